namespace Tovik.Gameplay;

/// <summary>The figures of a won match's reward, as the win window worked them out.</summary>
/// <param name="WinCoins">The sum for the win itself.</param>
/// <param name="Kills">Kills of the player's unit.</param>
/// <param name="CoinsForKills">Coins for those kills.</param>
/// <param name="TimeLeft">Whole seconds of the match left.</param>
/// <param name="CoinsForTime">Coins for the time left.</param>
/// <param name="TotalCoins">What was paid into the coin balance.</param>
/// <param name="Timbers">Timbers the player carried at the end.</param>
/// <param name="Score">The match's score.</param>
/// <param name="CoinsShown">What the window's coin counter shows now.</param>
public sealed record WinReward(int WinCoins, int Kills, int CoinsForKills, int TimeLeft, int CoinsForTime, int TotalCoins, int Timbers, int Score, int CoinsShown)
{
    /// <summary>
    /// The reward of a match won with <paramref name="kills"/> kills, <paramref name="timeLeft"/> seconds left and
    /// <paramref name="timbers"/> carried: the win's sum, one sum per kill and one per whole 10 seconds left; the score
    /// counts the total coins. The coin counter starts at the win's sum.
    /// </summary>
    public static WinReward Compute(RewardSettings reward, Score score, int kills, int timeLeft, int timbers)
    {
        ArgumentNullException.ThrowIfNull(reward);
        ArgumentNullException.ThrowIfNull(score);
        timeLeft = Math.Max(0, timeLeft);
        var forKills = kills * reward.coinsForKill;
        var forTime = reward.coinsForTimeLeft * (timeLeft / 10);
        var total = reward.coinsForWin + forKills + forTime;
        return new WinReward(reward.coinsForWin, kills, forKills, timeLeft, forTime, total, timbers, score.CalculateScore(total, timbers, kills, timeLeft), reward.coinsForWin);
    }
}
