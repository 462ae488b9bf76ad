using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Tweens;

namespace Tovik.FX;

/// <summary>Pulses its object's size for ever, on real time, so it keeps pulsing behind a pause window.</summary>
public sealed class AnimScale : Behaviour
{
    /// <summary>Seconds for one pulse out and back.</summary>
    internal float _duration = 1f;

    internal float _scale = 1.25f;

    protected override void Start() => ScaleIn();

    private void ScaleIn()
    {
        Transform.LocalScale = Vector3.One;
        Transform.TweenScale(_scale, Half).SetUpdate(realTime: true).SetLink(SceneObject).OnComplete(ScaleOut);
    }

    private void ScaleOut()
    {
        Transform.LocalScale = new Vector3(_scale);
        Transform.TweenScale(1f, Half).SetUpdate(realTime: true).SetLink(SceneObject).OnComplete(ScaleIn);
    }

    private float Half => MathF.Max(_duration * 0.5f, 1e-3f);
}
