using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Tweens;

namespace Tovik.Gameplay;

/// <summary>The squash loop a working building shows: squashed and back, 0.2 s each way, until stopped.</summary>
public sealed class SquashPulse
{
    public const float HALF = 0.2f;

    public static readonly Vector3 Squashed = new(1.15f, 0.75f, 1.15f);

    private readonly Action _down;
    private readonly Action _up;
    private Tween? _tween;

    // The half before the running one: cleared away by now, so the next half is made from it.
    private Tween? _spent;
    private Transform? _target;
    private SceneObject? _link;

    public SquashPulse()
    {
        _down = Down;
        _up = Up;
    }

    public bool IsRunning => _tween is not null;

    /// <summary>Starts squashing <paramref name="target"/>; the loop dies with <paramref name="link"/>.</summary>
    public void Start(Transform? target, SceneObject link)
    {
        _target = target;
        _link = link;
        Down();
    }

    public void Stop()
    {
        _tween?.Kill();
        _tween = null;
        if (_target is not null)
        {
            _target.LocalScale = Vector3.One;
        }
    }

    public void Down() => Run(Vector3.One, Squashed, _up);

    public void Up() => Run(Squashed, Vector3.One, _down);

    private void Run(Vector3 from, Vector3 to, Action next)
    {
        if (_target is null || _link is null)
        {
            _tween = null;
            return;
        }

        _target.LocalScale = from;
        var ended = _tween;
        _tween = _target.TweenScale(to, HALF, _spent).SetLink(_link).OnComplete(next);
        _spent = ended;
    }
}
