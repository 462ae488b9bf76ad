/*
 * Pins down when the world calls each lifecycle hook: on creation, in the phases of a frame, on
 * activation changes, at destruction and for application events. Tests attach HookRecorders that
 * share a journal, run frames of 1/60 s and compare the whole journal, so an extra or missing hook
 * fails as surely as a wrong order. Many clear the journal after a first frame to leave the
 * start-up hooks out of the comparison.
 */
using System.Numerics;
using Tovik.Engine.Core;

namespace Tovik.Engine.Tests.Core;

public class LifecycleTests
{
    private const float DT = 1f / 60f;

    [Fact]
    public void TemplateCreatesEveryPartBeforeAnyStartsAndStartsBeforeFirstUpdate()
    {
        var world = new World();
        var journal = new List<string>();
        var template = new Template("Pair", root =>
        {
            root.AddBehaviour(new HookRecorder { Label = "a", Journal = journal });
            var child = root.World.Create("child", root);
            child.AddBehaviour(new HookRecorder { Label = "b", Journal = journal });
        });

        world.Instantiate(template, Vector3.Zero);
        // Instantiate itself runs Awake and OnEnable, one behaviour after the other; Start waits
        // for the next frame.
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], journal);

        world.RunFrame(DT);
        // Each phase finishes for both objects before the next begins, so b has started by the
        // time a first updates.
        Assert.Equal(
            ["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"],
            journal);
    }

    [Fact]
    public void PartsOfATemplateSeeTheirSiblingsInAwake()
    {
        var world = new World();
        HookRecorder? seen = null;
        var template = new Template("Pair", root =>
        {
            // The sibling is created only after this behaviour is added, yet its Awake must find
            // it. That works only if Awake is held back until the template's builder has finished.
            root.AddBehaviour(new HookRecorder { OnAwake = self => seen = self.SceneObject.FindChild("late")?.GetBehaviour<HookRecorder>() });
            world.Create("late", root).AddBehaviour(new HookRecorder { Label = "late" });
        });

        world.Instantiate(template, Vector3.Zero);

        Assert.NotNull(seen);
        Assert.Equal("late", seen.Label);
    }

    [Fact]
    public void DestructionRunsAtTheEndOfTheFrameAfterEveryoneUpdated()
    {
        var world = new World();
        var journal = new List<string>();
        var victim = world.Create("victim");
        victim.AddBehaviour(new HookRecorder { Label = "v", Journal = journal });
        // Stays false for the first frame, so that the start-up hooks are over and cleared before
        // the kill.
        var armed = false;
        world.Create("killer").AddBehaviour(new HookRecorder
        {
            Label = "k",
            Journal = journal,
            OnUpdate = _ =>
            {
                if (armed)
                {
                    world.Destroy(victim);
                }
            },
        });
        world.RunFrame(DT);
        journal.Clear();
        armed = true;

        world.RunFrame(DT);

        // The victim still gets LateUpdate in the frame that destroys it; OnDisable and OnDestroy
        // follow after everyone's LateUpdate.
        Assert.Equal(["v.Update", "k.Update", "v.LateUpdate", "k.LateUpdate", "v.OnDisable", "v.OnDestroy"], journal);
        Assert.True(victim.IsDestroyed);
        Assert.DoesNotContain(victim, world.Objects);

        journal.Clear();
        world.RunFrame(DT);
        // The killer is still armed and asks to destroy the victim again, which must bring no
        // further hooks for it.
        Assert.Equal(["k.Update", "k.LateUpdate"], journal);
    }

    [Fact]
    public void ObjectCreatedDuringUpdateStartsNextFrameBeforeItsFirstUpdate()
    {
        var world = new World();
        var journal = new List<string>();
        // Limits the spawner to one object; otherwise each frame would add another set of entries.
        var spawned = false;
        // Has no shared journal, so only the new object's hooks are compared.
        world.Create("spawner").AddBehaviour(new HookRecorder
        {
            Label = "s",
            OnUpdate = _ =>
            {
                if (!spawned)
                {
                    spawned = true;
                    world.Create("new").AddBehaviour(new HookRecorder { Label = "n", Journal = journal });
                }
            },
        });

        world.RunFrame(DT);
        // Creation in the middle of Update runs Awake and OnEnable at once, but the newcomer gets
        // no Start, Update or LateUpdate in this frame.
        Assert.Equal(["n.Awake", "n.OnEnable"], journal);
        world.RunFrame(DT);
        Assert.Equal(["n.Awake", "n.OnEnable", "n.Start", "n.Update", "n.LateUpdate"], journal);
    }

    [Fact]
    public void DelayedDestroyWaitsForGameTimeAndStopsWithTimeScaleZero()
    {
        var world = new World();
        var target = world.Create("target");
        world.Destroy(target, 1f);

        // 59 frames come to about 0.98 s, just short of the one-second delay.
        for (var i = 0; i < 59; i++)
        {
            world.RunFrame(DT);
        }

        Assert.False(target.IsDestroyed);
        world.Time.TimeScale = 0f;
        // Five seconds of real time pass here with game time standing still, so the delay must not
        // advance.
        for (var i = 0; i < 300; i++)
        {
            world.RunFrame(DT);
        }

        Assert.False(target.IsDestroyed);
        world.Time.TimeScale = 1f;
        // The 60th frame lands at about 1 s, where rounding may leave it slightly short; the
        // second frame settles it.
        world.RunFrame(DT);
        world.RunFrame(DT);
        Assert.True(target.IsDestroyed);
    }

    [Fact]
    public void DeactivatingRunsDisableOnTheSubtreeAndReactivatingEnablesWithoutSecondAwakeOrStart()
    {
        var world = new World();
        var journal = new List<string>();
        var parent = world.Create("parent");
        var child = world.Create("child", parent);
        child.AddBehaviour(new HookRecorder { Label = "c", Journal = journal });
        // Gets Awake and Start done first, so that a repeat of either would show up in the
        // journal.
        world.RunFrame(DT);
        journal.Clear();

        // The parent is switched off while the recorder sits on the child, so the hooks must
        // travel down the tree.
        parent.SetActive(false);
        world.RunFrame(DT);
        parent.SetActive(true);
        world.RunFrame(DT);

        // The frame run while inactive adds nothing, and the return brings OnEnable but neither
        // Awake nor Start again.
        Assert.Equal(["c.OnDisable", "c.OnEnable", "c.Update", "c.LateUpdate"], journal);
    }

    [Fact]
    public void BehaviourAddedToInactiveObjectAwakensWhenItFirstBecomesActive()
    {
        var world = new World();
        var journal = new List<string>();
        var o = world.Create("sleeper");
        // Switched off before the behaviour is added; on an active object Awake would run inside
        // AddBehaviour.
        o.SetActive(false);
        o.AddBehaviour(new HookRecorder { Label = "s", Journal = journal });
        world.RunFrame(DT);
        Assert.Empty(journal);

        o.SetActive(true);
        world.RunFrame(DT);
        // The delayed Awake and OnEnable still come before Start, and the first update follows in
        // the same frame.
        Assert.Equal(["s.Awake", "s.OnEnable", "s.Start", "s.Update", "s.LateUpdate"], journal);
    }

    [Fact]
    public void FindByKindSkipsInactiveObjectsAndAnswersInCreationOrder()
    {
        var world = new World();
        var first = world.Create("first").AddBehaviour(new HookRecorder { Label = "1" });
        var hidden = world.Create("hidden").AddBehaviour(new HookRecorder { Label = "2" });
        var third = world.Create("third").AddBehaviour(new HookRecorder { Label = "3" });
        hidden.SceneObject.SetActive(false);

        Assert.Same(first, world.FindFirst<HookRecorder>());
        Assert.Equal([first, third], world.FindAll<HookRecorder>());
        first.SceneObject.SetActive(false);
        // With the first object off as well, the search has to pass two inactive ones to reach the
        // third.
        Assert.Same(third, world.FindFirst<HookRecorder>());
    }

    [Fact]
    public void ApplicationHooksReachCreatedBehavioursAndQuitRunsOnce()
    {
        var world = new World();
        var journal = new List<string>();
        world.Create("a").AddBehaviour(new HookRecorder { Label = "a", Journal = journal });
        var off = world.Create("off");
        off.AddBehaviour(new HookRecorder { Label = "off", Journal = journal });
        // Awake has already run for this one, so it is being inactive, not being new, that keeps
        // the application hooks from it.
        off.SetActive(false);
        journal.Clear();

        world.SendFocus(false);
        world.SendPause(true);
        world.SendFocus(true);
        world.SendPause(false);
        world.SendQuit();
        // The second call must add nothing; the journal below holds a single Quit.
        world.SendQuit();

        Assert.Equal(["a.Focus(False)", "a.Pause(True)", "a.Focus(True)", "a.Pause(False)", "a.Quit"], journal);
    }

    [Fact]
    public void AFailingUpdateIsLoggedAndTheOthersStillRun()
    {
        var sink = new Logging.MemoryLogSink();
        var world = new World(new WorldOptions { Log = new Logging.Log(sink) });
        var journal = new List<string>();
        // Created first, so it updates before the good one, and an exception that escaped would
        // keep "g.Update" out of the journal.
        world.Create("bad").AddBehaviour(new HookRecorder { OnUpdate = _ => throw new InvalidOperationException("boom") });
        world.Create("good").AddBehaviour(new HookRecorder { Label = "g", Journal = journal });

        world.RunFrame(DT);

        Assert.Contains("g.Update", journal);
        // The log must carry the exception's own text at error level, not just a note that
        // something failed.
        Assert.Contains(sink.Messages(Logging.LogLevel.Error), m => m.Contains("boom", StringComparison.Ordinal));
    }
}
