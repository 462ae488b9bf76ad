using System.Numerics;
using System.Text.Json.Serialization;
using Tovik.Core;
using Tovik.Engine.Core;

namespace Tovik.UI;

/// <summary>How coins fly across the screen into the coin counter.</summary>
public sealed class FlyingUISettings
{
    private Template? _coin;

    /// <summary>Seconds of one flight.</summary>
    public float moveToDuration = 0.65f;

    /// <summary>Real seconds between two flying items.</summary>
    public float spawnDelay = 0.065f;

    /// <summary>Most flying items per request.</summary>
    public int maxObjects = 10;

    /// <summary>Start (X) and end (Y) scale of a flying item.</summary>
    public Vector2 scaleFromTo = new(1f, 1.45f);

    [JsonIgnore]
    public Template? flyingCoinPrefab
    {
        get => _coin ??= HudTemplates.FlyingCoin;
        set => _coin = value;
    }

    /// <summary>Nothing flies timbers; kept with the coin's template.</summary>
    [JsonIgnore]
    public Template? flyingTimberPrefab { get; set; }
}
