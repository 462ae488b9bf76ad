namespace Tovik.FX;

/// <summary>
/// The shared clips, each named as the sound bank names it. A name that is empty or unknown to the bank plays
/// nothing; the sound manager says so once when it starts.
/// </summary>
public sealed class Clips
{
    public string takeTimberSmall = "";
    public string takeTimberBig = "";
    public string makePlanks = "";
    public string dropLootBegin = "";
    public string dropLootEnd = "";
    public string buildingStarted = "";
    public string buildingFinished = "";
    public string buildingExplosion = "";
    public string timeIn = "";
    public string timeOut = "";
    public string levelUp = "";
    public Footstep footstep = new();
    public Voice voice = new();
    public CoinsSFX coins = new();
    public string buy = "";
    public string error = "";
    public string selectHero = "";
    public string transformation = "";
    public string openShop = "";
    public string whooshSound = "";
    public string hammerHitSound = "";
    public string mapOpen = "";
    public string mapClose = "";
    public string teleportSound = "";
    public string chroomp = "";

    /// <summary>Every single clip with its field's name, for the settings check.</summary>
    internal IEnumerable<(string Name, string Clip)> Singles()
    {
        yield return (nameof(takeTimberSmall), takeTimberSmall);
        yield return (nameof(takeTimberBig), takeTimberBig);
        yield return (nameof(makePlanks), makePlanks);
        yield return (nameof(dropLootBegin), dropLootBegin);
        yield return (nameof(dropLootEnd), dropLootEnd);
        yield return (nameof(buildingStarted), buildingStarted);
        yield return (nameof(buildingFinished), buildingFinished);
        yield return (nameof(buildingExplosion), buildingExplosion);
        yield return (nameof(timeIn), timeIn);
        yield return (nameof(timeOut), timeOut);
        yield return (nameof(levelUp), levelUp);
        yield return ("coins.coinThrowClip", coins.coinThrowClip);
        yield return (nameof(buy), buy);
        yield return (nameof(error), error);
        yield return (nameof(selectHero), selectHero);
        yield return (nameof(transformation), transformation);
        yield return (nameof(openShop), openShop);
        yield return (nameof(whooshSound), whooshSound);
        yield return (nameof(hammerHitSound), hammerHitSound);
        yield return (nameof(mapOpen), mapOpen);
        yield return (nameof(mapClose), mapClose);
        yield return (nameof(teleportSound), teleportSound);
        yield return (nameof(chroomp), chroomp);
    }

    /// <summary>Every array of clips with its name, for the settings check.</summary>
    internal IEnumerable<(string Name, List<string> Clips)> Arrays()
    {
        foreach (var (name, clips) in footstep.Arrays())
        {
            yield return ("footstep." + name, clips);
        }

        yield return ("voice.maleDeath", voice.maleDeath);
        yield return ("coins.coin", coins.coin);
    }
}
