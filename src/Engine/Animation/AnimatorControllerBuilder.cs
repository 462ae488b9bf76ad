namespace Tovik.Engine.Animation;

/// <summary>
/// Builds an <see cref="AnimatorController"/> in code. <see cref="Event"/> adds to the state declared last;
/// the condition, exit time and blend calls shape the transition declared last.
/// </summary>
/// <example>
/// <code>
/// var lumberman = new AnimatorControllerBuilder("Lumberman")
///     .Bool("Attack").Float("AttackSpeed", 1f).Trigger("Reset")
///     .State("Idle", 1f, loop: true)
///     .State("Attack", 0.8f, loop: true, speedParameter: "AttackSpeed").Event(0.5f, "Attack")
///     .Transition("Idle", "Attack").WhenTrue("Attack")
///     .Transition("Attack", "Idle").WhenFalse("Attack").Blend(0.1f)
///     .Build();
/// </code>
/// </example>
public sealed class AnimatorControllerBuilder(string name)
{
    private readonly List<AnimatorParameter> _parameters = [];
    private readonly List<StateDraft> _states = [];
    private readonly List<TransitionDraft> _transitions = [];
    private string? _defaultState;

    public AnimatorControllerBuilder Bool(string name, bool value = false) =>
        Parameter(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public AnimatorControllerBuilder Float(string name, float value = 0f) =>
        Parameter(name, AnimatorParameterType.Float, value);

    public AnimatorControllerBuilder Int(string name, int value = 0) =>
        Parameter(name, AnimatorParameterType.Int, value);

    public AnimatorControllerBuilder Trigger(string name) => Parameter(name, AnimatorParameterType.Trigger, 0f);

    public AnimatorControllerBuilder Parameter(string name, AnimatorParameterType type, float value)
    {
        _parameters.Add(new AnimatorParameter(name, type, value));
        return this;
    }

    /// <summary>Declares a state; the first one declared is the default unless <see cref="DefaultState"/> says otherwise.</summary>
    public AnimatorControllerBuilder State(string name, float length, bool loop = false, string? speedParameter = null)
    {
        _states.Add(new StateDraft(name, length, loop, speedParameter));
        return this;
    }

    /// <summary>Calls <paramref name="operation"/> at <paramref name="at"/> (a fraction of the length) of the state declared last.</summary>
    public AnimatorControllerBuilder Event(float at, string operation)
    {
        if (_states.Count == 0)
        {
            throw new InvalidOperationException("Declare a state before its events.");
        }

        _states[^1].Events.Add(new AnimationEvent(at, operation));
        return this;
    }

    public AnimatorControllerBuilder DefaultState(string name)
    {
        _defaultState = name;
        return this;
    }

    public AnimatorControllerBuilder Transition(string from, string to)
    {
        _transitions.Add(new TransitionDraft(from, to));
        return this;
    }

    /// <summary>A transition that may leave whichever state is current.</summary>
    public AnimatorControllerBuilder AnyStateTransition(string to, bool canTransitionToSelf = false)
    {
        _transitions.Add(new TransitionDraft(null, to) { CanTransitionToSelf = canTransitionToSelf });
        return this;
    }

    public AnimatorControllerBuilder WhenTrue(string parameter) => When(parameter, AnimatorConditionMode.True);

    public AnimatorControllerBuilder WhenFalse(string parameter) => When(parameter, AnimatorConditionMode.False);

    /// <summary>The transition needs the trigger set, and consumes it when taken.</summary>
    public AnimatorControllerBuilder WhenTrigger(string parameter) => When(parameter, AnimatorConditionMode.True);

    public AnimatorControllerBuilder WhenGreater(string parameter, float threshold) =>
        When(parameter, AnimatorConditionMode.Greater, threshold);

    public AnimatorControllerBuilder WhenLess(string parameter, float threshold) =>
        When(parameter, AnimatorConditionMode.Less, threshold);

    public AnimatorControllerBuilder WhenEqual(string parameter, int value) =>
        When(parameter, AnimatorConditionMode.Equal, value);

    public AnimatorControllerBuilder WhenNotEqual(string parameter, int value) =>
        When(parameter, AnimatorConditionMode.NotEqual, value);

    public AnimatorControllerBuilder When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        LastTransition().Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>The transition waits until playback of its source state reaches this fraction (1 = the end of the first loop).</summary>
    public AnimatorControllerBuilder ExitTime(float fraction)
    {
        LastTransition().ExitTime = fraction;
        return this;
    }

    /// <summary>Seconds of cross-fade the renderer shows when the transition is taken.</summary>
    public AnimatorControllerBuilder Blend(float seconds)
    {
        LastTransition().BlendDuration = seconds;
        return this;
    }

    /// <exception cref="InvalidOperationException">The description does not hold together.</exception>
    public AnimatorController Build()
    {
        var states = new List<AnimatorState>(_states.Count);
        foreach (var s in _states)
        {
            states.Add(new AnimatorState(s.Name, s.Length, s.Loop, s.SpeedParameter, [.. s.Events]));
        }

        var transitions = new List<AnimatorTransition>(_transitions.Count);
        foreach (var t in _transitions)
        {
            transitions.Add(new AnimatorTransition(t.From, t.To, [.. t.Conditions], t.ExitTime, t.BlendDuration, t.CanTransitionToSelf));
        }

        return new AnimatorController(name, _parameters, states, transitions, _defaultState);
    }

    private TransitionDraft LastTransition()
    {
        if (_transitions.Count == 0)
        {
            throw new InvalidOperationException("Declare a transition before its conditions, exit time or blend.");
        }

        return _transitions[^1];
    }

    private sealed class StateDraft(string name, float length, bool loop, string? speedParameter)
    {
        public string Name { get; } = name;

        public float Length { get; } = length;

        public bool Loop { get; } = loop;

        public string? SpeedParameter { get; } = speedParameter;

        public List<AnimationEvent> Events { get; } = [];
    }

    private sealed class TransitionDraft(string? from, string to)
    {
        public string? From { get; } = from;

        public string To { get; } = to;

        public List<AnimatorCondition> Conditions { get; } = [];

        public float? ExitTime { get; set; }

        public float BlendDuration { get; set; }

        public bool CanTransitionToSelf { get; set; }
    }
}
