namespace Tovik.Engine.Ui;

/// <summary>What an image draws inside its rectangle when it has no texture. Icons are drawn in code.</summary>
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
}
