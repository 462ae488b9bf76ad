/*
 * Exercises the world's service registry from both sides: direct lookups by type, and members
 * marked Inject that are filled when a behaviour is created. A registration lives as long as its
 * scope and its instance allow, so the cases load scenes, destroy objects and then look again.
 * Strict worlds turn a missing service into an exception, while lenient ones log a warning. The
 * private behaviours at the end play the services and their consumers.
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
        world.Services.Register<string>(null);

        Assert.Same(clock, world.Services.Find<Clock>());
        // IClock was not registered itself; the lookup falls back on the registered Clock because
        // that type implements it.
        Assert.Same(clock, world.Services.Find<IClock>());
        Assert.Null(world.Services.Find<string>());
        Assert.True(world.Services.IsRegistered(typeof(string)));
        // Require accepts the registered null; it throws only for a kind with no registration,
        // such as Uri below.
        Assert.Null(world.Services.Require<string>());
        Assert.Contains("ServiceRegistryTests asks for a Uri", Assert.Throws<MissingServiceException>(() => world.Services.Require<Uri>()).Message, StringComparison.Ordinal);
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
        // Two things are needed to outlive the load: Run scope keeps the registration, and
        // KeepAcrossLoads keeps the object behind it.
        world.Services.Register(kept, ServiceScope.Run);
        world.Services.Register(gone);
        // A Uri belongs to no scene object, so nothing can destroy it. Its absence later shows
        // that the load removes the registration itself.
        world.Services.Register(new Uri("https://example.org"));
        world.KeepAcrossLoads(kept.SceneObject);

        world.LoadScene(1);
        world.RunFrame(0.02f);

        Assert.Same(kept, world.Services.Find<Clock>());
        Assert.Null(world.Services.Find<Other>());
        Assert.False(world.Services.IsRegistered(typeof(Uri)));

        world.Destroy(kept.SceneObject);
        // Destruction is completed by running a frame, so the lookup comes after one. Run scope
        // does not keep a destroyed behaviour findable.
        world.RunFrame(0.02f);
        Assert.Null(world.Services.Find<Clock>());
    }

    [Fact]
    public void EveryBehaviourIsServedRightBeforeItsCreationWhetherBuiltWithTheSceneOrLaterOrActivatedLate()
    {
        var sink = new MemoryLogSink();
        var world = new World(new WorldOptions { Log = new Log(sink) });
        var hidden = world.Create("hidden");
        hidden.SetActive(false);
        // Added while its object is inactive and before any Clock is registered. Injecting at this
        // point would find nothing and log a warning; both wait for the activation below.
        var dormant = hidden.AddBehaviour<Receiver>();
        var clock = world.Services.Register(world.Create("clock").AddBehaviour<Clock>());
        var built = world.Create("built").AddBehaviour<Receiver>();
        var inTemplate = world.Instantiate(new Template("t", root => root.AddBehaviour<Receiver>()), System.Numerics.Vector3.Zero).GetBehaviour<Receiver>()!;
        world.RunFrame(0.02f);
        var spawned = world.Create("spawned").AddBehaviour<Receiver>();
        hidden.SetActive(true);

        Assert.All([built, inTemplate, spawned, dormant], r => Assert.Same(clock, r.SeenAtAwake));
        Assert.Empty(sink.Messages(LogLevel.Warning));
    }

    [Fact]
    public void TwoServicesThatNeedEachOtherAreBothRegisteredBeforeEitherIsAdded()
    {
        var world = new World(new WorldOptions { StrictServices = true });
        // Both instances are registered before either joins an object. Adding a fills its Partner
        // with b, which has no object yet; registering b only after adding a would make this
        // strict world throw.
        var (a, b) = (world.Services.Register(new Pair())!, world.Services.Register(new Partner())!);

        world.Create("a").AddBehaviour(a);
        world.Create("b").AddBehaviour(b);

        Assert.Same(b, a.Partner);
        Assert.Same(a, b.Pair);
    }

    [Fact]
    public void ABehaviourCreatedBeforeWhatItNeedsIsRegisteredIsAWiringFault()
    {
        var strict = new World(new WorldOptions { StrictServices = true });
        var e = Assert.Throws<MissingServiceException>(() => strict.Create("early").AddBehaviour<Receiver>());
        Assert.Contains("Receiver.Clock asks for a Clock", e.Message, StringComparison.Ordinal);

        var sink = new MemoryLogSink();
        var lenient = new World(new WorldOptions { Log = new Log(sink) });
        var early = lenient.Create("early").AddBehaviour<Receiver>();
        // Without strict services the behaviour is still created, but it is switched off and one
        // warning is logged.
        Assert.False(early.Enabled);
        Assert.Single(sink.Messages(LogLevel.Warning));
    }

    [Fact]
    public void AnOptionalMemberStaysEmptyWithoutAWordAndTakesWhatIsThere()
    {
        // A strict world makes the point: a required member left unfilled would throw here, an
        // optional one stays null and its behaviour stays enabled.
        var strict = new World(new WorldOptions { StrictServices = true });
        var alone = strict.Create("alone").AddBehaviour<Tolerant>();
        Assert.True(alone.Enabled);
        Assert.Null(alone.Clock);

        var clock = strict.Services.Register(strict.Create("clock").AddBehaviour<Clock>());
        Assert.Same(clock, strict.Create("later").AddBehaviour<Tolerant>().Clock);
    }

    private sealed class Clock : Behaviour, IClock
    {
    }

    private sealed class Other : Behaviour
    {
    }

    private sealed class Pair : Behaviour
    {
        [Inject]
        public Partner? Partner { get; private set; }
    }

    private sealed class Partner : Behaviour
    {
        [Inject]
        public Pair? Pair { get; private set; }
    }

    private sealed class Tolerant : Behaviour
    {
        [Inject(Optional = true)]
        public Clock? Clock { get; private set; }
    }

    private sealed class Receiver : Behaviour
    {
        [Inject]
        public Clock? Clock { get; private set; }

        /// <summary>
        /// What Clock held when Awake ran. Checking Clock itself would not reveal an injection that
        /// came too late for Awake.
        /// </summary>
        public Clock? SeenAtAwake { get; private set; }

        protected override void Awake() => SeenAtAwake = Clock;
    }
}
