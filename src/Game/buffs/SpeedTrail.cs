using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;

namespace Tovik.Gameplay;

/// <summary>
/// The speed buff's trail: a ribbon on the ground through where the unit ran in the last moment, fading towards its
/// tail, so a hasted runner reads as one at a glance.
/// </summary>
public sealed class SpeedTrail : Behaviour
{
    /// <summary>Seconds of running the ribbon shows.</summary>
    public const float LENGTH_SECONDS = 0.45f;

    /// <summary>Metres the unit moves before the ribbon takes another point.</summary>
    public const float POINT_SPACING = 0.2f;

    private const int MAX_POINTS = 32;

    internal LineRenderer? _line;
    private readonly List<Vector3> _positions = new(MAX_POINTS);
    private readonly List<float> _times = new(MAX_POINTS);

    protected override void LateUpdate()
    {
        if (_line is null)
        {
            return;
        }

        var now = World.Time.Time;
        var at = Transform.Position + new Vector3(0f, 0.08f, 0f);
        if (_positions.Count == 0 || Vector3.DistanceSquared(_positions[^1], at) >= POINT_SPACING * POINT_SPACING)
        {
            if (_positions.Count == MAX_POINTS)
            {
                _positions.RemoveAt(0);
                _times.RemoveAt(0);
            }

            _positions.Add(at);
            _times.Add(now);
        }

        while (_times.Count > 1 && now - _times[0] > LENGTH_SECONDS)
        {
            _positions.RemoveAt(0);
            _times.RemoveAt(0);
        }

        // The oldest point first, so the ribbon's colour runs from its faded tail to the runner.
        var points = _line.Points;
        points.Clear();
        points.AddRange(_positions);
        points.Add(at);
    }
}
