using Tovik.Engine.Stores;
using Tovik.Utilities;

namespace Tovik.AI;

/// <summary>What every AI unit shares: view ranges, speeds, the state templates and the buff-use odds per slot.</summary>
public sealed class AISettings : SingletonData<AISettings>, ICheckedRecord
{
    public float patrollingRange = 10f;

    /// <summary>One entry per buff slot, 0 to 7.</summary>
    public List<BuffActivateParameters> buffActivateParams = [];

    public States states = new();

    public ViewRanges viewRanges = new();

    public Speeds speeds = new();

    /// <summary>Guards are the free mobs' looks made this much tougher (health and damage).</summary>
    public float guardStrength = 1.25f;

    /// <summary>The parameters of a buff slot; a slot the list doesn't reach never passes.</summary>
    public BuffActivateParameters GetBuffParams(int buffIndex) =>
        buffIndex >= 0 && buffIndex < buffActivateParams.Count ? buffActivateParams[buffIndex] : BuffActivateParameters.Never;

    /// <summary>A missing entry of the buff table would fail every decision that looks at its slot; the others keep their slots.</summary>
    public void Check(RecordCheck check)
    {
        ArgumentNullException.ThrowIfNull(check);
        buffActivateParams = check.Filled(buffActivateParams, "buffActivateParams", static () => new BuffActivateParameters());
    }
}
