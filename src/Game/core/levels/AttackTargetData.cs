namespace Tovik.Core;

/// <summary>The attack waves' target at a base: whose base, where, and how often the units around it are sent.</summary>
public sealed class AttackTargetData
{
    public int teamID;

    public float x;

    public float z;

    public float attacksDelay = 720f;

    public float randomizationPercent = 0.5f;

    public float aggreRadius = 60f;

    public float playerLevelToStartAttacks = 20f;
}
