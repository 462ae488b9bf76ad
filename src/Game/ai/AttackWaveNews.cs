using Tovik.Engine.Events;

namespace Tovik.Gameplay;

/// <summary>Where the level's attack targets tell that a wave was sent, for whatever warns the player of it.</summary>
public sealed class AttackWaveNews
{
    /// <summary>A wave was sent at the target's base; its units are on their way.</summary>
    public Signal<PeriodicAttackTarget, AttackWave> OnWaveSent { get; } = new();
}
