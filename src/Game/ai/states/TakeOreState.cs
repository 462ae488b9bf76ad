/*
 * Leads a worker to one ore item at a time: Run checks the bag, replaces a target that is gone,
 * then walks and takes the item itself by distance.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using Tovik.Gameplay;

namespace Tovik.AI;

/// <summary>A worker walks to ore lying at its team's makers and takes it, item by item, until its bag is full.</summary>
public sealed class TakeOreState : State
{
    public const float TAKE_DISTANCE = 0.75f;

    [JsonIgnore]
    private Loot? _targetLoot;

    public override void Init()
    {
        var ai = AI;
        ai.EnableAgent();
        ai.SetTargetSpeed(ai.ai.speeds.chasingSpeed);
        _targetLoot = ai.GetLootForWorker();
    }

    public override void Run()
    {
        var ai = AI;
        if (ai.workerResources is not { } bag || bag.isFull)
        {
            IsFinished = true;
            return;
        }

        if (!EnemyAI.IsThere(_targetLoot))
        {
            _targetLoot = ai.GetLootForWorker();
            if (_targetLoot is null)
            {
                IsFinished = true;
                return;
            }
        }

        var loot = _targetLoot!;
        ai.SetDestination(loot.Transform.Position);
        // The bag is tried only once the item is within reach, and the item is collected only
        // after the bag has accepted it; a refused one stays lying and is tried again on the next
        // tick.
        if (Vector3.Distance(ai.Transform.Position, loot.Transform.Position) <= TAKE_DISTANCE && bag.TryToAddLoot(loot.lootID))
        {
            loot.Collect();
            loot.PickUpEffects();
        }
    }

    protected override void Reset(State template) => _targetLoot = null;
}
