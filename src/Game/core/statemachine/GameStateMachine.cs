using Quarn.Utilities;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Events;
using Tovik.Engine.Input;

namespace Quarn.Core;

/// <summary>
/// The history of the match's game-flow states, oldest first and never popped, and the subscribers told of each
/// accepted push: first those of the state's exact kind, then those of <see cref="GameState"/> itself.
/// </summary>
public sealed class GameStateMachine : Behaviour, ILazy
{
    [Inject(Optional = true)] private GameContext? Context { get; set; }

    private readonly List<GameState> _states = [];
    private readonly Dictionary<Type, List<Subscriber>> _subscribersMap = [];
    private readonly Dictionary<Type, KindListeners> _sources = [];
    private bool _debugKeys;

    public bool IsEmpty => _states.IsNullOrEmpty();

    public GameState? Last => IsEmpty ? null : _states[^1];

    public List<string> PushedStatesNames
    {
        get
        {
            var names = new List<string>(_states.Count);
            foreach (var s in _states)
            {
                names.Add(s.ToString());
            }

            return names;
        }
    }

    /// <summary>Subscriptions held, every kind together; a behaviour's leave with it (see <see cref="Of{TState}"/>).</summary>
    public int SubscribersCount
    {
        get
        {
            var count = 0;
            foreach (var list in _subscribersMap.Values)
            {
                count += list.Count;
            }

            return count;
        }
    }

    public void On<TState>(Action? action, SceneObject? owner = null)
        where TState : GameState => ListOf(typeof(TState)).Add(new Subscriber(owner, action));

    /// <summary>
    /// The subscribers of one kind as a source a behaviour listens to (<c>Listen(machine.Of&lt;WinState&gt;(), Win)</c>),
    /// so its subscription ends when it is destroyed.
    /// </summary>
    public IListenerSource<Action> Of<TState>()
        where TState : GameState
    {
        if (!_sources.TryGetValue(typeof(TState), out var source))
        {
            source = new KindListeners(ListOf(typeof(TState)));
            _sources[typeof(TState)] = source;
        }

        return source;
    }

    public void On<TState1, TState2>(Action? action, SceneObject? owner = null)
        where TState1 : GameState
        where TState2 : GameState
    {
        On<TState1>(action, owner);
        On<TState2>(action, owner);
    }

    public void On<TState1, TState2, TState3>(Action? action, SceneObject? owner = null)
        where TState1 : GameState
        where TState2 : GameState
        where TState3 : GameState
    {
        On<TState1>(action, owner);
        On<TState2>(action, owner);
        On<TState3>(action, owner);
    }

    /// <summary>Pushes the state, or logs why it may not follow the current one.</summary>
    public void Push(GameState newState) => PushInternal(newState, logRefusal: true);

    /// <summary>Pushes the state, or drops it without a word when it may not follow the current one.</summary>
    public void PushSafely(GameState newState) => PushInternal(newState, logRefusal: false);

    public int Count<TState>()
        where TState : GameState
    {
        var count = 0;
        foreach (var s in _states)
        {
            if (s.GetType() == typeof(TState))
            {
                count++;
            }
        }

        return count;
    }

    public bool Was<TState>()
        where TState : GameState => Count<TState>() > 0;

    public bool WasAny<TState1, TState2>()
        where TState1 : GameState
        where TState2 : GameState
    {
        foreach (var s in _states)
        {
            var kind = s.GetType();
            if (kind == typeof(TState1) || kind == typeof(TState2))
            {
                return true;
            }
        }

        return false;
    }

    protected override void Awake() => _debugKeys = Context?.Options.DebugKeys ?? false;

    protected override void Start() => Push(new RunningState());

    protected override void Update()
    {
        if (_debugKeys && World.Input.GetKeyDown(Key.Space))
        {
            Push(new WinState());
        }
    }

    private void PushInternal(GameState newState, bool logRefusal)
    {
        ArgumentNullException.ThrowIfNull(newState);
        if (!IsStatePossible(newState))
        {
            if (logRefusal)
            {
                World.Log.Error($"{newState} can't go after {Last}");
            }

            return;
        }

        if (IsEmpty && !newState.CanBeFirstState)
        {
            throw new InvalidOperationException($"{newState} can't be the first!");
        }

        _states.Add(newState);
        Emit(newState.GetType());
        Emit(typeof(GameState));
    }

    private List<Subscriber> ListOf(Type kind)
    {
        if (!_subscribersMap.TryGetValue(kind, out var list))
        {
            list = [];
            _subscribersMap[kind] = list;
        }

        return list;
    }

    private bool IsStatePossible(GameState newState) => Last is not { } last || last.IsNextStatePossible(newState);

    private void Emit(Type kind)
    {
        if (!_subscribersMap.TryGetValue(kind, out var list))
        {
            return;
        }

        // The length is read again each step: subscribers added by a callback run in this same emission. A subscriber
        // with no action leaves the list instead of being called.
        var i = 0;
        while (i < list.Count)
        {
            if (list[i].action is not { } action)
            {
                list.RemoveAt(i);
                continue;
            }

            try
            {
                action();
            }
            catch (Exception)
            {
                // A subscriber's fault must not stop the push or the subscribers after it.
            }

            i++;
        }
    }

    /// <summary>One kind's subscribers, seen as a listener source.</summary>
    private sealed class KindListeners(List<Subscriber> list) : IListenerSource<Action>
    {
        public void Add(Action handler) => list.Add(new Subscriber(null, handler));

        public bool Remove(Action handler)
        {
            var i = list.FindLastIndex(s => s.action == handler);
            if (i < 0)
            {
                return false;
            }

            list.RemoveAt(i);
            return true;
        }
    }
}
