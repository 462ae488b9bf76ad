namespace Tovik.Engine.Animation;

/// <summary>
/// A named value an animator's transitions and state speeds read. <see cref="Default"/> holds the starting value:
/// 0 or 1 for a bool or trigger, a whole number for an int.
/// </summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float Default = 0f);
