namespace Tovik.Gameplay;

/// <summary>The experience table (element i is what it takes to leave level i) and the radius experience is shared in.</summary>
public sealed class PlayerLevelsSettings
{
    public float gettingExpRange = 10f;

    public List<int> levelsExp = [];
}
