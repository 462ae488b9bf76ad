using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Physics;
using Tovik.Engine.Rendering;

namespace Tovik.Gameplay;

/// <summary>
/// The magnet buff's pull, part of its effect on the unit, so it works exactly while that effect lives: loot lying
/// within reach slides over the ground towards the unit, faster the nearer it is, and its own touch puts it in the bag.
/// </summary>
public sealed class MagneetMechanics : Behaviour
{
    /// <summary>Share of the full pull at the settings' radius is 1 minus this (5 %).</summary>
    public const float FALLOFF_LIMIT = 0.95f;

    /// <summary>Share of the full pull at a custom radius is 1 minus this (40 %).</summary>
    public const float CUSTOM_FALLOFF_LIMIT = 0.6f;

    public GameplaySettings? gs;
    private PlayerResources? _ownerResources;
    internal bool _customRadius;
    internal float _radius = 1.5f;

    /// <summary>A thread from the magnet to each item it pulls this frame; none drawn while nothing is pulled.</summary>
    internal LineRenderer? _pullLines;

    private readonly List<Collider> _hits = [];
    private int _pulled;

    /// <summary>Items pulled in the latest frame.</summary>
    public int pulledCount => _pulled;

    public float radius => _customRadius ? _radius : Settings.lootSettings.buff.magneet.radius;

    protected override void Start()
    {
        gs ??= GameplaySettings.Current;
        Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        _ownerResources = SceneObject.Parent?.GetBehaviour<PlayerResources>();
    }

    protected override void Update() => MagneetAllLoot();

    public void MagneetAllLoot()
    {
        _pulled = 0;
        _pullLines?.Points.Clear();
        var r = radius;
        _hits.Clear();
        if (r > 0f)
        {
            World.Physics.OverlapSphere(Transform.Position, r, new LayerMask((uint)Settings.lootLayer), _hits);
        }

        if (_ownerResources is not { IsAlive: true } bag || !bag.canAddSomeLoot || _hits.Count == 0)
        {
            return;
        }

        var at = Transform.Position;
        var limit = _customRadius ? CUSTOM_FALLOFF_LIMIT : FALLOFF_LIMIT;
        var speed = Settings.lootSettings.buff.magneet.factor;
        var dt = World.Time.DeltaTime;
        foreach (var c in _hits)
        {
            if (!c.IsAlive || c.SceneObject.GetBehaviour<Loot>() is not { grounded: true, taken: false } loot)
            {
                continue;
            }

            var from = loot.Transform.Position;
            var d = Vector3.Distance(from, at) / r;
            var k = 1f - Math.Min(d, limit);
            var step = speed * k * dt;

            // Along the ground, under the magnet: an item the pull lets go of (a full bag, the buff's end) lies where
            // it got to instead of hanging in the air.
            var target = new Vector3(at.X, from.Y, at.Z);
            var to = target - from;
            var length = to.Length();
            loot.Transform.Position = length <= step || length < 1e-6f ? target : from + (to / length * step);
            _pulled++;
            if (_pullLines is not null)
            {
                _pullLines.Points.Add(loot.Transform.Position + new Vector3(0f, 0.25f, 0f));
                _pullLines.Points.Add(at);
            }
        }
    }

    private GameplaySettings Settings => gs ??= GameplaySettings.Current;
}
