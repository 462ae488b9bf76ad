namespace Tovik.Gameplay;

/// <summary>
/// The eight buff slots. A slot's index is the buff's identity everywhere: in pick-ups, stored counts, the HUD's cells
/// and keys, a skin's list and the AI's odds.
/// </summary>
public static class BuffSlots
{
    public const int COUNT = Tovik.Data.DataBase.BUFF_SLOTS;

    public const int SPEED = 0;
    public const int DAMAGE = 1;
    public const int MAGNET = 2;
    public const int TORNADO = 3;
    public const int BOMB = 4;
    public const int ARMOR = 5;
    public const int GRILLED_MEAT = 6;
    public const int TELEPORT = 7;

    /// <summary>The loot kind eating uses up; the grilled-meat slot counts it in the bag.</summary>
    public const string GRILLED_MEAT_ID = "GrilledMeat";

    private static readonly string[] Names = ["Speed", "Damage", "Magnet", "Tornado", "Bomb", "Armour", "Grilled meat", "Teleport"];

    // What each buff does, in a few words, for the cell's name plate.
    private static readonly string[] Hints =
    [
        "run faster", "hit harder", "pull loot in", "spin through foes", "blast and stun", "take a fifth of the damage",
        "heal 150", "go home",
    ];

    // The loot kind whose icon a cell shows: each slot's pick-up, and the food itself for eating.
    private static readonly string[] Icons =
    ["SpeedBuff", "DamageBuff", "MagnetBuff", "TornadoBuff", "BombBuff", "ArmorBuff", GRILLED_MEAT_ID, "TeleportBuff"];

    public static bool IsValid(int index) => index is >= 0 and < COUNT;

    public static string Name(int index) => IsValid(index) ? Names[index] : "?";

    public static string Hint(int index) => IsValid(index) ? Hints[index] : "";

    public static string IconID(int index) => IsValid(index) ? Icons[index] : GRILLED_MEAT_ID;
}
