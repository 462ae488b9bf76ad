using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Utilities;

namespace Tovik.Gameplay;

/// <summary>
/// The run-long owner of the coin balance: every earning and spending goes through here. The balance itself lives in
/// the save store and is read fresh each time.
/// </summary>
public sealed class CurrencyResources : Behaviour
{
    private readonly SceneEvent<int> _goldenCoinsChanged = new();

    /// <summary>The run's one CurrencyResources: a view of the attached world's services.</summary>
    public static CurrencyResources? instance => GameRun.Find<CurrencyResources>();

    /// <summary>Raised with the new balance after every change. Listeners from destroyed scenes are skipped.</summary>
    public event Action<int> OnGoldenCoinsChanged
    {
        add => _goldenCoinsChanged.Add(value);
        remove => _goldenCoinsChanged.Remove(value);
    }

    public int goldenCoins
    {
        get => DataBase.GetCurrentCurrency(CurrencyType.Coins);
        set
        {
            DataBase.ChangeCurrency(Math.Max(value, 0), CurrencyType.Coins);
            _goldenCoinsChanged.Raise(DataBase.GetCurrentCurrency(CurrencyType.Coins), World.Log);
        }
    }

    public void AddGoldenCoins(int count) => goldenCoins = SaturatingAdd(goldenCoins, count);

    /// <summary>Spends the coins if the balance covers them; otherwise changes nothing.</summary>
    public bool SpendGoldenCoins(int count)
    {
        var balance = goldenCoins;
        if (balance < count)
        {
            return false;
        }

        goldenCoins = SaturatingAdd(balance, -count);
        return true;
    }

    protected override void Awake()
    {
        if (!RunLongInstance.TryClaim(this))
        {
            return;
        }

        World.Log.Info($"Coins: {goldenCoins}");
    }

    // A huge earning must not wrap round to a negative balance, which would be stored as nothing.
    private static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
