namespace Tovik.Engine.Tweens;

/// <summary>The shape of a tween's progress over its duration. See <see cref="Easing"/> for the curves and defaults.</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,

    /// <summary>Pulls back before it sets off; the amplitude is the overshoot.</summary>
    InBack,

    /// <summary>Runs past the end and settles back; the amplitude is the overshoot.</summary>
    OutBack,
    InOutBack,
    InElastic,

    /// <summary>Springs past the end and rings down onto it; amplitude and period shape the ringing.</summary>
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}
