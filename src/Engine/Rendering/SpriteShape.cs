namespace Tovik.Engine.Rendering;

/// <summary>The flat shapes a <see cref="WorldSprite"/> can show, each 1 across.</summary>
public enum SpriteShape
{
    /// <summary>A filled round.</summary>
    Disc,

    /// <summary>A broad band: the ring under a unit.</summary>
    Ring,

    /// <summary>A thin outline: a range or an area.</summary>
    Circle,

    /// <summary>A filled square.</summary>
    Square,

    /// <summary>An arrow pointing along the sprite's forward.</summary>
    Arrow,
}
