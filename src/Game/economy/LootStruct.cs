using System.Text.Json.Serialization;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;
using Tovik.UI;

namespace Tovik.Gameplay;

/// <summary>One loot kind of the loot settings: its ID, icon, market price, world item and carried element.</summary>
public sealed class LootStruct
{
    private Template? _main;
    private Template? _dummy;

    public string lootID = "";

    public int lootPrice;

    /// <summary>What touching the world item does: "Item" goes into a bag; "Coins", "HP" and "Buff" act on touch; "Unit" names a unit kind; "Icon" has no item.</summary>
    public string kind = "Item";

    /// <summary>The look of the item, its carried element and its icon.</summary>
    public MeshShape shape = MeshShape.Box;

    public Color color = new(0.55f, 0.36f, 0.2f);

    public Color accentColor = new(0.85f, 0.7f, 0.45f);

    public float width = 0.7f;

    public float height = 0.25f;

    public float length = 0.3f;

    public bool destroyWithDelay = true;

    public float destroyDelay = 30f;

    public int count = 1;

    public int coinsCount = 10;

    public int hp = 200;

    /// <summary>A buff pick-up's slot (0 to 7) and the uses it adds; other kinds leave them alone.</summary>
    public int buffIndex = -1;

    public int buffCount = 1;

    /// <summary>The shape of the kind's icon on the interface (cost cells, the bag, pop-ups, windows).</summary>
    public UiShape icon = UiShape.Diamond;

    /// <summary>The kind's icon: its shape, its colour, and its accent for the details when that differs.</summary>
    [JsonIgnore]
    public LootIcon lootIcon => new(icon, color, accentColor == color ? null : accentColor);

    [JsonIgnore]
    public Template? mainPrefab
    {
        get => _main ??= kind == "Unit" ? AICharacterTemplates.UnitKind(lootID) : kind == "Icon" || !IsSoundBuff ? null : LootTemplates.WorldItem(this);
        set => _main = value;
    }

    /// <summary>Not a buff pick-up, or one whose slot and uses make sense; the level leaves out any other (with a warning).</summary>
    [JsonIgnore]
    public bool IsSoundBuff => kind != "Buff" || (BuffSlots.IsValid(buffIndex) && buffCount > 0);

    [JsonIgnore]
    public Template? dummyPrefab
    {
        get => _dummy ??= kind == "Item" ? LootTemplates.CarriedElement(this) : null;
        set => _dummy = value;
    }
}
