using System.Numerics;
using Tovik.Engine.Animation;
using Tovik.Engine.Audio;
using Tovik.Engine.Input;
using Tovik.Engine.Logging;
using Tovik.Engine.Navigation;
using Tovik.Engine.Physics;
using Tovik.Engine.Randomness;
using Tovik.Engine.Rendering;
using Tovik.Engine.Routines;
using Tovik.Engine.Stores;
using Tovik.Engine.Time;
using Tovik.Engine.Tweens;
using Tovik.Engine.Ui;

namespace Tovik.Engine.Core;

/// <summary>
/// One run of the game: its clock, input, random source, stores, services, systems and the loaded scene's objects.
/// Hosts, benchmarks and tests drive it through one entry, <see cref="RunFrame"/>; nothing here reads the wall clock.
/// </summary>
/// <remarks>
/// The systems are made with the world, in this order, which is also the order they are stepped in: render, physics,
/// interface, navigation, animation, tweens, audio. A window run and a headless run differ only in the backends the
/// host plugs in (the audio backend, the text measurer), never in which systems run or when.
/// </remarks>
public sealed partial class World
{
    private readonly List<SceneObject> _objects = [];
    private readonly List<Behaviour> _behaviours = [];
    private readonly List<IWorldSystem> _systems = [];
    private const ulong EFFECTS_SEED_MIX = 0xEFFEC75EEDUL;

    private long _nextId = 1;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new Log();
        Time = new GameTime();
        Random = new WorldRandom(options.Seed);
        EffectsRandom = new WorldRandom(options.Seed ^ EFFECTS_SEED_MIX);
        Resources = new ResourceStore(options.ContentRoot, Log);
        Prefs = options.Prefs;
        Routines = new RoutineScheduler(Time, Log);
        Calls = new CallScheduler(Time, Log);
        Services = new ServiceRegistry(this, options.StrictServices);

        Render = AddSystem(new RenderSystem(this));
        Physics = AddSystem(new PhysicsWorld(this));
        Ui = AddSystem(new UiSystem(this));
        Navigation = AddSystem(new NavigationSystem(this));
        Animation = AddSystem(new AnimationSystem(this));
        Tweens = AddSystem(new TweenSystem(this));
        Audio = AddSystem(new AudioSystem(this));
    }

    public GameTime Time { get; }

    public InputState Input { get; } = new();

    /// <summary>The source of every game decision; same seed and same input give the same match.</summary>
    public WorldRandom Random { get; }

    /// <summary>
    /// A stream of its own for looks and sounds (particles, camera noise, a clip's pitch): what an effect draws never
    /// moves the game's decisions, so a run plays the same whatever is shown or heard.
    /// </summary>
    public WorldRandom EffectsRandom { get; }

    public Log Log { get; }

    public WallClock Clock { get; } = new();

    public ResourceStore Resources { get; }

    public PreferenceStore? Prefs { get; set; }

    public SceneList Scenes { get; } = new();

    public RoutineScheduler Routines { get; }

    public CallScheduler Calls { get; }

    /// <summary>The single services of the scene and of the run.</summary>
    public ServiceRegistry Services { get; }

    public RenderSystem Render { get; }

    public PhysicsWorld Physics { get; }

    public UiSystem Ui { get; }

    public NavigationSystem Navigation { get; }

    public AnimationSystem Animation { get; }

    public TweenSystem Tweens { get; }

    public AudioSystem Audio { get; }

    /// <summary>The systems in the order they are stepped.</summary>
    public IReadOnlyList<IWorldSystem> Systems => _systems;

    /// <summary>Size of the window in pixels, as the host last reported it; a headless run keeps the reference size.</summary>
    public Vector2 ScreenSize { get; set; } = new(UiSystem.REFERENCE_WIDTH, UiSystem.REFERENCE_HEIGHT);

    /// <summary>What the game asks of the host's window (full screen) and what the host reports back.</summary>
    public WindowModel Window { get; } = new();

    /// <summary>Set when something asked the run to end; the host stops after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Every object not yet destroyed, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects
    {
        get
        {
            CompactObjects();
            return _objects;
        }
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// Adds a system after the engine's own, stepped after them. Only before the first frame: a system that joined
    /// mid-run would be stepped in an order nobody chose.
    /// </summary>
    public T AddSystem<T>(T system)
        where T : IWorldSystem
    {
        if (Time.FrameCount > 0 || _inFrame)
        {
            throw new InvalidOperationException($"{typeof(T).Name} can only join the world before its first frame.");
        }

        _systems.Add(system);
        return system;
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

    internal void Register(Behaviour b)
    {
        b.Id = _nextId++;
        _behaviours.Add(b);
        AddToStepLists(b);
        AddToKindIndex(b);
    }

    internal void QueueStart(Behaviour b)
    {
        if (!b.Started)
        {
            _startQueue.Add(b);
        }
    }
}
