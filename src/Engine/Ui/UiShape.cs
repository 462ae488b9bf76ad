namespace Tovik.Engine.Ui;

/// <summary>
/// What an image draws inside its rectangle when it has no texture. Icons are drawn in code, in the image's colour
/// with details in its accent colour.
/// </summary>
public enum UiShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Ring,
    Triangle,
    Diamond,
    Star,
    Heart,
    Check,
    Cross,
    Plus,
    Pause,
    Play,

    // Loot and interface icons: each kind has a shape of its own, so it reads without its colour.
    Log,
    Stone,
    Brick,
    OreLump,
    Nugget,
    Ingot,
    GoldBar,
    Coin,
    Drumstick,
    Clock,
    Shield,
    HardHat,
    Bag,
    ArrowRight,
    Skull,

    // The buffs' icons: a bolt for speed, a horseshoe magnet, a funnel of wind, a bomb with its fuse, a portal home.
    Lightning,
    Magnet,
    Tornado,
    Bomb,
    Portal,
}
