using Tovik.Engine.Core;

namespace Tovik.Engine.Rendering;

/// <summary>
/// Something that answers a camera pose each frame: a <see cref="VirtualCamera"/> or a <see cref="MixingCamera"/> of
/// others. A <see cref="Camera"/> whose <see cref="Camera.Source"/> is set takes its pose after every late step.
/// </summary>
public abstract class CameraSource : Behaviour
{
    private int _evaluatedFrame = -1;
    private bool _evaluating;
    private CameraPose _pose = new(default, System.Numerics.Quaternion.Identity, 45f);

    /// <summary>The pose worked out this frame (or last, before this frame's evaluation).</summary>
    public CameraPose Pose => _pose;

    /// <summary>
    /// Works out this frame's pose once, however many cameras and mixers ask; a source that (through a mixer) asks
    /// for itself gets its last pose.
    /// </summary>
    public CameraPose Evaluate()
    {
        var frame = World.Time.FrameCount;
        if (_evaluatedFrame == frame || _evaluating)
        {
            return _pose;
        }

        _evaluating = true;
        try
        {
            _pose = Compute(World.Time.DeltaTime, _evaluatedFrame < 0);
        }
        finally
        {
            _evaluating = false;
        }

        _evaluatedFrame = frame;
        return _pose;
    }

    /// <summary>This frame's pose; <paramref name="first"/> is set the first time, when there is nothing to damp from.</summary>
    protected abstract CameraPose Compute(float deltaTime, bool first);
}
