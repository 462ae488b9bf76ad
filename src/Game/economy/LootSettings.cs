using System.Text.Json.Serialization;
using Tovik.Engine.Core;

namespace Tovik.Gameplay;

/// <summary>The loot kinds of the game and the templates trees drop.</summary>
public sealed class LootSettings
{
    public const string TIMBERS = "Timbers";

    private Template? _timbers;

    public List<LootStruct> loots = [];

    /// <summary>The buffs' numbers and templates.</summary>
    public BuffSettings buff = new();

    [JsonIgnore]
    public Template? timbersLootPrefab
    {
        get => _timbers ??= GetLootStructByID(TIMBERS).mainPrefab;
        set => _timbers = value;
    }

    /// <summary>Nothing reads it; kept with the other templates.</summary>
    [JsonIgnore]
    public Template? goldenTimbersLootPrefab { get; set; }

    /// <summary>The first kind with that ID; the first kind of the list when none has it.</summary>
    public LootStruct GetLootStructByID(string lootID)
    {
        foreach (var l in loots)
        {
            if (l.lootID == lootID)
            {
                return l;
            }
        }

        return loots.Count > 0 ? loots[0] : new LootStruct { lootID = lootID };
    }
}
