namespace Tovik.Engine.Tweens;

/// <summary>Which local property a punch or shake offsets.</summary>
internal enum TweenChannel
{
    Position,
    Scale,
    Rotation,
}
