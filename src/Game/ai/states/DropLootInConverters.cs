using System.Numerics;
using System.Text.Json.Serialization;
using Tovik.Gameplay;

namespace Tovik.AI;

/// <summary>
/// A worker visits each of its team's converters that wants part of its load, once, pausing by it while its bag hands
/// the load over, and finishes when no converter is left that wants anything it carries.
/// </summary>
public sealed class DropLootInConverters : State
{
    public const float ARRIVE_DISTANCE = 2.7f;

    public bool stop;
    public float currentTimer = 1f;
    public Vector3 targetPoint;
    [JsonIgnore]
    private readonly float _finishDelay = 1f;
    [JsonIgnore]
    private List<ResourcesConverter> _completedConverters = [];
    [JsonIgnore]
    private ResourcesConverter? _target;

    public float finishDelay => _finishDelay;

    [JsonIgnore]
    public IReadOnlyList<ResourcesConverter> completedConverters => _completedConverters;

    public override void Init()
    {
        var ai = AI;
        ai.EnableAgent();
        ai.SetTargetSpeed(ai.ai.speeds.chasingSpeed);
        PickConverter();
        ai.SetDestination(targetPoint);
    }

    public override void Run()
    {
        var ai = AI;
        if (!stop)
        {
            if (Vector3.Distance(ai.Transform.Position, targetPoint) <= ARRIVE_DISTANCE)
            {
                stop = true;
                ai.SetDestination(ai.Transform.Position);
                ai.SetTargetSpeed(0f);
                currentTimer = _finishDelay;

                // The bag hands over as it walks in, but a worker already standing by the converter walks into
                // nothing: it hands over here.
                if (_target is { IsAlive: true } converter && ai.workerResources is { isUnloading: false })
                {
                    ai.workerResources.TryToDropLootIntoResourceConverter(converter);
                }
            }

            return;
        }

        if (currentTimer > 0f)
        {
            currentTimer -= ai.aiUprateRate;
            return;
        }

        PickConverter();
        ai.SetTargetSpeed(ai.ai.speeds.chasingSpeed);
        ai.SetDestination(targetPoint);
        stop = false;
    }

    public void PickConverter()
    {
        var ai = AI;
        if (ai.workerResources is { } bag)
        {
            if (TryPick(bag.rockResourcesConverter, bag) || TryPick(bag.ironResourcesConverter, bag) || TryPick(bag.goldResourcesConverter, bag))
            {
                return;
            }
        }

        ai.World.Log.Debug("Finished");
        IsFinished = true;
    }

    protected override void Reset(State template)
    {
        stop = false;
        currentTimer = 1f;
        targetPoint = default;
        _target = null;

        // The template's list is shared by nobody: each copy starts with an empty list of its own.
        if (ReferenceEquals(_completedConverters, ((DropLootInConverters)template)._completedConverters))
        {
            _completedConverters = [];
        }

        _completedConverters.Clear();
    }

    /// <summary>Whether any of the bag's converters wants part of its load now.</summary>
    public static bool AnyWants(WorkerResources bag)
    {
        ArgumentNullException.ThrowIfNull(bag);
        return Wants(bag.rockResourcesConverter, bag) || Wants(bag.ironResourcesConverter, bag) || Wants(bag.goldResourcesConverter, bag);
    }

    private static bool Wants(ResourcesConverter? converter, WorkerResources bag) =>
        converter is not null && converter.IsAlive && converter.IsNeedForLoot(bag.lootDummies);

    private bool TryPick(ResourcesConverter? converter, WorkerResources bag)
    {
        if (converter is null || _completedConverters.Contains(converter) || !Wants(converter, bag))
        {
            return false;
        }

        _completedConverters.Add(converter);
        _target = converter;
        targetPoint = converter.Transform.Position;
        return true;
    }
}
