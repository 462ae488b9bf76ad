using System.Numerics;
using Tovik.Engine.Core;

namespace Tovik.Engine.Rendering;

/// <summary>
/// A camera placement that follows a target at an offset and looks at another point, easing toward both with
/// damping. Without a follow target it stays where its object is; without a look-at target it keeps its object's
/// rotation. A <see cref="CameraNoise"/> on the same object shakes the result.
/// </summary>
public sealed class VirtualCamera : CameraSource
{
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private bool _cut;

    public Transform? Follow { get; set; }

    /// <summary>Where the camera sits from the follow target, in world axes (or the target's, with <see cref="OffsetInTargetSpace"/>).</summary>
    public Vector3 FollowOffset { get; set; } = new(0f, 11f, -8.6f);

    public bool OffsetInTargetSpace { get; set; }

    public Transform? LookAt { get; set; }

    /// <summary>Added to the look-at target's position: aim at a chest, not at the feet.</summary>
    public Vector3 LookAtOffset { get; set; } = new(0f, 1f, 0f);

    /// <summary>Seconds the position takes to close about two thirds of the gap to where it should be; 0 snaps.</summary>
    public float PositionDamping { get; set; } = 0.25f;

    /// <summary>Seconds the rotation takes to close about two thirds of its gap; 0 snaps.</summary>
    public float RotationDamping { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 42f;

    /// <summary>Damps on real time, so the view still moves to its target while the game's time is stopped (a cut during a pause).</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>Skips the damping once, on the next evaluation: after a teleport or a respawn.</summary>
    public void Cut() => _cut = true;

    protected override CameraPose Compute(float deltaTime, bool first)
    {
        var snap = first || _cut;
        _cut = false;
        if (IgnoreTimeScale)
        {
            deltaTime = World.Time.UnscaledDeltaTime;
        }

        var desired = Transform.Position;
        if (Follow is { SceneObject.IsDestroyed: false } follow)
        {
            desired = follow.Position + (OffsetInTargetSpace ? Vector3.Transform(FollowOffset, follow.Rotation) : FollowOffset);
        }

        _position = snap ? desired : Vector3.Lerp(_position, desired, Ease(PositionDamping, deltaTime));

        var desiredRotation = Transform.Rotation;
        if (LookAt is { SceneObject.IsDestroyed: false } look)
        {
            var toward = look.Position + LookAtOffset - _position;
            if (toward.LengthSquared() > 1e-8f)
            {
                desiredRotation = Transform.LookRotation(toward, Vector3.UnitY);
            }
        }

        _rotation = snap ? desiredRotation : Quaternion.Slerp(_rotation, desiredRotation, Ease(RotationDamping, deltaTime));

        // The object shows where the rig put it (without the shake), so other code can read it like any transform.
        Transform.Position = _position;
        Transform.Rotation = _rotation;

        var position = _position;
        var rotation = _rotation;
        if (SceneObject.GetBehaviour<CameraNoise>() is { IsActiveAndEnabled: true } noise)
        {
            position += Vector3.Transform(noise.PositionOffset, rotation);
            rotation = Quaternion.Normalize(rotation * noise.RotationOffset);
        }

        return new CameraPose(position, rotation, FieldOfView);
    }

    /// <summary>The share of the gap closed in one frame: frame-rate independent exponential easing.</summary>
    private static float Ease(float damping, float deltaTime) =>
        damping <= 0f ? 1f : 1f - MathF.Exp(-MathF.Max(deltaTime, 0f) / damping);
}
