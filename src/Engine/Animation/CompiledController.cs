namespace Tovik.Engine.Animation;

// The controller's description turned into indices, so an animator's frame never looks a name up.
internal sealed class CompiledState(AnimatorState source, int speedParameter, float[] eventAt, string[] eventOperation)
{
    public AnimatorState Source { get; } = source;

    public string Name => Source.Name;

    public double Length { get; } = source.Length;

    public bool Loop { get; } = source.Loop;

    public int SpeedParameter { get; } = speedParameter;

    /// <summary>Event fractions in ascending order, paired by index with <see cref="EventOperation"/>.</summary>
    public float[] EventAt { get; } = eventAt;

    public string[] EventOperation { get; } = eventOperation;
}

internal readonly record struct CompiledCondition(int Parameter, AnimatorParameterType Type, AnimatorConditionMode Mode, float Threshold);

internal sealed class CompiledTransition(int to, CompiledCondition[] conditions, double exitTime, float blend, bool canToSelf)
{
    public int To { get; } = to;

    public CompiledCondition[] Conditions { get; } = conditions;

    /// <summary>NaN when the transition has no exit time.</summary>
    public double ExitTime { get; } = exitTime;

    public bool HasExitTime => !double.IsNaN(ExitTime);

    public float Blend { get; } = blend;

    public bool CanTransitionToSelf { get; } = canToSelf;
}
