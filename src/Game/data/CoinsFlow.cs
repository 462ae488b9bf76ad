namespace Tovik.Gameplay;

/// <summary>
/// The coins earned and spent since the run began, by what paid or took them, in the order each first came: the
/// state dump reads it to tell whether a match's economy flows at all.
/// </summary>
public sealed class CoinsFlow
{
    public const string PICK_UP = "pickUp";
    public const string MARKET = "market";
    public const string WIN = "win";
    public const string LEVEL_UP = "levelUp";
    public const string SKIN = "skin";
    public const string DEATH = "death";
    public const string OTHER = "other";

    private readonly List<KeyValuePair<string, int>> _earnedBy = [];
    private readonly List<KeyValuePair<string, int>> _spentOn = [];

    public int earned { get; private set; }

    public int spent { get; private set; }

    /// <summary>How many level-ups were paid for.</summary>
    public int levelUps { get; private set; }

    public IReadOnlyList<KeyValuePair<string, int>> earnedBy => _earnedBy;

    public IReadOnlyList<KeyValuePair<string, int>> spentOn => _spentOn;

    internal void Earn(string source, int count)
    {
        if (count <= 0)
        {
            return;
        }

        earned = Saturating(earned, count);
        Tally(_earnedBy, source, count);
    }

    internal void Spend(string purpose, int count)
    {
        if (count <= 0)
        {
            return;
        }

        spent = Saturating(spent, count);
        levelUps += purpose == LEVEL_UP ? 1 : 0;
        Tally(_spentOn, purpose, count);
    }

    private static void Tally(List<KeyValuePair<string, int>> into, string key, int count)
    {
        for (var i = 0; i < into.Count; i++)
        {
            if (into[i].Key == key)
            {
                into[i] = new KeyValuePair<string, int>(key, Saturating(into[i].Value, count));
                return;
            }
        }

        into.Add(new KeyValuePair<string, int>(key, count));
    }

    private static int Saturating(int a, int b) => (int)Math.Min((long)a + b, int.MaxValue);
}
