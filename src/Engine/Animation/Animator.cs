using Tovik.Engine.Core;
using Tovik.Engine.Routines;

namespace Tovik.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: holds the parameter values, the current state and its
/// playback time, takes transitions and fires the states' events. The renderer reads <see cref="CurrentState"/>,
/// <see cref="NormalizedTime"/> and the blend properties to pose the model.
/// </summary>
/// <remarks>
/// Stepped by the world's <see cref="AnimationSystem"/> while enabled on an active object, once per frame after the
/// behaviours' <c>Update</c>: first at most one transition is taken (those from any state before the current
/// state's own, each in the order given), then the current state plays on by the frame's time and fires the events
/// it reaches. An event fires exactly once per loop, in the frame playback reaches its fraction, however long the frame or
/// fast the speed; a state left before the fraction never fires it. An event calls its operation on every behaviour
/// of the object that has one by that name (disabled ones too, like a message); with none, one error is logged per
/// controller and operation. Disabling keeps the state and parameters; they go on from there when enabled again.
/// Unknown parameter or state names log one warning per controller and name and are otherwise ignored.
/// </remarks>
public sealed class Animator : Behaviour
{
    private AnimatorController? _controller;
    private double[] _values = [];
    private int _state = -1;
    private double _time;
    private double _prevTime;
    private int _blendFrom = -1;
    private double _blendFromTime;
    private float _blendElapsed;
    private float _blendDuration;
    private int _generation;
    private bool _fresh;
    private AnimationSystem? _system;

    /// <summary>
    /// The controller played. Assigning a different one starts over: its default state at time 0 and its parameters
    /// at their defaults. Assigning the same one again changes nothing.
    /// </summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value))
            {
                return;
            }

