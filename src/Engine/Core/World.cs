using System.Numerics;
using Tovik.Engine.Input;
using Tovik.Engine.Logging;
using Tovik.Engine.Randomness;
using Tovik.Engine.Routines;
using Tovik.Engine.Stores;
using Tovik.Engine.Time;

namespace Tovik.Engine.Core;

/// <summary>What a world is made with. Everything has a default a test can live with.</summary>
public sealed class WorldOptions
{
    public ulong Seed { get; init; } = 1;

    public Log? Log { get; init; }

    /// <summary>The folder holding <c>settings/</c> and <c>levels/</c>; none means records are never found.</summary>
    public string? ContentRoot { get; init; }

    public PreferenceStore? Prefs { get; init; }
}

/// <summary>
/// One run of the game: its clock, input, random source, stores, systems and the loaded scene's objects, and the
/// frame loop that steps them. Hosts call <see cref="Step"/> once per frame; nothing here reads the wall clock.
/// </summary>
/// <remarks>
/// One frame, in order: the clock advances; behaviours enabled since the last frame start; fixed steps run (0 or more,
/// 50 a game second, at most <see cref="MaxFixedStepsPerFrame"/>); per-frame steps; due routines; due calls by name;
/// systems' updates; late steps; systems' late updates; objects whose delayed destruction fell due are queued;
/// destruction runs; a scene load asked for this frame takes effect; the preference store writes its changes.
/// </remarks>
public sealed class World
{
    /// <summary>After a long frame the physics catches up at most this many steps and drops the rest.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    private readonly List<SceneObject> _objects = [];
    private readonly List<Behaviour> _behaviours = [];
    private readonly List<Behaviour> _fixedUpdaters = [];
    private readonly List<Behaviour> _updaters = [];
    private readonly List<Behaviour> _lateUpdaters = [];
    private readonly List<Behaviour> _startQueue = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<Behaviour> _behaviourDestroyQueue = [];
    private readonly List<(SceneObject Target, double Due)> _delayedDestroys = [];
    private readonly List<IWorldSystem> _systems = [];
    private long _nextId = 1;
    private double _fixedAccumulator;
    private int? _pendingScene;
    private bool _compactNeeded;
    private bool _quitSent;
    private bool _inFrame;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new Log();
        Time = new GameTime();
        Random = new WorldRandom(options.Seed);
        Resources = new ResourceStore(options.ContentRoot, Log);
        Prefs = options.Prefs;
        Routines = new RoutineScheduler(Time, Log);
        Calls = new CallScheduler(Time, Log);
    }

    public GameTime Time { get; }

    public InputState Input { get; } = new();

    public WorldRandom Random { get; }

    public Log Log { get; }

    public WallClock Clock { get; } = new();

    public ResourceStore Resources { get; }

    public PreferenceStore? Prefs { get; set; }

    public SceneList Scenes { get; } = new();

    public RoutineScheduler Routines { get; }

    public CallScheduler Calls { get; }

    /// <summary>Index of the loaded scene in <see cref="Scenes"/>, or −1 before the first load.</summary>
    public int CurrentSceneIndex { get; private set; } = -1;

    /// <summary>Set when something asked the run to end; the host stops after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Every object not yet destroyed, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    public void RequestQuit() => QuitRequested = true;

    public T AddSystem<T>(T system)
        where T : IWorldSystem
    {
        _systems.Add(system);
        return system;
    }

    public T? GetSystem<T>()
        where T : class, IWorldSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>A new empty object, active, at the parent's origin (or the world's).</summary>
    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name) { Id = _nextId++, Building = parent?.Building ?? false };
        _objects.Add(o);
        if (parent is not null)
        {
            o.Transform.SetParent(parent.Transform, keepWorld: false);
            o.Layer = parent.Layer;
        }

        return o;
    }

    /// <summary>
    /// Builds a template's tree at a world position and rotation under an optional parent, then runs the creation hooks
    /// of all its behaviours (in the order they were added) before answering.
    /// </summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var root = new SceneObject(this, template.Name) { Id = _nextId++, Building = true };
        _objects.Add(root);
        if (parent is not null)
        {
            root.Transform.SetParent(parent.Transform, keepWorld: false);
        }

        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        var firstBehaviour = _behaviours.Count;
        var firstObject = _objects.Count - 1;
        template.Build(root);

        for (var i = firstObject; i < _objects.Count; i++)
        {
            _objects[i].Building = false;
        }

        if (root.ActiveInHierarchy)
        {
            for (var i = firstBehaviour; i < _behaviours.Count; i++)
            {
                var b = _behaviours[i];
                if (b.SceneObject.ActiveInHierarchy)
                {
                    b.RunCreation();
                }
            }
        }

        return root;
    }

    public SceneObject Instantiate(Template template, Vector3 position) =>
        Instantiate(template, position, Quaternion.Identity);

    /// <summary>Destroys the object and its children at the end of this frame, or after <paramref name="delay"/> game seconds.</summary>
    public void Destroy(SceneObject target, float delay = 0f)
    {
        if (target.IsDestroyed || target.IsDestroying)
        {
            return;
        }

        if (delay > 0f)
        {
            _delayedDestroys.Add((target, Time.TimeAsDouble + delay));
            return;
        }

        target.IsDestroying = true;
        _destroyQueue.Add(target);
    }

    /// <summary>Removes one behaviour at the end of this frame.</summary>
    public void Destroy(Behaviour behaviour)
    {
        if (!behaviour.IsDestroyed)
        {
            _behaviourDestroyQueue.Add(behaviour);
        }
    }

    /// <summary>Marks a root object to survive scene loads (a child is lifted to the root first).</summary>
    public void KeepAcrossLoads(SceneObject target)
    {
        if (target.Parent is not null)
        {
            target.Transform.SetParent(null);
        }

        target.KeptAcrossLoads = true;
    }

    /// <summary>The first behaviour of the kind on an active object, in creation order, or none.</summary>
    public T? FindFirst<T>()
        where T : class
    {
        foreach (var b in _behaviours)
        {
            if (b is T t && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Every behaviour of the kind on active objects, in creation order.</summary>
    public void FindAll<T>(List<T> into)
        where T : class
    {
        foreach (var b in _behaviours)
        {
            if (b is T t && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy)
            {
                into.Add(t);
            }
        }
    }

    public List<T> FindAll<T>()
        where T : class
    {
        var list = new List<T>();
        FindAll(list);
        return list;
    }

    /// <summary>The first active object with this name, or none.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.Name == name && o.ActiveInHierarchy)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>Loads a scene by index after the current frame; before the first frame it loads at once.</summary>
    public void LoadScene(int index)
    {
        if (index < 0 || index >= Scenes.Count)
        {
            Log.Error($"Scene with build index {index} couldn't be loaded: the scene list has {Scenes.Count}.");
            return;
        }

        if (CurrentSceneIndex < 0 && Time.FrameCount == 0 && !_inFrame)
        {
            ApplySceneLoad(index);
            return;
        }

        _pendingScene = index;
    }

    /// <summary>Steps one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Step(float realDelta)
    {
        _inFrame = true;
        Time.BeginFrame(realDelta);
        RunStarts();
        RunFixedSteps();

        var count = _updaters.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _updaters[i];
            if (b.Started && b.IsActiveAndEnabled)
            {
                Guard(b, static x => x.CallUpdate(), "Update");
            }
        }

        Routines.Tick();
        Calls.Tick();
        // By index: a system may be added from inside another's step (the first tween made by an animation event).
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].Update();
        }

        count = _lateUpdaters.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _lateUpdaters[i];
            if (b.Started && b.IsActiveAndEnabled)
            {
                Guard(b, static x => x.CallLateUpdate(), "LateUpdate");
            }
        }

        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].LateUpdate();
        }

        EndOfFrame();
        _inFrame = false;
    }

    /// <summary>The host reports the application being paused (true) or resumed (false).</summary>
    public void SendPause(bool paused)
    {
        Broadcast(b => b.CallApplicationPause(paused), "OnApplicationPause");
        Prefs?.Flush();
    }

    /// <summary>The host reports the application gaining (true) or losing (false) focus.</summary>
    public void SendFocus(bool focused) => Broadcast(b => b.CallApplicationFocus(focused), "OnApplicationFocus");

    /// <summary>The host reports the application quitting; runs once however often it is called.</summary>
    public void SendQuit()
    {
        if (_quitSent)
        {
            return;
        }

        _quitSent = true;
        Broadcast(static b => b.CallApplicationQuit(), "OnApplicationQuit");
        Prefs?.Flush();
    }

    internal void Register(Behaviour b)
    {
        b.Id = _nextId++;
        _behaviours.Add(b);
        var hooks = HookMasks.Of(b.GetType());
        if ((hooks & HookMask.FixedUpdate) != 0)
        {
            _fixedUpdaters.Add(b);
        }

        if ((hooks & HookMask.Update) != 0)
        {
            _updaters.Add(b);
        }

        if ((hooks & HookMask.LateUpdate) != 0)
        {
            _lateUpdaters.Add(b);
        }
    }

    internal void QueueStart(Behaviour b)
    {
        if (!b.Started)
        {
            _startQueue.Add(b);
        }
    }

    private void RunStarts()
    {
        // Starts may enable further behaviours; they start in this same pass, before anyone's first step.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            if (!b.Started && b.IsActiveAndEnabled)
            {
                Guard(b, static x => x.RunStart(), "Start");
            }
        }

        _startQueue.Clear();
    }

    private void RunFixedSteps()
    {
        _fixedAccumulator += Time.DeltaTime;
        var dt = Time.FixedDeltaTime;
        var steps = 0;
        while (_fixedAccumulator >= dt - 1e-7 && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= dt;
            steps++;
            Time.FixedTime += dt;
            var count = _fixedUpdaters.Count;
            for (var i = 0; i < count; i++)
            {
                var b = _fixedUpdaters[i];
                if (b.Started && b.IsActiveAndEnabled)
                {
                    Guard(b, static x => x.CallFixedUpdate(), "FixedUpdate");
                }
            }

            for (var i = 0; i < _systems.Count; i++)
            {
                _systems[i].FixedStep(dt);
            }

            Routines.TickFixed();
        }

        if (steps == MaxFixedStepsPerFrame)
        {
            _fixedAccumulator = Math.Min(_fixedAccumulator, dt);
        }
    }

    private void EndOfFrame()
    {
        if (_delayedDestroys.Count > 0)
        {
            var now = Time.TimeAsDouble + 1e-9;
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, due) = _delayedDestroys[i];
                if (due <= now || target.IsDestroyed)
                {
                    _delayedDestroys.RemoveAt(i);
                    Destroy(target);
                }
            }
        }

        RunDestroys();

        if (_pendingScene is { } scene)
        {
            _pendingScene = null;
            ApplySceneLoad(scene);
        }

        if (_compactNeeded)
        {
            _behaviours.RemoveAll(static b => b.IsDestroyed);
            _fixedUpdaters.RemoveAll(static b => b.IsDestroyed);
            _updaters.RemoveAll(static b => b.IsDestroyed);
            _lateUpdaters.RemoveAll(static b => b.IsDestroyed);
            _objects.RemoveAll(static o => o.IsDestroyed);
            _compactNeeded = false;
        }

        Prefs?.Flush();
    }

    private void RunDestroys()
    {
        // Destruction hooks may destroy more; keep going until nothing is queued.
        while (_destroyQueue.Count > 0 || _behaviourDestroyQueue.Count > 0)
        {
            for (var i = 0; i < _behaviourDestroyQueue.Count; i++)
            {
                var b = _behaviourDestroyQueue[i];
                if (!b.IsDestroyed)
                {
                    Guard(b, static x => x.RunDestroy(), "OnDestroy");
                    b.SceneObject.RemoveBehaviour(b);
                    _compactNeeded = true;
                }
            }

            _behaviourDestroyQueue.Clear();

            for (var i = 0; i < _destroyQueue.Count; i++)
            {
                DestroyTree(_destroyQueue[i]);
            }

            _destroyQueue.Clear();
        }
    }

    private void DestroyTree(SceneObject o)
    {
        if (o.IsDestroyed)
        {
            return;
        }

        o.IsDestroying = true;
        foreach (var b in o.Behaviours.ToArray())
        {
            Guard(b, static x => x.RunDestroy(), "OnDestroy");
        }

        foreach (var child in o.Transform.Children.ToArray())
        {
            DestroyTree(child.SceneObject);
        }

        o.Transform.DetachFromParent();
        o.IsDestroyed = true;
        _compactNeeded = true;
    }

    private void ApplySceneLoad(int index)
    {
        foreach (var o in _objects.ToArray())
        {
            if (o.Parent is null && !o.KeptAcrossLoads && !o.IsDestroyed)
            {
                DestroyTree(o);
            }
        }

        _delayedDestroys.RemoveAll(static d => d.Target.IsDestroyed);
        RunDestroys();
        foreach (var s in _systems)
        {
            s.OnSceneUnloading();
        }

        CurrentSceneIndex = index;
        Scenes[index].Build(this);
    }

    private void Broadcast(Action<Behaviour> hook, string name)
    {
        var count = _behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (b.Created && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy)
            {
                Guard(b, hook, name);
            }
        }
    }

    private void Guard(Behaviour b, Action<Behaviour> hook, string name)
    {
        try
        {
            hook(b);
        }
        catch (Exception e)
        {
            Log.Error($"{b.GetType().Name}.{name} on '{b.SceneObject.Name}' failed: {e}");
        }
    }
}
