/*
 * Fills a zone with units, once at start and then again and again at the settings' spawn rate.
 * Each try first looks for colliders on the units layer around the zone, so units of an earlier
 * drop that are still there hold back the next one. If the place is free, the units of one
 * randomly drawn group are scattered over it with random headings.
 */
using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Audio;
using Tovik.Engine.Core;
using Tovik.Engine.Physics;
using Tovik.Engine.Rendering;

namespace Tovik.Gameplay;

/// <summary>A spawn zone: on a fixed period, when nobody stands in or near it, it drops one random group of its units.</summary>
public sealed class MobsSpawner : Behaviour
{
    internal Vector3 _spawnZoneSize = new(6f, 2f, 6f);
    internal List<UnitsToSpawn> _unitsToSpawn = [];
    internal WorldSprite? _zoneSpriteRenderer;
    internal ParticleEffect? _spawnFX;
    internal AudioSource? _spawnSound;
    private readonly List<Collider> _hits = [];

    protected override void Start()
    {
        if (_zoneSpriteRenderer is not null)
        {
            _zoneSpriteRenderer.Size = new Vector2(_spawnZoneSize.X, _spawnZoneSize.Z);
        }

        var gs = GameplaySettings.Current;
        // InvokeRepeating waits a full period before its first call, so this direct one fills the
        // zone at once.
        TrySpawnMobs();
        InvokeRepeating(nameof(TrySpawnMobs), gs.mobsSpawnRate, gs.mobsSpawnRate);
    }

    public void TrySpawnMobs()
    {
        var gs = GameplaySettings.Current;
        _hits.Clear();
        World.Physics.OverlapBox(Transform.Position, _spawnZoneSize, Quaternion.Identity, new LayerMask((uint)gs.unitsLayer), _hits);
        if (_hits.Count > 0 || _unitsToSpawn.Count == 0)
        {
            return;
        }

        _spawnFX?.Play();
        _spawnSound?.Play();
        var group = _unitsToSpawn[World.Random.Range(0, _unitsToSpawn.Count)];
        // Keeps units 1 away from the zone's edge where there is room, with a reach of at least
        // 0.5: a side of 6 gives 2, while a side of 2 would give 0 and gets 0.5.
        var reachX = Math.Max((_spawnZoneSize.X / 2f) - 1f, 0.5f);
        var reachZ = Math.Max((_spawnZoneSize.Z / 2f) - 1f, 0.5f);
        foreach (var prefab in group._spawnUnitPrefabs)
        {
            var x = World.Random.Range(-reachX, reachX);
            var z = World.Random.Range(-reachZ, reachZ);
            var yaw = World.Random.Range(-180, 180);
            World.Instantiate(prefab, Transform.Position + new Vector3(x, 0f, z), Shapes.Yaw(yaw));
        }
    }

    /// <summary>One group of units a zone may drop together.</summary>
    public sealed class UnitsToSpawn
    {
        internal List<Template> _spawnUnitPrefabs = [];
    }
}
