using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;

namespace Tovik.FX;

/// <summary>
/// The level's camera: a lens that shows the blend of a mixer's views. View 0 is the main one, which follows the
/// player over the shoulder (with the mouse wheel's zoom) and shakes; the level's own views follow it, in order, for
/// the tutorials to cut to.
/// </summary>
public static class CameraRig
{
    public const string MAIN_VIEW = "MainVCam";

    /// <summary>Fast jitter at a gain of 1; a shake's intensity multiplies it.</summary>
    public const float SHAKE_FREQUENCY = 14f;

    /// <summary>Makes the rig and binds it to the run's mixing controller; answers the lens and the main view's follower.</summary>
    public static (Camera Lens, CameraFollow Follow) Build(World world, LevelData level)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(level);
        // The run keeps one controller; this scene's copy gives way to it, and the kept one takes this scene's rig.
        world.Create(nameof(CameraMixingController)).AddBehaviour<CameraMixingController>();
        var lens = world.Create("Main Camera").AddBehaviour<Camera>();
        lens.FieldOfView = CameraFollow.FIELD_OF_VIEW;

        var rig = world.Create("CameraRig");
        var mixer = rig.AddBehaviour<MixingCamera>();
        var main = world.Create(MAIN_VIEW, rig);
        var follow = main.AddBehaviour<CameraFollow>();
        var view = main.AddBehaviour<VirtualCamera>();
        view.PositionDamping = 0f;
        view.RotationDamping = 0f;
        view.FieldOfView = CameraFollow.FIELD_OF_VIEW;
        var noise = main.AddBehaviour<CameraNoise>();
        noise.AmplitudeGain = 0f;
        noise.Frequency = SHAKE_FREQUENCY;
        noise.PositionAmplitude = new Vector3(0.06f, 0.06f, 0.03f);
        noise.RotationAmplitude = new Vector3(0.35f, 0.35f, 0.2f);
        main.AddBehaviour<CameraShake>();
        mixer.Add(view, 1f);

        foreach (var data in level.cameraViews)
        {
            var o = world.Create(data.name, rig);
            o.Transform.Position = data.position;
            o.Transform.LookAt(data.lookAt);
            var v = o.AddBehaviour<VirtualCamera>();
            v.FollowOffset = data.followOffset;
            v.FieldOfView = data.fieldOfView;
            v.PositionDamping = 0.35f;
            v.RotationDamping = 0.2f;
            v.IgnoreTimeScale = true;
            mixer.Add(v, 0f);
        }

        rig.AddBehaviour<CameraTargetSwitcher>()._mainVCam = view;
        rig.AddBehaviour<CameraDebugKeys>();
        lens.Source = mixer;

        world.Services.Find<CameraMixingController>()?.Bind(mixer);

        // Placed before the first frame, so whatever reads the screen's axes at build time sees the real view.
        follow.Snap(level.playerSpawn);
        lens.Transform.Position = main.Transform.Position;
        lens.Transform.Rotation = main.Transform.Rotation;
        return (lens, follow);
    }
}
