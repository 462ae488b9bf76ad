using Tovik.Engine.Core;
using Tovik.Engine.Tweens;

namespace Tovik.FX;

/// <summary>Bobs its object up and down for ever, on real time, so it keeps moving behind a pause window.</summary>
public sealed class AnimLevitation : Behaviour
{
    /// <summary>Seconds for one up and down.</summary>
    internal float _duration = 1f;

    /// <summary>How far up it goes, in metres.</summary>
    internal float _heigth = 0.5f;

    internal bool _local;

    protected override void Start() => MoveUp();

    private void MoveUp() => Move(_heigth, MoveDown);

    private void MoveDown() => Move(-_heigth, MoveUp);

    // Each leg starts from the height the last one reached, so the object bobs between its start and start + height.
    private void Move(float by, Action next)
    {
        var half = MathF.Max(_duration * 0.5f, 1e-3f);
        var tween = _local
            ? Transform.TweenLocalMoveY(Transform.LocalPosition.Y + by, half)
            : Transform.TweenMoveY(Transform.Position.Y + by, half);
        tween.SetEase(Ease.InOutSine).SetUpdate(realTime: true).SetLink(SceneObject).OnComplete(next);
    }
}
