namespace Tovik.Engine.Animation;

/// <summary>
/// A state of a controller: a clip of <see cref="Length"/> seconds that repeats when <see cref="Loop"/> is set and
/// otherwise holds its last pose. Playback speed is the animator's speed times the float parameter named by
/// <see cref="SpeedParameter"/>, when there is one.
/// </summary>
public sealed record AnimatorState(
    string Name,
    float Length,
    bool Loop,
    string? SpeedParameter,
    IReadOnlyList<AnimationEvent> Events);
