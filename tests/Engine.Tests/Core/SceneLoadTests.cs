/*
 * Checks when a scene load takes effect and what survives it. Scenes are registered as builder
 * callbacks, loaded by index and driven with RunFrame, while HookRecorder behaviours write their
 * hook calls into one shared journal whose exact order is compared.
 */
using Tovik.Engine.Core;

namespace Tovik.Engine.Tests.Core;

public class SceneLoadTests
{
    private const float DT = 1f / 60f;

    [Fact]
    public void LoadTakesEffectAfterTheCurrentFrameAndKeepsRunLongObjects()
    {
        var world = new World();
        var journal = new List<string>();
        SceneObject? keeper = null;
        world.Scenes.Add("first", w =>
        {
            keeper = w.Create("keeper");
            keeper.AddBehaviour(new HookRecorder { Label = "keeper", Journal = journal });
            w.KeepAcrossLoads(keeper);
            w.Create("local").AddBehaviour(new HookRecorder
            {
                Label = "local",
                Journal = journal,
                OnUpdate = self =>
                {
                    // The request comes in the middle of the second frame, in the update of an
                    // object the load will destroy, so an immediate switch would show as a missing
                    // LateUpdate.
                    if (w.Time.FrameCount == 2)
                    {
                        w.LoadScene(1);
                    }
                },
            });
        });
        world.Scenes.Add("second", w => w.Create("fresh").AddBehaviour(new HookRecorder { Label = "fresh", Journal = journal }));

        world.LoadScene(0);
        world.RunFrame(DT);
        journal.Clear();

        world.RunFrame(DT);

        // Both old objects finish LateUpdate before local is torn down. The keeper gets neither
        // OnDisable nor OnDestroy, and fresh wakes in this frame but has no Update yet.
        Assert.Equal(
            ["keeper.Update", "local.Update", "keeper.LateUpdate", "local.LateUpdate", "local.OnDisable", "local.OnDestroy", "fresh.Awake", "fresh.OnEnable"],
            journal);
        Assert.Equal(1, world.CurrentSceneIndex);
        Assert.True(keeper!.IsAlive);
        Assert.Null(world.Find("local"));
    }

    [Fact]
    public void LoadingAnUnknownIndexIsRefusedWithAnError()
    {
        var sink = new Logging.MemoryLogSink();
        var world = new World(new WorldOptions { Log = new Logging.Log(sink) });
        world.Scenes.Add("only", _ => { });

        world.LoadScene(3);

        // With no scene loaded the index stays at -1.
        Assert.Equal(-1, world.CurrentSceneIndex);
        Assert.Single(sink.Messages(Logging.LogLevel.Error));
    }
}
