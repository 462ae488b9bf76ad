namespace Tovik.Core;

/// <summary>A buff pick-up lying at a place of the level, laid again a while after it is taken.</summary>
public sealed class BuffPickUpData
{
    /// <summary>The loot kind of the pick-up (one of the loot settings' buff kinds).</summary>
    public string lootID = "";

    public float x;

    public float z;

    /// <summary>Seconds from its pick-up until the next one lies there; 0 or less lays it once.</summary>
    public float respawnSeconds = 90f;
}
