/*
 * Checks the camera code: cuts between weighted views, shakes felt by the player, the level's own
 * rig, and labels turned with the lens. MakeRig builds a small mixer with its controller, and
 * MakeShaker a single shaking view with a hero at the origin, so those tests run without the
 * level. The tests of the level's rig and debug keys start a whole game world instead. In each
 * case the test asks for something, advances the world by frames or seconds, and then reads
 * weights, gains or the lens position.
 */
using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Input;
using Tovik.Engine.Rendering;
using Tovik.FX;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.FX;

public sealed class CameraTests
{
    private sealed record Rig(World World, MixingCamera Mixer, CameraMixingController Controller);

    /// <summary>
    /// View 0 starts with weight 1 and the others with 0. The views stand 10 units apart on X (0,
    /// 10, 20, 30), so the lens's X tells which view is shown.
    /// </summary>
    private static Rig MakeRig(int views = 4)
    {
        var world = UnitWorlds.Content(out _);
        var mixer = world.Create("Rig").AddBehaviour<MixingCamera>();
        for (var i = 0; i < views; i++)
        {
            var view = world.Create("View " + i, mixer.SceneObject);
            view.Transform.Position = new Vector3(i * 10f, 10f, 0f);
            mixer.Add(view.AddBehaviour<VirtualCamera>(), i == 0 ? 1f : 0f);
        }

        world.Create("Lens").AddBehaviour<Camera>().Source = mixer;
        var controller = world.Create(nameof(CameraMixingController)).AddBehaviour<CameraMixingController>();
        controller.Bind(mixer);
        return new Rig(world, mixer, controller);
    }

    /// <summary>
    /// The hero stands at the origin, so a shake's distance is simply the length of its position.
    /// Settings and player are handed over directly, and one frame runs before a test asks for a
    /// shake.
    /// </summary>
    private static (World World, CameraShake Shake, CameraNoise Noise, Unit Player) MakeShaker()
    {
        var world = UnitWorlds.Content(out _);
        var view = world.Create("MainVCam");
        view.AddBehaviour<VirtualCamera>();
        var noise = view.AddBehaviour<CameraNoise>();
        var shake = view.AddBehaviour<CameraShake>();
        shake.gs = new GameplaySettings();
        var player = UnitWorlds.Hero(world, Vector3.Zero, team: 0);
        shake.OnPlayerAppear(player);
        world.Frames(1);
        return (world, shake, noise, player);
    }

    [Fact]
    public void CutsAskedForDuringOneWaitForItAndOfThemOnlyTheLastHappens()
    {
        var rig = MakeRig();
        var secondSeen = 0f;
        rig.Controller.SwitchCamera(1);
        // Ten frames leave the cut to view 1 under way, so the next two requests both have to
        // wait.
        rig.World.Frames(10);
        Assert.True(rig.Controller.switchingInProgress);
        rig.Controller.SwitchCamera(2);
        rig.Controller.SwitchCamera(3);

        rig.World.FramesUntil(() =>
        {
            // Sampling the highest weight in each check catches view 2 even if it were shown
            // briefly; looking at the end alone would miss that.
            secondSeen = MathF.Max(secondSeen, rig.Mixer.GetWeight(2));
            return rig.Controller.currentCameraIndex == 3 && !rig.Controller.switchingInProgress;
        }, limit: 600);

        Assert.Equal(0f, secondSeen);
        Assert.Equal([0f, 0f, 0f, 1f], Enumerable.Range(0, 4).Select(rig.Mixer.GetWeight));
    }

    [Fact]
    public void ACutFadesTheNewViewInThenTheOldOneOutOnRealTimeWhileTheGameIsFrozen()
    {
        var rig = MakeRig();
        var ended = 0;
        rig.Controller.OnSwitchingEnded += () => ended++;
        // With the game's time stopped, the fades can advance on real time alone.
        rig.World.Time.TimeScale = 0f;

        rig.Controller.SwitchCamera(1);
        rig.World.Seconds(1f);
        // After one second the new view has full weight while the old one still has its own. The
        // second half of the cut then takes the old view down to 0.
        Assert.Equal(1f, rig.Mixer.GetWeight(1));
        Assert.Equal(1f, rig.Mixer.GetWeight(0));
        rig.World.Seconds(1.05f);

        Assert.Equal(0f, rig.Mixer.GetWeight(0));
        Assert.Equal(1, rig.Controller.currentCameraIndex);
        Assert.False(rig.Controller.switchingInProgress);
        // The cut is over, yet OnSwitchingEnded has not been raised in this frozen game;
        // switchingInProgress is what shows the end.
        Assert.Equal(0, ended);
        Assert.Equal(10f, Camera.Main(rig.World)!.Transform.Position.X, 3);
    }

    [Fact]
    public void CuttingToTheViewAlreadyShownKeepsItInViewAndABadIndexChangesNothing()
    {
        var rig = MakeRig();

        rig.Controller.SwitchToMainCamera();
        rig.World.Seconds(1.5f);
        // The rig has views 0 to 3, so 9 is out of range and must be ignored without starting a
        // cut.
        rig.Controller.SwitchCamera(9);

        Assert.Equal(1f, rig.Mixer.GetWeight(0));
        Assert.False(rig.Controller.switchingInProgress);
        Assert.Equal(0, rig.Controller.currentCameraIndex);
    }

