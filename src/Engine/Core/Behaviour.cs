using System.Collections;
using Tovik.Engine.Events;
using Tovik.Engine.Physics;
using Tovik.Engine.Routines;

namespace Tovik.Engine.Core;

/// <summary>
/// Game logic attached to a scene object. Override the hooks you need; each runs at most once per reason.
/// </summary>
/// <remarks>
/// The order, for one behaviour:
/// <list type="number">
/// <item><see cref="Awake"/> (creation) when it is added to an active object; for an instantiated template, after every
/// object and behaviour of the tree exists and before any of them starts; for an inactive object, when it first becomes
/// active. <see cref="OnEnable"/> follows at once if the behaviour is enabled.</item>
/// <item><see cref="Start"/> at the beginning of the next frame it is enabled in, before that frame's physics steps and
/// before its first <see cref="Update"/>.</item>
/// <item>Each frame: fixed steps (<see cref="FixedUpdate"/> and trigger contacts, 50 a game second), then
/// <see cref="Update"/>, then routines and calls by name that are due, then <see cref="LateUpdate"/>, in creation order.</item>
/// <item><see cref="OnDisable"/> when it is disabled or its object goes inactive; <see cref="OnEnable"/> again when it comes back.</item>
/// <item>Destruction at the end of the frame it was asked for: <see cref="OnDisable"/> (if enabled), then
/// <see cref="OnDestroy"/>; its routines, calls by name and subscriptions (<see cref="Listen"/>) end with it.</item>
/// </list>
/// <see cref="OnApplicationFocus"/>, <see cref="OnApplicationPause"/> and <see cref="OnApplicationQuit"/> reach every
/// created behaviour of an active object, in creation order, when the host reports them.
/// </remarks>
public abstract class Behaviour
{
    private bool _enabled = true;
    private bool _enableHookRan;
    private bool _objectActive = true;
    private Subscriptions? _subscriptions;
    private Signal<Behaviour>? _destroyed;

    /// <summary>The object this behaviour is on. Set before any hook runs.</summary>
    public SceneObject SceneObject { get; private set; } = null!;

    public World World => SceneObject.World;

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    /// <summary>Creation order in the world; update order follows it.</summary>
    public long Id { get; internal set; }

    public bool Created { get; private set; }

    public bool Started { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    public bool IsAlive => !IsDestroyed && SceneObject is { IsDestroyed: false };

    /// <summary>Destroyed, or on a destroyed object; one made but not yet added to an object is not gone.</summary>
    internal bool IsGone => IsDestroyed || SceneObject is { IsDestroyed: true };

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (!Created || IsDestroyed || !SceneObject.ActiveInHierarchy)
            {
                return;
            }

            if (value)
            {
                RunEnable();
            }
            else
            {
                RunDisable();
            }
        }
    }

    /// <summary>
    /// Raised once, right after <see cref="OnDestroy"/> (whatever a subclass does there), for whoever holds on to this
    /// behaviour and must let go of it. Made on first use: most behaviours are never watched.
    /// </summary>
    public Signal<Behaviour> Destroyed => _destroyed ??= new();

    /// <summary>Enabled, created, not destroyed, and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && Created && !IsDestroyed && _objectActive;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerStay(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationFocus(bool focused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>Starts a routine owned by this behaviour; its first step runs now.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null)
        {
            World.Routines.Stop(routine);
        }
    }

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls this behaviour's parameterless operation <paramref name="method"/> after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(string method, float delay) => World.Calls.Schedule(this, method, delay, -1f);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/> game seconds and then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string method, float delay, float rate) => World.Calls.Schedule(this, method, delay, rate);

    public void CancelInvoke() => World.Calls.CancelAll(this);

    public void CancelInvoke(string method) => World.Calls.Cancel(this, method);

    public bool IsInvoking(string method) => World.Calls.IsPending(this, method);

    public bool IsInvoking() => World.Calls.IsPending(this, null);

    public T? GetBehaviour<T>()
        where T : class => SceneObject.GetBehaviour<T>();

    /// <summary>
    /// Adds <paramref name="handler"/> to <paramref name="source"/> until this behaviour is destroyed, when it is taken
    /// off again: the one way a behaviour listens. Cancel the answer to stop listening earlier.
    /// </summary>
    public Subscription Listen<THandler>(IListenerSource<THandler> source, THandler handler)
        where THandler : Delegate
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(handler);
        _subscriptions ??= new Subscriptions();
        var subscription = _subscriptions.Add(source, handler);
        if (IsDestroyed)
        {
            // Too late to hear anything: nothing would ever take the handler off again.
            subscription.Cancel();
        }

        return subscription;
    }

    /// <summary>Subscriptions this behaviour holds, those cancelled or outlived but not yet dropped among them.</summary>
    internal int SubscriptionCount => _subscriptions?.Count ?? 0;

    // The world reaches the protected hooks through these, so game code overrides them as plain `protected`.
    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void CallTriggerStay(Collider other) => OnTriggerStay(other);

    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);

    internal void CallApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void CallApplicationFocus(bool focused) => OnApplicationFocus(focused);

    internal void CallApplicationQuit() => OnApplicationQuit();

    internal void Attach(SceneObject owner)
    {
        SceneObject = owner;
        _objectActive = owner.ActiveInHierarchy;
    }

    // The object's active-in-hierarchy, kept here by the object: every step asks it of every behaviour, and reading it
    // off the behaviour itself spares a walk to another object in memory.
    internal void SetObjectActive(bool active) => _objectActive = active;

    internal void RunCreation()
    {
        if (Created || IsDestroyed)
        {
            return;
        }

        // The one moment a behaviour receives its services, whether the scene's build made it or play spawned it.
        World.Services.InjectInto(this);
        Created = true;
        Awake();
        if (_enabled && !IsDestroyed && SceneObject.ActiveInHierarchy)
        {
            RunEnable();
        }
    }

    internal void RunEnable()
    {
        if (_enableHookRan || !_enabled || IsDestroyed)
        {
            return;
        }

        _enableHookRan = true;
        World.QueueStart(this);
        OnEnable();
    }

    internal void RunDisable()
    {
        if (!_enableHookRan)
        {
            return;
        }

        _enableHookRan = false;
        OnDisable();
    }

    internal void RunStart()
    {
        Started = true;
        Start();
    }

    internal void RunDestroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        RunDisable();
        if (Created)
        {
            OnDestroy();
        }

        IsDestroyed = true;
        World.Routines.StopAll(this);
        World.Calls.CancelAll(this);
        _subscriptions?.CancelAll();
        var destroyed = _destroyed;
        _destroyed = null;
        destroyed?.Raise(this);
    }
}
