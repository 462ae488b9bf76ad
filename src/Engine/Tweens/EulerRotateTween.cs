using System.Numerics;
using Tovik.Engine.Core;

namespace Tovik.Engine.Tweens;

/// <summary>
/// Turns a transform through Euler angles, each running its full way, so turns beyond 360° are whole turns. Either
/// from the current angles to given ones, or by given angles about the object's own axes.
/// </summary>
internal sealed class EulerRotateTween(TweenSystem system, Transform target, Vector3 angles, bool local, bool relative, float duration)
    : Tween(system, target, duration)
{
    private Vector3 _startAngles;
    private Quaternion _startRotation;

    private protected override void Startup()
    {
        _startRotation = local || relative ? Target!.LocalRotation : Target!.Rotation;
        _startAngles = Transform.ToEuler(_startRotation);
    }

    private protected override void Apply(float eased, float raw)
    {
        if (relative)
        {
            Target!.LocalRotation = eased == 0f ? _startRotation : _startRotation * Transform.FromEuler(angles * eased);
            return;
        }

        var q = Transform.FromEuler(default(Vector3Lerp).Lerp(_startAngles, angles, eased));
        if (local)
        {
            Target!.LocalRotation = q;
        }
        else
        {
            Target!.Rotation = q;
        }
    }
}
