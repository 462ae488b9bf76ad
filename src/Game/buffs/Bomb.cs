using System.Collections;
using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Events;
using Tovik.Engine.Physics;

namespace Tovik.Gameplay;

/// <summary>
/// A placed bomb: its fuse burns down over the bomb's time while a dotted ground circle shows the blast's reach and,
/// by its fill, the time left; then it fells every tree in reach, hurts and stuns every enemy unit, damages every enemy
/// building, and goes up in flames.
/// </summary>
public sealed class Bomb : Behaviour
{
    [Inject(Optional = true)] private CameraShake? Shake { get; set; }

    /// <summary>What a blast does to a tree: fells it, whoever it belongs to.</summary>
    public const float TREE_DAMAGE = 999999f;

    private GameplaySettings? gs;
    private SceneObject? _owner;
    private Unit? _ownerUnit;
    private int _ownerTeamID = NO_TEAM;
    private bool _lit;

    internal SceneObject? wickEndTransform;
    internal SceneObject? wick;
    internal DottedCircle? dottedCircle;
    private Vector3 wickStartPosition;

    private readonly List<Collider> _hits = [];

    private const int NO_TEAM = int.MinValue;

    /// <summary>Raised at the blast, before the bomb goes.</summary>
    public Signal OnExplode { get; } = new();
    /// <summary>
    /// The unit that placed it. Its side is taken when it is set: a blast after the owner is gone still spares that side.
    /// </summary>
    public SceneObject? owner
    {
        get => _owner;
        set
        {
            _owner = value;
            _ownerUnit = value?.GetBehaviour<Unit>();
            _ownerTeamID = _ownerUnit?.teamID ?? NO_TEAM;
        }
    }

    /// <summary>The side the blast spares.</summary>
    public int ownerTeamID => _ownerTeamID;

    /// <summary>Seconds of fuse left; the whole fuse before it is lit.</summary>
    public float timeLeft { get; private set; }

    public bool exploded { get; private set; }

    /// <summary>Sets the owner and lights the fuse at once, so a fuse of no length blows in the frame it is placed.</summary>
    public void Place(SceneObject? placedBy)
    {
        owner = placedBy;
        Light();
    }

    /// <summary>Destroys the bomb without a blast.</summary>
    public void Cancel() => World.Destroy(SceneObject);

    public void Explosion()
    {
        if (exploded)
        {
            return;
        }

        exploded = true;
        var settings = Settings.bomb;
        var at = Transform.Position;

        // The owner's object goes two seconds after its death: a blast after that is nobody's, but spares its side.
        var attacker = _ownerUnit is { IsAlive: true } ownerUnit ? ownerUnit : null;

        Query(at, settings.radius, Game.treesLayer);
        foreach (var tree in Distinct<Tree>(_hits))
        {
            tree.TakeDamage(TREE_DAMAGE);
        }

        Query(at, settings.radius, Game.unitsLayer);
        foreach (var unit in Distinct<Unit>(_hits))
        {
            if (unit.teamID == _ownerTeamID || unit.isDead)
            {
                continue;
            }

            unit.TakeDamage(settings.damage, attacker);

            // A unit the blast killed stays down: a stun's end would hand a body its movement back.
            if (!unit.isDead)
            {
                unit.TakeStun(settings.stunDuration);
            }
        }

        Query(at, settings.radius, Game.buildingsLayer);
        foreach (var building in Buildings(_hits))
        {
            if (building.teamID != _ownerTeamID && !building.isDead)
            {
                building.TakeDamage((int)settings.damage);
            }
        }

        if (settings.explosionPrefab is { } blast)
        {
            World.Instantiate(blast, at, Quaternion.Identity);
        }

        BuffSounds.PlayExplosion(World, at);
        ShakeCameraForBlast(at);
        OnExplode.Raise();
        World.Destroy(SceneObject);
    }

    protected override void Start() => Light();

    private void ShakeCameraForBlast(Vector3 position)
    {
        var gs = GameplaySettings.Current;
        Shake?.ShakeCamera(position, gs.shakerSettings.explosionShake);
    }

    private void Light()
    {
        if (_lit)
        {
            return;
        }

        _lit = true;
        gs = GameplaySettings.Current;
        if (wick is not null)
        {
            wickStartPosition = wick.Transform.LocalPosition;
        }

        StartRoutine(Fuse());
        if (!exploded && dottedCircle is not null)
        {
            dottedCircle.UpdateCircleRadius(Settings.bomb.radius);
            dottedCircle.SetColor(Settings.bomb.bombCircleColor);
        }
    }

    private IEnumerator Fuse()
    {
        var full = Settings.bomb.time;
        timeLeft = full;
        dottedCircle?.SetFillAmount(1f);
        while (timeLeft > 0f)
        {
            timeLeft -= World.Time.DeltaTime;
            var k = full > 0f ? Math.Clamp(timeLeft / full, 0f, 1f) : 0f;
            if (wick is not null && wickEndTransform is not null)
            {
                wick.Transform.LocalPosition = Vector3.Lerp(wickEndTransform.Transform.LocalPosition, wickStartPosition, k);
            }

            dottedCircle?.SetFillAmount(full > 0f ? timeLeft / full : 0f);
            yield return null;
        }

        Explosion();
    }

    private void Query(Vector3 at, float radius, int layerBits)
    {
        _hits.Clear();
        if (radius > 0f)
        {
            World.Physics.OverlapSphere(at, radius, new LayerMask((uint)layerBits), _hits);
        }
    }

    // Once each, however many volumes it has: a building's reach trigger would otherwise double every blast on it.
    private static List<T> Distinct<T>(List<Collider> hits)
        where T : class
    {
        var found = new List<T>();
        foreach (var c in hits)
        {
            if (c.IsAlive && c.SceneObject.GetBehaviour<T>() is { } t && !found.Contains(t))
            {
                found.Add(t);
            }
        }

        return found;
    }

    private static List<IBuilding> Buildings(List<Collider> hits)
    {
        var found = new List<IBuilding>();
        foreach (var c in hits)
        {
            if (!c.IsAlive)
            {
                continue;
            }

            var building = c.SceneObject.GetBehaviourInParent<IBuilding>();

            if (building is not null && !found.Contains(building))
            {
                found.Add(building);
            }
        }

        return found;
    }

    private GameplaySettings Game => gs ??= GameplaySettings.Current;

    private BuffSettings Settings => Game.lootSettings.buff;
}
