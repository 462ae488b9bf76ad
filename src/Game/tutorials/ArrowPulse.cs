using System.Numerics;
using Tovik.Engine.Core;

namespace Tovik.Gameplay;

/// <summary>The arrow pointer's motion: while its unit is dangerously near ("DangerDistance"), the arrow throbs.</summary>
public sealed class ArrowPulse : Behaviour
{
    public const string DANGER_DISTANCE = "DangerDistance";
    public const float THROBS_PER_SECOND = 3f;

    internal Transform? _arrow;
    private float _phase;

    public bool DangerDistance { get; set; }

    /// <summary>Sets the flag by the name the arrow's motion knows it by.</summary>
    public void SetBool(string name, bool value)
    {
        if (name == DANGER_DISTANCE)
        {
            DangerDistance = value;
        }
    }

    protected override void Update()
    {
        if (_arrow is null)
        {
            return;
        }

        if (!DangerDistance)
        {
            _phase = 0f;
            _arrow.LocalScale = Vector3.One;
            return;
        }

        _phase += World.Time.UnscaledDeltaTime * THROBS_PER_SECOND * MathF.Tau;
        _arrow.LocalScale = new Vector3(1f + (0.25f * (0.5f + (0.5f * MathF.Sin(_phase)))));
    }
}
