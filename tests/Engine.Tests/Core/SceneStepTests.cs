/*
 * Checks that SceneStep.RunAll runs scene-building steps in list order and stops at a step whose
 * declared service type has not been registered in the world by then.
 */
using Tovik.Engine.Core;

namespace Tovik.Engine.Tests.Core;

public sealed class SceneStepTests
{
    [Fact]
    public void StepsRunInTheirOrderAndAStepBeforeWhatItNeedsStopsTheBuildWithItsName()
    {
        var ran = new List<string>();
        var world = new World();
        SceneStep.RunAll(world,
        [
            new SceneStep("clock", w => { ran.Add("clock"); w.Services.Register(new Clock()); }),
            new SceneStep("hands", _ => ran.Add("hands"), typeof(Clock)),
        ]);
        Assert.Equal(["clock", "hands"], ran);

        ran.Clear();
        var e = Assert.Throws<MissingServiceException>(() => SceneStep.RunAll(new World(),
        [
            new SceneStep("hands", _ => ran.Add("hands"), typeof(Clock)),
            new SceneStep("clock", w => { ran.Add("clock"); w.Services.Register(new Clock()); }),
        ]));
        Assert.Contains("\"hands\" needs a Clock", e.Message, StringComparison.Ordinal);
        // Nothing ran: the need is checked before the step's own action, and the clock step behind
        // it is not reached.
        Assert.Empty(ran);
    }

    [Fact]
    public void ARegisteredNoneMeetsANeed()
    {
        var world = new World();
        // The need asks whether Clock is registered, not whether there is an instance, so a
        // registered null satisfies it.
        world.Services.Register<Clock>(null);
        var ran = false;
        SceneStep.RunAll(world, [new SceneStep("hands", _ => ran = true, typeof(Clock))]);
        Assert.True(ran);
    }

    private sealed class Clock;
}
