/*
 * Steers a hero to one loot item at a time: Init picks the first within ViewingRangeTree, and each
 * Run heads for it, replaces a vanished one from TakeNextLootRange, or finishes.
 */
using System.Text.Json.Serialization;
using Tovik.Gameplay;

namespace Tovik.AI;

/// <summary>A hero walks over loot in sight, one item after another, while its bag has room; touching picks it up.</summary>
public sealed class TakeLootState : State
{
    [JsonIgnore]
    private Loot? _targetLoot;

    public override void Init()
    {
        var ai = AI;
        ai.EnableAgent();
        ai.SetTargetSpeed(ai.ai.speeds.chasingSpeed);
        _targetLoot = ai.ClosestLootInRange(ai.ai.viewRanges.ViewingRangeTree);
    }

    public override void Run()
    {
        var ai = AI;
        // A unit with no bag fails this pattern too, so it finishes here rather than walking to
        // loot it can't hold.
        if (ai._playerResources is not { canAddSomeLoot: true })
        {
            IsFinished = true;
            return;
        }

        if (!EnemyAI.IsThere(_targetLoot))
        {
            _targetLoot = ai.ClosestLootInRange(ai.ai.viewRanges.TakeNextLootRange);
            if (_targetLoot is null)
            {
                IsFinished = true;
                return;
            }
        }

        ai.SetDestination(_targetLoot!.Transform.Position);
    }

    protected override void Reset(State template) => _targetLoot = null;
}