    [Fact]
    public void AShakeIsFeltLessFartherAwayAndNotAtAllBeyondItsReach()
    {
        var (world, shake, noise, _) = MakeShaker();
        var reach = shake.gs!.shakerSettings.maxShakeDistance;

        // The edge of the reach already counts as out of it: at exactly maxShakeDistance nothing
        // is felt.
        shake.ShakeCamera(new Vector3(reach, 0f, 0f), 5f, 1f);
        world.Frames(1);
        Assert.Equal(0f, noise.AmplitudeGain);

        shake.ShakeCamera(new Vector3(reach * 0.5f, 0f, 0f), 4f, 1f);
        // Strength falls with distance: at half the reach, 4 * (1 - 0.5) = 2.
        Assert.Equal(2f, shake.ShakeIntensity, 4);
        world.Frames(1);
        // The shake has begun to die down after one frame, so the gain may lie slightly below 2.
        Assert.InRange(noise.AmplitudeGain, 1.8f, 2f);
    }

    [Fact]
    public void AWeakerShakeIsIgnoredAStrongerOneStartsOverAndTheEndIsExactlyStill()
    {
        var (world, shake, noise, player) = MakeShaker();
        var at = player.Transform.Position;

        shake.ShakeCamera(at, shake.gs!.shakerSettings.explosionShake);
        world.Seconds(0.1f);
        var running = shake.ShakeIntensity;
        shake.ShakeCamera(at, shake.gs.shakerSettings.buffAttackShake);
        // No frame runs between the two readings, so an ignored shake must leave exactly the same
        // intensity.
        Assert.Equal(running, shake.ShakeIntensity);

        shake.ShakeCamera(at, 8f, 0.25f);
        // A stronger shake replaces both strength and time left. At distance zero the asked-for 8
        // and 0.25 arrive undiminished.
        Assert.Equal((8f, 0.25f), (shake.ShakeIntensity, shake.ShakeTimeLeft));

        world.Seconds(0.3f);
        Assert.Equal(0f, noise.AmplitudeGain);
        Assert.Equal(0f, shake.ShakeIntensity);
        // 0.3 seconds outlast the 0.25 of the last shake. Even a weak shake is accepted now, which
        // shows that the finished one leaves no strength behind to outrank it.
        shake.ShakeCamera(at, 0.5f, 0.2f);
        Assert.Equal(0.5f, shake.ShakeIntensity);
    }

    [Fact]
    public void WithNoPlayerYetAShakeDoesNothing()
    {
        var (world, shake, noise, _) = MakeShaker();
        shake.player = null;

        shake.ShakeCamera(Vector3.Zero, 5f, 1f);
        world.Frames(1);

        Assert.Equal(0f, noise.AmplitudeGain);
        Assert.Equal(0f, shake.ShakeIntensity);
    }

    [Fact]
    public void TheLevelsRigFollowsThePlayerKeepsTheWheelsZoomAndCutsToItsViews()
    {
        var world = Worlds.Game(out _);
        world.Frames(2);
        var lens = Camera.Main(world)!;
        var follow = world.Find<CameraFollow>();
        var player = world.Find<Player>();
        var controller = CameraMixingController.instance!;
        Assert.Same(player.SceneObject, follow.target);
        Assert.IsType<MixingCamera>(lens.Source);
        Assert.Equal(1 + 3, controller.mixingCamera!.ChildCount);
        var close = Vector3.Distance(lens.Transform.Position, player.Transform.Position);

        world.Input.Scroll = -4f;
        world.Frames(1);
        world.Seconds(1f);
        // Scrolling by -4 brings the zoom to 0.5, and a lower zoom means a lens farther from the
        // player.
        Assert.Equal(0.5f, follow.zoom, 4);
        Assert.True(Vector3.Distance(lens.Transform.Position, player.Transform.Position) > close * 1.5f);

        controller.SwitchCamera(2);
        // A cut takes about two seconds, one for each fade. Stopping earlier would leave the lens
        // between two views and the exact comparison below would fail.
        world.Seconds(2.2f);
        var site = controller.mixingCamera.GetChild(2).Transform.Position;
        Assert.Equal(site, lens.Transform.Position);
        Assert.Equal("BonfireSiteView", world.Services.Find<Tovik.Core.GameContext>()!.Dump.Collect(world)["camera"]!["viewName"]!.GetValue<string>());
    }

    [Fact]
    public void DebugKeysCutToTheRigsViews()
    {
        var world = Worlds.Game(out _, new GameOptions { Headless = true, DebugKeys = true });
        world.Frames(1);

        world.Input.PressKey(Key.Digit4);
        world.Frames(1);
        world.Input.ReleaseKey(Key.Digit4);

        // Keys count from one and views from zero, so Digit4 means view 3. The target index is
        // read because a single frame does not complete a cut.
        Assert.Equal(3, CameraMixingController.instance!.targetCameraIndex);
    }

    [Fact]
    public void ALabelThatLooksAtTheCameraFacesTheWayTheCameraLooks()
    {
        var world = UnitWorlds.Content(out _);
        var lens = world.Create("Lens").AddBehaviour<Camera>();
        lens.Transform.Position = new Vector3(0f, 10f, -8f);
        lens.Transform.LookAt(Vector3.Zero);
        var label = world.Create("Label").AddBehaviour<LookAtCamera>();
        label.Transform.Position = new Vector3(3f, 1f, 2f);

        world.Frames(1);

        // The label copies the camera's direction rather than turning towards the lens: parallel
        // forwards give a dot product near 1, while facing each other would give one near -1.
        Assert.True(Vector3.Dot(label.Transform.Forward, lens.Transform.Forward) > 0.9999f);
    }
}
