namespace Tovik.Engine.Tweens;

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Every loop plays from the start value to the end value.</summary>
    Restart,

    /// <summary>Loops alternate forward and backward, so an even number of loops ends where it began.</summary>
    Yoyo,
}
