using System.Globalization;

namespace Tovik.Engine.Animation;

/// <summary>
/// The description of how a model animates: parameters with defaults, states, transitions and events. Immutable and
/// shareable by any number of animators; checked when built, so a mistake in a template fails at load, not mid-match.
/// Make one with <see cref="AnimatorControllerBuilder"/> or <see cref="FromJson"/>.
/// </summary>
public sealed class AnimatorController
{
    private const float MIN_STATE_LENGTH = 0.001f;

    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);

    /// <exception cref="InvalidOperationException">The description names something it does not have, or a value is out of range.</exception>
    public AnimatorController(
        string name,
        IReadOnlyList<AnimatorParameter> parameters,
        IReadOnlyList<AnimatorState> states,
        IReadOnlyList<AnimatorTransition> transitions,
        string? defaultState = null)
    {
        Name = name;
        Parameters = [.. parameters];
        States = [.. states];
        Transitions = [.. transitions];

        for (var i = 0; i < Parameters.Count; i++)
        {
            var p = Parameters[i];
            Require(!string.IsNullOrEmpty(p.Name), "a parameter has no name");
            Require(_parameterIndex.TryAdd(p.Name, i), $"parameter '{p.Name}' is declared twice");
            Require(float.IsFinite(p.Default), $"parameter '{p.Name}' has a default that is not a number");
        }

        Require(States.Count > 0, "it has no states");
        for (var i = 0; i < States.Count; i++)
        {
            Require(!string.IsNullOrEmpty(States[i].Name), "a state has no name");
            Require(_stateIndex.TryAdd(States[i].Name, i), $"state '{States[i].Name}' is declared twice");
        }

        CompiledStates = new CompiledState[States.Count];
        for (var i = 0; i < States.Count; i++)
        {
            CompiledStates[i] = Compile(States[i]);
        }

        var fromEach = new List<CompiledTransition>[States.Count];
        for (var i = 0; i < fromEach.Length; i++)
        {
            fromEach[i] = [];
        }

        var fromAny = new List<CompiledTransition>();
        foreach (var t in Transitions)
        {
            var compiled = Compile(t);
            if (t.From is null)
            {
                fromAny.Add(compiled);
            }
            else
            {
                Require(_stateIndex.TryGetValue(t.From, out var from), $"a transition leaves unknown state '{t.From}'");
                fromEach[from].Add(compiled);
            }
        }

        AnyStateTransitions = [.. fromAny];
        TransitionsFrom = new CompiledTransition[States.Count][];
        for (var i = 0; i < fromEach.Length; i++)
        {
            TransitionsFrom[i] = [.. fromEach[i]];
        }

        if (defaultState is null)
        {
            DefaultStateIndex = 0;
        }
        else
        {
            Require(_stateIndex.TryGetValue(defaultState, out var d), $"default state '{defaultState}' is not one of its states");
            DefaultStateIndex = d;
        }
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters { get; }

    public IReadOnlyList<AnimatorState> States { get; }

    /// <summary>Every transition in the order given; those from any state are tried before the current state's own.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions { get; }

    /// <summary>The state an animator enters when it gets this controller (the first state unless named).</summary>
    public AnimatorState DefaultState => States[DefaultStateIndex];

    public int DefaultStateIndex { get; }

    internal CompiledState[] CompiledStates { get; }

    internal CompiledTransition[] AnyStateTransitions { get; }

    internal CompiledTransition[][] TransitionsFrom { get; }

    /// <summary>A controller from its JSON form, the same shape as the description with property names in camel case.</summary>
    /// <remarks>
    /// <code>
    /// {
    ///   "name": "Lumberman", "defaultState": "Idle",
    ///   "parameters": [ { "name": "Attack", "type": "Bool", "default": false }, { "name": "AttackSpeed", "type": "Float", "default": 1 } ],
    ///   "states": [
    ///     { "name": "Idle", "length": 1, "loop": true },
    ///     { "name": "Attack", "length": 0.8, "loop": true, "speedParameter": "AttackSpeed", "events": [ { "at": 0.5, "operation": "Attack" } ] }
    ///   ],
    ///   "transitions": [
    ///     { "from": "Idle", "to": "Attack", "conditions": [ { "parameter": "Attack", "mode": "True" } ] },
    ///     { "from": "*", "to": "Dead", "conditions": [ { "parameter": "IsDead" } ], "exitTime": null, "blendDuration": 0.1 }
    ///   ]
    /// }
    /// </code>
    /// <c>"from": "*"</c> leaves any state; a condition's mode defaults to <c>True</c> and its threshold to 0. Comments
    /// and trailing commas are allowed; unknown properties are refused so a misspelt one cannot pass unseen.
    /// </remarks>
    /// <exception cref="FormatException">The text is not JSON of that shape.</exception>
    /// <exception cref="InvalidOperationException">The description does not hold together.</exception>
    public static AnimatorController FromJson(string json) => AnimatorControllerJson.Parse(json);

    /// <summary>The parameter's index, or −1 when this controller has none by that name.</summary>
    public int GetParameterIndex(string name) => _parameterIndex.GetValueOrDefault(name, -1);

    /// <summary>The state's index, or −1 when this controller has none by that name.</summary>
    public int GetStateIndex(string name) => _stateIndex.GetValueOrDefault(name, -1);

    public override string ToString() => Name;

    private CompiledState Compile(AnimatorState s)
    {
        Require(float.IsFinite(s.Length) && s.Length >= MIN_STATE_LENGTH, $"state '{s.Name}' has length {s.Length}; it needs at least {MIN_STATE_LENGTH} s");
        var speed = -1;
        if (s.SpeedParameter is not null)
        {
            speed = GetParameterIndex(s.SpeedParameter);
            Require(speed >= 0, $"state '{s.Name}' takes its speed from unknown parameter '{s.SpeedParameter}'");
            Require(Parameters[speed].Type == AnimatorParameterType.Float, $"state '{s.Name}' takes its speed from '{s.SpeedParameter}', which is not a float");
        }

        var events = new List<AnimationEvent>(s.Events);
        foreach (var e in events)
        {
            Require(e.At is >= 0f and <= 1f, $"state '{s.Name}' has event '{e.Operation}' at {e.At.ToString(CultureInfo.InvariantCulture)}, outside 0 to 1");
            Require(!string.IsNullOrEmpty(e.Operation), $"state '{s.Name}' has an event without an operation");
        }

        // Stable sort: events at the same fraction fire in the order they were given.
        var ordered = new AnimationEvent[events.Count];
        var n = 0;
        foreach (var e in events.OrderBy(static e => e.At))
        {
            ordered[n++] = e;
        }

        var at = new float[n];
        var op = new string[n];
        for (var i = 0; i < n; i++)
        {
            at[i] = ordered[i].At;
            op[i] = ordered[i].Operation;
        }

        return new CompiledState(s, speed, at, op);
    }

    private CompiledTransition Compile(AnimatorTransition t)
    {
        var where = $"the transition from {(t.From is null ? "any state" : $"'{t.From}'")} to '{t.To}'";
        Require(_stateIndex.TryGetValue(t.To, out var to), $"{where} enters an unknown state");
        Require(t.Conditions.Count > 0 || t.ExitTime is not null, $"{where} has neither a condition nor an exit time, so it would fire every frame");
        Require(t.ExitTime is null || (float.IsFinite(t.ExitTime.Value) && t.ExitTime.Value >= 0f), $"{where} has a negative exit time");
        Require(float.IsFinite(t.BlendDuration) && t.BlendDuration >= 0f, $"{where} has a negative blend duration");

        var conditions = new CompiledCondition[t.Conditions.Count];
        for (var i = 0; i < conditions.Length; i++)
        {
            var c = t.Conditions[i];
            var index = GetParameterIndex(c.Parameter);
            Require(index >= 0, $"{where} tests unknown parameter '{c.Parameter}'");
            var type = Parameters[index].Type;
            var fits = type switch
            {
                AnimatorParameterType.Bool => c.Mode is AnimatorConditionMode.True or AnimatorConditionMode.False,
                AnimatorParameterType.Trigger => c.Mode is AnimatorConditionMode.True,
                AnimatorParameterType.Float => c.Mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
                _ => c.Mode is not (AnimatorConditionMode.True or AnimatorConditionMode.False),
            };
            Require(fits, $"{where} tests {type} parameter '{c.Parameter}' with {c.Mode}");
            conditions[i] = new CompiledCondition(index, type, c.Mode, c.Threshold);
        }

        return new CompiledTransition(to, conditions, t.ExitTime ?? double.NaN, t.BlendDuration, t.CanTransitionToSelf);
    }

    private void Require(bool ok, string problem)
    {
        if (!ok)
        {
            throw new InvalidOperationException($"Animator controller '{Name}': {problem}.");
        }
    }
}
