namespace Tovik.Engine.Tweens;

/// <summary>How a rotation tween given in Euler angles travels.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the orientation the angles describe; 360° is no turn at all.</summary>
    Fast,

    /// <summary>Every angle runs from its start value to its end value, so (0, 360, 0) from zero is one whole turn.</summary>
    FullPath,
}
