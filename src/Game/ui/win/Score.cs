namespace Tovik.Gameplay;

/// <summary>What a won match scores: points per coin won, per timber carried, per kill and per second left.</summary>
public sealed class Score
{
    public int scoreForKill = 200;

    public int scoreForTimeLeft = 10;

    public int scoreForTimber = 2;

    public int scoreForCoin = 5;

    public int CalculateScore(int coins, int timbers, int kills, int timeLeft) =>
        (coins * scoreForCoin) + (timbers * scoreForTimber) + (kills * scoreForKill) + (timeLeft * scoreForTimeLeft);
}
