namespace Tovik.Core;

/// <summary>The level's background loop: a clip of the sound bank and how loud it plays.</summary>
public sealed class AmbienceData
{
    public string clip = "";

    public float volume = 0.3f;
}
