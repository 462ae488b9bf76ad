using System.Text.Json.Serialization;
using Tovik.Engine.Core;

namespace Tovik.Gameplay;

/// <summary>The numbers of one timed buff: what it adds to its multiplier and for how long.</summary>
public class BuffObject
{
    /// <summary>The matching pick-up; nothing reads it, the loot kinds carry the pick-ups.</summary>
    [JsonIgnore]
    public Template? lootPrefab { get; set; }

    /// <summary>What a use adds to its multiplier (0.7 makes it 1.7).</summary>
    public float factor = 0.7f;

    /// <summary>Seconds a use lasts.</summary>
    public float time = 10f;
}
