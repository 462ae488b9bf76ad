namespace Tovik.Engine.Animation;

/// <summary>
/// At <see cref="At"/> (a fraction of the state's length, 0 to 1) the animator calls the parameterless operation
/// <see cref="Operation"/> on every behaviour of its object that has one by that name.
/// </summary>
public sealed record AnimationEvent(float At, string Operation);
