using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Physics;
using Tovik.FX;

namespace Tovik.Gameplay;

/// <summary>
/// A homing shot: it flies straight at a point above its target every frame, and on reaching it hurts the target, or
/// with an area radius every enemy round the point of impact, less the farther away they stand on the ground.
/// </summary>
public sealed class Projectile : Behaviour
{
    /// <summary>How much farther than the aim offset from the target still counts as a hit.</summary>
    public const float HIT_DISTANCE = 0.3f;

    internal SceneObject? _hitFX;
    internal float _AOEDamageRadius;
    internal float _speed = 10f;
    internal int _damage = 50;
    internal int _teamID;
    internal Unit? _target;
    internal Vector3 _offset;

    /// <summary>Who threw it: its hits and kills are counted there.</summary>
    internal Tower? _thrower;

    private List<Collider>? _hits;
    private List<Unit>? _struck;
    private bool _done;

    public Unit? target => _target;

    public int teamID => _teamID;

    public int damage => _damage;

    public float speed => _speed;

    public float AOEDamageRadius => _AOEDamageRadius;

    public void InitProjectile(Unit target, Vector3 offset, int teamID, int damage, float speed, float AOEDamageRadius)
    {
        _target = target;
        _offset = offset;
        _teamID = teamID;
        _damage = damage;
        _speed = speed;
        _AOEDamageRadius = AOEDamageRadius;
    }

    /// <summary>Aims at the target's own position.</summary>
    public void InitProjectile(Unit target, int teamID, int damage, float speed, float AOEDamageRadius) =>
        InitProjectile(target, Vector3.Zero, teamID, damage, speed, AOEDamageRadius);

    public void Hit()
    {
        if (_done)
        {
            return;
        }

        _done = true;
        if (_AOEDamageRadius > 0f)
        {
            HitArea();
        }
        else if (_target is { IsAlive: true, isDead: false } target)
        {
            Strike(target, _damage);
        }

        PlayHitSound(Transform.Position);
        if (_hitFX is not null)
        {
            _hitFX.Transform.SetParent(null, true);
            _hitFX.Transform.Rotation = Quaternion.Identity;
            _hitFX.SetActive(true);
        }

        World.Destroy(SceneObject);
    }

    protected override void Update()
    {
        if (_done)
        {
            return;
        }

        if (_target is not { IsAlive: true, isDead: false } target)
        {
            _done = true;
            World.Destroy(SceneObject);
            return;
        }

        var aim = target.Transform.Position + _offset;
        var position = Transform.Position;
        var toAim = aim - position;
        var distance = toAim.Length();
        if (distance > 1e-5f)
        {
            Transform.Rotation = Transform.LookRotation(toAim, Vector3.UnitY);
        }

        var step = _speed * World.Time.DeltaTime;
        Transform.Position = distance <= step ? aim : position + (toAim * (step / distance));
        if (Vector3.Distance(Transform.Position, target.Transform.Position) <= _offset.Length() + HIT_DISTANCE)
        {
            Hit();
        }
    }

    // The fall-off is measured on the ground (x and z): how high the shot bursts does not spare or doom anyone.
    private void HitArea()
    {
        var gs = GameplaySettings.Current;
        _hits ??= [];
        _struck ??= [];
        var center = Transform.Position;
        World.Physics.OverlapSphere(center, _AOEDamageRadius, new LayerMask((uint)gs.unitsLayer), _hits);
        foreach (var c in _hits)
        {
            // As the tower aims, the blast strikes: only through a volume still in the world.
            if (!c.IsAlive || Unit.EnemyBehind(c, _teamID) is not { } unit || _struck.Contains(unit))
            {
                continue;
            }

            // One blast hurts a unit once, however many of its volumes it touches.
            _struck.Add(unit);
            var p = unit.Transform.Position;
            var d = new Vector2(p.X - center.X, p.Z - center.Z).Length();
            var damage = (1f - MathF.Min(d / _AOEDamageRadius, 1f)) * _damage;
            if (damage > 0f)
            {
                Strike(unit, damage);
            }
        }

        _hits.Clear();
        _struck.Clear();
    }

    // The impact's sound goes here, at the projectile's position, once the sound manager is in.
    private static void PlayHitSound(Vector3 at) => SoundManager.PlaySoundFX(SoundBank.SOFT_THUD, at, new Vector2(0.9f, 1.2f));

    private void Strike(Unit unit, float damage)
    {
        unit.TakeDamage(damage, null);
        _thrower?.CountHit(unit);
    }
}
