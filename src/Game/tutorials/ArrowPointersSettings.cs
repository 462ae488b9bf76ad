using System.Text.Json.Serialization;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;

namespace Tovik.Gameplay;

/// <summary>The arrows round the player's character that show where the rivals are.</summary>
public sealed class ArrowPointersSettings
{
    private Template? _pointerPrefab;

    [JsonIgnore]
    public Template? pointerPrefab
    {
        get => _pointerPrefab ??= PointerTemplates.Arrow;
        set => _pointerPrefab = value;
    }

    /// <summary>From this far off an arrow is fully clear; it darkens as its unit comes nearer.</summary>
    public float maxDistance = 30f;

    public List<Color> colors = [];

    /// <summary>One of <see cref="colors"/>, drawn uniformly from the run's random source (white when there are none). Nothing reads it.</summary>
    [JsonIgnore]
    public Color randomPointerColor =>
        colors.Count == 0 || Tovik.Core.GameRun.World is not { } world ? Color.White : colors[world.Random.Range(0, colors.Count)];
}
