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
}
