using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Events;
using Tovik.Utilities;

namespace Tovik.Gameplay;

/// <summary>
/// The run-long owner of the coin balance: every earning and spending goes through here. The balance itself lives in
/// the save store and is read fresh each time.
/// </summary>
public sealed class CurrencyResources : Behaviour
{
    /// <summary>The run's one CurrencyResources: a view of the attached world's services.</summary>
    public static CurrencyResources? instance => GameRun.Find<CurrencyResources>();

    /// <summary>Raised with the new balance after every change; a failing listener is logged and the others still hear.</summary>
    public Signal<int> OnGoldenCoinsChanged { get; } = new();

    public int goldenCoins
    {
        get => DataBase.GetCurrentCurrency(CurrencyType.Coins);
        set
        {
            DataBase.ChangeCurrency(Math.Max(value, 0), CurrencyType.Coins);
            OnGoldenCoinsChanged.Raise(DataBase.GetCurrentCurrency(CurrencyType.Coins));
        }
    }

    /// <summary>What the run has earned and spent, and on what.</summary>
    public CoinsFlow flow { get; } = new();

    /// <summary>The balance when the run's first match began.</summary>
    public int startBalance { get; private set; }

    public void AddGoldenCoins(int count) => AddGoldenCoins(count, CoinsFlow.OTHER);

    /// <param name="source">What paid them, for the run's tally (<see cref="CoinsFlow"/>).</param>
    public void AddGoldenCoins(int count, string source)
    {
        var before = goldenCoins;
        goldenCoins = SaturatingAdd(before, count);
        flow.Earn(source, goldenCoins - before);
    }

    /// <summary>Spends the coins if the balance covers them; otherwise changes nothing.</summary>
    public bool SpendGoldenCoins(int count) => SpendGoldenCoins(count, CoinsFlow.OTHER);

    /// <param name="purpose">What they were spent on, for the run's tally (<see cref="CoinsFlow"/>).</param>
    public bool SpendGoldenCoins(int count, string purpose)
    {
        var balance = goldenCoins;
        if (balance < count)
        {
            return false;
        }

        goldenCoins = SaturatingAdd(balance, -count);
        flow.Spend(purpose, balance - goldenCoins);
        return true;
    }

    protected override void Awake()
    {
        OnGoldenCoinsChanged.ErrorLog = World.Log;
        if (!RunLongInstance.TryClaim(this))
        {
            return;
        }

        startBalance = goldenCoins;
        World.Log.Debug($"Coins: {startBalance}");
    }

    // A huge earning must not wrap round to a negative balance, which would be stored as nothing.
    private static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
