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
}
