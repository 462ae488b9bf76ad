namespace Tovik;

/// <summary>The coins a won match pays out.</summary>
public sealed class RewardSettings
{
    public int coinsForWin = 20;

    /// <summary>Per kill of the player's unit.</summary>
    public int coinsForKill = 5;

    /// <summary>Per whole 10 seconds of match time left.</summary>
    public int coinsForTimeLeft = 5;
}
