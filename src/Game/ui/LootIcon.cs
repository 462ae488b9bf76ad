using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;

namespace Tovik.UI;

/// <summary>The picture of one loot kind on the interface: a shape of its own, its colour and the colour of its details.</summary>
public readonly record struct LootIcon(UiShape Shape, Color Color, Color? Accent)
{
    /// <summary>Paints <paramref name="image"/> as this icon.</summary>
    public void ApplyTo(UiImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        image.Shape = Shape;
        image.Color = Color;
        image.AccentColor = Accent;
    }
}
