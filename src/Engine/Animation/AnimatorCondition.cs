namespace Tovik.Engine.Animation;

/// <summary>One test a transition needs to pass; every condition of a transition must hold.</summary>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);
