using System.Numerics;
using Tovik.Engine.Core;

namespace Tovik.Gameplay;

/// <summary>Turns its object about the up axis and lets it bob, for pick-ups and the magnet's ring.</summary>
public sealed class SpinAndBob : Behaviour
{
    internal float _degreesPerSecond = 90f;
    internal float _bobHeight;
    internal float _bobPerSecond = 0.8f;
    private Vector3 _rest;
    private float _angle;

    protected override void Start() => _rest = Transform.LocalPosition;

    protected override void Update()
    {
        var t = World.Time.Time;
        _angle = (_angle + (_degreesPerSecond * World.Time.DeltaTime)) % 360f;
        Transform.LocalRotation = Transform.FromEuler(new Vector3(0f, _angle, 0f));
        if (_bobHeight > 0f)
        {
            Transform.LocalPosition = _rest + new Vector3(0f, _bobHeight * 0.5f * (1f + MathF.Sin(t * _bobPerSecond * MathF.Tau)), 0f);
        }
    }
}
