using System.Numerics;

namespace Tovik.Gameplay;

/// <summary>One attack wave as it went: when it was sent, how many units, how many reached the target and how many fell.</summary>
public sealed class AttackWave
{
    /// <summary>The units sent whose story is still open: not fallen, and still bound for this target.</summary>
    internal readonly List<EnemyAI> _watched = [];

    /// <summary>Of <see cref="_watched"/>, those that have already arrived.</summary>
    internal readonly List<EnemyAI> _arrived = [];

    internal AttackWave(float sentAt) => this.sentAt = sentAt;

    /// <summary>Seconds of game time after its target started (the match's start, for a target of the level).</summary>
    public float sentAt { get; }

    public int sent { get; internal set; }

    public int arrived { get; internal set; }

    /// <summary>Its units that died, before or after arriving.</summary>
    public int fallen { get; internal set; }

    /// <summary>When the first of its units arrived, counted as <see cref="sentAt"/> is; none before.</summary>
    public float? firstArrivalAt { get; internal set; }

    public bool reached => arrived > 0;

    /// <summary>The middle of its units as they were sent: where it comes from.</summary>
    public Vector3 from { get; internal set; }

    /// <summary>Of the units still on their way, the one nearest to <paramref name="target"/>; none when all are in or down.</summary>
    public EnemyAI? Leader(Vector3 target)
    {
        EnemyAI? best = null;
        var bestDistance = float.MaxValue;
        foreach (var unit in _watched)
        {
            if (!unit.IsAlive || unit.isDead || _arrived.Contains(unit))
            {
                continue;
            }

            var d = Vector3.DistanceSquared(unit.Transform.Position, target);
            if (d < bestDistance)
            {
                (best, bestDistance) = (unit, d);
            }
        }

        return best;
    }

    /// <summary>The middle of the living units still watched, or none.</summary>
    internal Vector3? Centre()
    {
        var sum = Vector3.Zero;
        var n = 0;
        foreach (var unit in _watched)
        {
            if (unit.IsAlive && !unit.isDead)
            {
                sum += unit.Transform.Position;
                n++;
            }
        }

        return n > 0 ? sum / n : null;
    }

    /// <summary>
    /// The compass word for where <paramref name="from"/> lies seen from <paramref name="target"/>, north being +z
    /// (up the map, away from the player's base): "north", "north-east", … "north-west".
    /// </summary>
    public static string Direction(Vector3 target, Vector3 from)
    {
        var d = from - target;
        if ((d.X * d.X) + (d.Z * d.Z) < 1e-6f)
        {
            return "nearby";
        }

        // Angle clockwise from north, in eighths of a turn.
        var angle = MathF.Atan2(d.X, d.Z);
        var eighth = ((int)MathF.Round(angle / (MathF.PI / 4f)) + 8) % 8;
        return eighth switch
        {
            0 => "north",
            1 => "north-east",
            2 => "east",
            3 => "south-east",
            4 => "south",
            5 => "south-west",
            6 => "west",
            _ => "north-west",
        };
    }
}
