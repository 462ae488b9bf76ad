namespace Tovik.Engine.Animation;

/// <summary>
/// A move from one state (or, with <see cref="From"/> none, from any state) to <see cref="To"/> once every condition
/// holds and, when <see cref="ExitTime"/> is given, playback has reached that fraction of the source state.
/// </summary>
/// <remarks>
/// Exit time on a looping state below 1 is met in the frame playback passes that point of any loop; otherwise it is
/// met from the moment normalized time (counting loops) reaches it. <see cref="BlendDuration"/> seconds of cross-fade
/// are for the renderer only: the destination is the current state from the moment the transition is taken.
/// </remarks>
public sealed record AnimatorTransition(
    string? From,
    string To,
    IReadOnlyList<AnimatorCondition> Conditions,
    float? ExitTime = null,
    float BlendDuration = 0f,
    bool CanTransitionToSelf = false);
