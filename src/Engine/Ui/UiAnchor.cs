using System.Numerics;

namespace Tovik.Engine.Ui;

/// <summary>Named points of a parent rectangle for anchors and pivots: (0, 0) is its top left, (1, 1) its bottom right.</summary>
public static class UiAnchor
{
    public static Vector2 TopLeft { get; } = new(0f, 0f);

    public static Vector2 Top { get; } = new(0.5f, 0f);

    public static Vector2 TopRight { get; } = new(1f, 0f);

    public static Vector2 Left { get; } = new(0f, 0.5f);

    public static Vector2 Center { get; } = new(0.5f, 0.5f);

    public static Vector2 Right { get; } = new(1f, 0.5f);

    public static Vector2 BottomLeft { get; } = new(0f, 1f);

    public static Vector2 Bottom { get; } = new(0.5f, 1f);

    public static Vector2 BottomRight { get; } = new(1f, 1f);
}
