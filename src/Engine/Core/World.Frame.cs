namespace Tovik.Engine.Core;

/// <summary>The frame: the one place its phases are written down and run.</summary>
/// <remarks>
/// One frame, in order: the input sources feed the input; the interface takes the pointer, keys and gamepad it wants
/// and feeds the on-screen joysticks; the clock advances; behaviours enabled since the last frame start; fixed steps
/// run (0 or more, 50 a game second, at most <see cref="MaxFixedStepsPerFrame"/>, each followed by the systems' fixed
/// steps and the routines waiting for one); per-frame steps; due routines; due calls by name; the systems' updates;
/// late steps; the systems' late updates; objects whose delayed destruction fell due are queued; destruction runs; a
/// scene load asked for this frame takes effect; a durable save runs when one is waiting and the last was a second of
/// play ago or more (see <see cref="SaveNow"/>); this frame's input edges
/// are forgotten, so a press that lands between two frames counts in the next one.
/// </remarks>
public sealed partial class World
{
    /// <summary>After a long frame the physics catches up at most this many steps and drops the rest.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    private const int MIN_COMPACT = 256;

    private readonly List<IInputSource> _inputSources = [];
    private readonly List<Behaviour> _fixedUpdaters = [];
    private readonly List<Behaviour> _updaters = [];
    private readonly List<Behaviour> _lateUpdaters = [];
    private readonly List<Behaviour> _startQueue = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<Behaviour> _behaviourDestroyQueue = [];
    private readonly List<(SceneObject Target, double Due)> _delayedDestroys = [];
    private readonly List<object> _destroyScratch = [];
    private double _fixedAccumulator;
    // Destroyed entries still in the lists: they are skipped where the lists are walked, and dropped in one pass once
    // they are a good share of them, so a crowd where something dies every frame doesn't pay a pass over everything.
    private int _destroyedInLists;
    private bool _objectsHoldDestroyed;
    private bool _quitSent;
    private bool _inFrame;

    /// <summary>Adds a source of input, fed at the start of every frame after those added before it.</summary>
    public void AddInputSource(IInputSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _inputSources.Add(source);
    }

    /// <summary>Runs one whole frame of <paramref name="realDelta"/> real seconds. Every host and test steps the world through here.</summary>
    public void RunFrame(float realDelta)
    {
        _inFrame = true;
        FrameSerial++;
        for (var i = 0; i < _inputSources.Count; i++)
        {
            _inputSources[i].Feed(this);
        }

        Ui.ProcessInput(Input, ScreenSize);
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
        Input.BeginFrame();
        _inFrame = false;
    }

    /// <summary>Runs <paramref name="frames"/> whole frames of <paramref name="realDelta"/> real seconds each.</summary>
    public void RunFrames(int frames, float realDelta)
    {
        for (var i = 0; i < frames; i++)
        {
            RunFrame(realDelta);
        }
    }

    /// <summary>Counts the frames begun, so the interface knows whether its layout is this frame's.</summary>
    internal int FrameSerial { get; private set; }

    internal bool InFrame => _inFrame;

    /// <summary>Whether the quit hooks have run.</summary>
    public bool QuitSent => _quitSent;

    /// <summary>Whether the host last reported the application paused (in the background).</summary>
    public bool ApplicationPaused { get; private set; }

    /// <summary>The host reports the application being paused (true) or resumed (false).</summary>
    public void SendPause(bool paused)
    {
        ApplicationPaused = paused;
        Ui.Invalidate();
        Broadcast(b => b.CallApplicationPause(paused), "OnApplicationPause");
        SaveNow();
    }

    /// <summary>The host reports the application gaining (true) or losing (false) focus.</summary>
    public void SendFocus(bool focused)
    {
        Ui.Invalidate();
        Broadcast(b => b.CallApplicationFocus(focused), "OnApplicationFocus");

        // A window left behind may be closed, killed or lose its machine's power without another frame.
        if (!focused)
        {
            SaveNow();
        }
    }

    /// <summary>The host reports the application quitting; runs once however often it is called.</summary>
    public void SendQuit()
    {
        if (_quitSent)
        {
            return;
        }

        _quitSent = true;
        Ui.Invalidate();
        Broadcast(static b => b.CallApplicationQuit(), "OnApplicationQuit");
        SaveNow();
    }

    private void AddToStepLists(Behaviour b)
    {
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

        if (_destroyedInLists > Math.Max(MIN_COMPACT, _behaviours.Count >> 3))
        {
            _behaviours.RemoveAll(static b => b.IsDestroyed);
            _fixedUpdaters.RemoveAll(static b => b.IsDestroyed);
            _updaters.RemoveAll(static b => b.IsDestroyed);
            _lateUpdaters.RemoveAll(static b => b.IsDestroyed);
            CompactKindIndex();
            CompactObjects();
            _destroyedInLists = 0;
        }

        SaveIfDue();
    }

    private void CompactObjects()
    {
        if (_objectsHoldDestroyed)
        {
            _objects.RemoveAll(static o => o.IsDestroyed);
            _objectsHoldDestroyed = false;
        }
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
                    _destroyedInLists++;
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

        // Copies of the lists, as a hook may add or remove behaviours and children; one shared buffer, each call using
        // the stretch past what the calls around it hold, since destruction nests.
        var start = _destroyScratch.Count;
        foreach (var b in o.Behaviours)
        {
            _destroyScratch.Add(b);
        }

        var end = _destroyScratch.Count;
        for (var i = start; i < end; i++)
        {
            Guard((Behaviour)_destroyScratch[i], static x => x.RunDestroy(), "OnDestroy");
        }

        _destroyScratch.RemoveRange(start, _destroyScratch.Count - start);
        foreach (var child in o.Transform.Children)
        {
            _destroyScratch.Add(child);
        }

        end = _destroyScratch.Count;
        for (var i = start; i < end; i++)
        {
            DestroyTree(((Transform)_destroyScratch[i]).SceneObject);
        }

        _destroyScratch.RemoveRange(start, _destroyScratch.Count - start);

        o.Transform.DetachFromParent();
        o.IsDestroyed = true;
        _destroyedInLists += o.Behaviours.Count + 1;
        _objectsHoldDestroyed = true;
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
        catch (MissingServiceException) when (Services.Strict)
        {
            throw;
        }
        catch (Exception e)
        {
            Log.Error($"{b.GetType().Name}.{name} on '{b.SceneObject.Name}' failed: {e}");
        }
    }
}
