/*
 * Checks how the world's service registry answers lookups, how long a registration lasts and when
 * injection fills properties. Services are mostly small behaviours registered by type. Lifetimes
 * are tested by loading a second scene and destroying an owner, and injection by creating one
 * receiver before BeginInjection and one after it.
 */
using Tovik.Engine.Core;
using Tovik.Engine.Logging;

namespace Tovik.Engine.Tests.Core;

public class ServiceRegistryTests
{
    private interface IClock
    {
    }

    [Fact]
    public void AKindAnswersItsOwnInstanceThenANarrowerOneAndNoneIsAnAnswerToo()
    {
        var world = new World(new WorldOptions { StrictServices = true });
        var clock = world.Create("clock").AddBehaviour<Clock>();
        world.Services.Register<Clock>(clock);
        // Null is registered on purpose: string then counts as known, so even a strict Require
        // returns null, while the unregistered Uri throws.
        world.Services.Register<string>(null);

        Assert.Same(clock, world.Services.Find<Clock>());
        // Nothing was registered as IClock; the Clock registration answers because Clock
        // implements it.
        Assert.Same(clock, world.Services.Find<IClock>());
        Assert.Null(world.Services.Find<string>());
        Assert.True(world.Services.IsRegistered(typeof(string)));
        Assert.Null(world.Services.Require<string>(this));
        Assert.Throws<MissingServiceException>(() => world.Services.Require<Uri>(this));
    }

    [Fact]
    public void TheScenesServicesGoWithItTheRunsStayAndADestroyedOneIsAbsent()
    {
        var world = new World();
        world.Scenes.Add("a", _ => { });
        world.Scenes.Add("b", _ => { });
        world.LoadScene(0);
        var kept = world.Create("kept").AddBehaviour<Clock>();
        var gone = world.Create("gone").AddBehaviour<Other>();
        world.Services.Register(kept, ServiceScope.Run);
        world.Services.Register(gone);
        world.Services.Register(new Uri("https://example.org"));
        // Run scope keeps the registration, but the object itself also has to outlive the load, or
        // its service would count as absent.
        world.KeepAcrossLoads(kept.SceneObject);

        world.LoadScene(1);
        world.RunFrame(0.02f);

        Assert.Same(kept, world.Services.Find<Clock>());
        Assert.Null(world.Services.Find<Other>());
        Assert.False(world.Services.IsRegistered(typeof(Uri)));

        world.Destroy(kept.SceneObject);
        world.RunFrame(0.02f);
        // Nobody unregistered the clock; destroying its object is enough to make the lookup answer
        // null.
        Assert.Null(world.Services.Find<Clock>());
    }

    [Fact]
    public void InjectionFillsWhatExistsWhenItBeginsAndEveryBehaviourAfterBeforeItsCreation()
    {
        var sink = new MemoryLogSink();
        var world = new World(new WorldOptions { Log = new Log(sink) });
        var clock = world.Create("clock").AddBehaviour<Clock>();
        var early = world.Create("early").AddBehaviour<Receiver>();
        world.Services.Register<Clock>(clock);

        world.Services.BeginInjection();
        var late = world.Create("late").AddBehaviour<Receiver>();

        Assert.Same(clock, early.Clock);
        Assert.Same(clock, late.Clock);
        Assert.Same(clock, late.SeenAtAwake);
        Assert.Empty(sink.Messages(LogLevel.Warning));
    }

    private sealed class Clock : Behaviour, IClock
    {
    }

    private sealed class Other : Behaviour
    {
    }

    private sealed class Receiver : Behaviour
    {
        [Inject]
        public Clock? Clock { get; private set; }

        public Clock? SeenAtAwake { get; private set; }

        /// <summary>
        /// Copies the property as Awake sees it, which tells injection before Awake from injection
        /// after it.
        /// </summary>
        protected override void Awake() => SeenAtAwake = Clock;
    }
}