            _controller = value;
            ResetToDefaults();
        }
    }

    /// <summary>Multiplies the playback speed of every state; 0 freezes the pose. Negative speeds count as 0.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>The state playing, or none without a controller.</summary>
    public AnimatorState? CurrentState => _state >= 0 ? _controller!.States[_state] : null;

    /// <summary>
    /// Playback of the current state as a fraction of its length. A looping state counts its loops (2.25 is a quarter
    /// into the third); a state that does not loop stops at 1 and holds there.
    /// </summary>
    public float NormalizedTime => NormalizedOf(_state, _time);

    /// <summary>True while the renderer should cross-fade from <see cref="BlendFromState"/> into the current state.</summary>
    public bool IsBlending => _blendFrom >= 0;

    /// <summary>The state being faded out, or none.</summary>
    public AnimatorState? BlendFromState => _blendFrom >= 0 ? _controller!.States[_blendFrom] : null;

    public float BlendFromNormalizedTime => _blendFrom >= 0 ? NormalizedOf(_blendFrom, _blendFromTime) : 0f;

    /// <summary>Weight of the current state's pose: rises from 0 to 1 over the blend; 1 when not blending.</summary>
    public float BlendWeight => _blendFrom >= 0 ? Math.Clamp(_blendElapsed / _blendDuration, 0f, 1f) : 1f;

    internal int SystemIndex { get; set; } = -1;

    /// <summary>The current state's name (only layer 0 exists), or the empty string without a controller.</summary>
    public string GetCurrentStateName(int layer = 0) => _state >= 0 ? _controller!.CompiledStates[_state].Name : "";

    public bool IsInState(string stateName) =>
        _state >= 0 && string.Equals(_controller!.CompiledStates[_state].Name, stateName, StringComparison.Ordinal);

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1 : 0, "bool parameter");

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool, "bool parameter") != 0;

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value, "float parameter");

    public float GetFloat(string name) => (float)Get(name, AnimatorParameterType.Float, "float parameter");

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value, "int parameter");

    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int, "int parameter");

    /// <summary>Sets the trigger; it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1, "trigger");

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0, "trigger");

    /// <summary>Whether the trigger is set (not yet consumed).</summary>
    public bool GetTrigger(string name) => Get(name, AnimatorParameterType.Trigger, "trigger") != 0;

    /// <summary>Jumps to the state at once, without a blend, at <paramref name="normalizedTime"/> of its length.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var index = _controller?.GetStateIndex(stateName) ?? -1;
        if (index < 0)
        {
            Warn("state", stateName);
            return;
        }

        EnterState(index, Math.Max(0f, normalizedTime), 0f);
    }

    protected override void OnEnable()
    {
        _system = World.Animation;
        _system.Register(this);
    }

    protected override void OnDisable() => _system?.Unregister(this);

    /// <summary>One frame of <paramref name="dt"/> seconds of this animator's clock.</summary>
    internal void Step(float dt)
    {
        var c = _controller;
        if (c is null || _state < 0)
        {
            return;
        }

        TryTransition(c);
        Advance(c, dt);
    }

    private void TryTransition(AnimatorController c)
    {
        var any = c.AnyStateTransitions;
        for (var i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if ((t.To != _state || t.CanTransitionToSelf) && Passes(c, t))
            {
                Take(t);
                return;
            }
        }

        var own = c.TransitionsFrom[_state];
        for (var i = 0; i < own.Length; i++)
        {
            if (Passes(c, own[i]))
            {
                Take(own[i]);
                return;
            }
        }
    }

    private bool Passes(AnimatorController c, CompiledTransition t)
    {
        if (t.HasExitTime)
        {
            var exit = t.ExitTime;
            if (c.CompiledStates[_state].Loop && exit < 1.0)
            {
                // Met only in the frame playback reached that point of a loop, so a swing always finishes its arc.
                if (LoopPointsUpTo(_time - exit) - LoopPointsUpTo(_prevTime - exit) <= 0.0)
                {
                    return false;
                }
            }
            else if (_time < exit)
            {
                return false;
            }
        }

        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Length; i++)
        {
            var cond = conditions[i];
            var v = _values[cond.Parameter];
            var ok = cond.Mode switch
            {
                AnimatorConditionMode.True => v != 0,
                AnimatorConditionMode.False => v == 0,
                AnimatorConditionMode.Greater => v > cond.Threshold,
                AnimatorConditionMode.Less => v < cond.Threshold,
                AnimatorConditionMode.Equal => v == cond.Threshold,
                _ => v != cond.Threshold,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    private void Take(CompiledTransition t)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Length; i++)
        {
            if (conditions[i].Type == AnimatorParameterType.Trigger)
            {
                _values[conditions[i].Parameter] = 0;
            }
        }

        EnterState(t.To, 0.0, t.Blend);
    }

    private void EnterState(int index, double normalizedTime, float blend)
    {
        if (blend > 0f && _state >= 0)
        {
            _blendFrom = _state;
            _blendFromTime = _time;
            _blendDuration = blend;
            _blendElapsed = 0f;
        }
        else
        {
            _blendFrom = -1;
        }

        _state = index;
        _time = normalizedTime;
        _prevTime = normalizedTime;
        _fresh = true;
        _generation++;
    }

    private void Advance(AnimatorController c, float dt)
    {
        var s = c.CompiledStates[_state];
        var t0 = _time;
        var t1 = t0 + (dt * Rate(s));
        _prevTime = t0;
        _time = t1;

        if (_blendFrom >= 0)
        {
            _blendFromTime += dt * Rate(c.CompiledStates[_blendFrom]);
            _blendElapsed += dt * Math.Max(0f, Speed);
            if (_blendElapsed >= _blendDuration)
            {
                _blendFrom = -1;
            }
        }

        if (t1 > t0)
        {
            var fromEntry = _fresh;
            _fresh = false;
            if (s.EventAt.Length > 0)
            {
                FireEvents(c, s, t0, t1, fromEntry);
            }
        }
    }

    /// <summary>Normalized time per second of this animator's clock.</summary>
    private double Rate(CompiledState s)
    {
        var speed = (double)Speed * (s.SpeedParameter >= 0 ? _values[s.SpeedParameter] : 1.0);
        return speed > 0.0 ? speed / s.Length : 0.0;
    }

    private void FireEvents(AnimatorController c, CompiledState s, double t0, double t1, bool fromEntry)
    {
        // Each event sits at k + fraction for every loop k; an event fires in the frame playback reaches it, so walk
        // the loops of (t0, t1] in time order. The start counts too on the state's first step (an event at 0).
        var generation = _generation;
        var at = s.EventAt;
        var firstLoop = s.Loop ? (long)Math.Floor(t0) : 0L;
        var lastLoop = s.Loop ? (long)Math.Floor(t1) : 0L;
        for (var k = firstLoop; k <= lastLoop; k++)
        {
            for (var j = 0; j < at.Length; j++)
            {
                var point = k + (double)at[j];
                if (point < t0 || (point == t0 && !fromEntry))
                {
                    continue;
                }

                if (point > t1)
                {
                    break;
                }

                Fire(c, s, j);

                // A receiver may have changed the state, the controller, or switched the animator off.
                if (generation != _generation || !ReferenceEquals(c, _controller) || !IsActiveAndEnabled)
                {
                    return;
                }
            }
        }
    }

    // How many of the points 0, 1, 2 … lie at or below x.
    private static double LoopPointsUpTo(double x) => x < 0.0 ? 0.0 : Math.Floor(x) + 1.0;

    private void Fire(AnimatorController c, CompiledState s, int eventIndex)
    {
        var operation = s.EventOperation[eventIndex];
        var behaviours = SceneObject.Behaviours;
        var count = behaviours.Count;
        var received = false;
        for (var i = 0; i < count && i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b is Animator || b.IsDestroyed)
            {
                continue;
            }

            var call = NamedCalls.Resolve(b.GetType(), operation);
            if (call is null)
            {
                continue;
            }

            received = true;
            try
            {
                call(b);
            }
            catch (Exception e)
            {
                _system!.ReportEventFailure(operation, b, e);
            }
        }

        if (!received)
        {
            _system!.ReportMissingReceiver(c, s.Name, operation, Name);
        }
    }

    private void Set(string name, AnimatorParameterType type, double value, string kind)
    {
        var index = IndexOf(name, type);
        if (index < 0)
        {
            Warn(kind, name);
            return;
        }

        _values[index] = value;
    }

    private double Get(string name, AnimatorParameterType type, string kind)
    {
        var index = IndexOf(name, type);
        if (index < 0)
        {
            Warn(kind, name);
            return 0;
        }

        return _values[index];
    }

    private int IndexOf(string name, AnimatorParameterType type)
    {
        var index = _controller?.GetParameterIndex(name) ?? -1;
        return index >= 0 && _controller!.Parameters[index].Type == type ? index : -1;
    }

    private void Warn(string kind, string name)
    {
        // Before the animator is on an object there is no world to report to.
        if (SceneObject is not null)
        {
            World.Animation.WarnUnknownName(_controller, kind, name, Name);
        }
    }

    private float NormalizedOf(int state, double time)
    {
        if (state < 0)
        {
            return 0f;
        }

        return _controller!.CompiledStates[state].Loop ? (float)time : (float)Math.Min(time, 1.0);
    }

    private void ResetToDefaults()
    {
        var c = _controller;
        _values = c is null ? [] : new double[c.Parameters.Count];
        for (var i = 0; i < _values.Length; i++)
        {
            var p = c!.Parameters[i];
            _values[i] = p.Type == AnimatorParameterType.Int ? Math.Round(p.Default) : p.Default;
        }

        _state = c?.DefaultStateIndex ?? -1;
        _time = 0;
        _prevTime = 0;
        _fresh = true;
        _blendFrom = -1;
        _generation++;
    }
}
