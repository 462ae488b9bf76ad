using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Events;
using Tovik.Engine.Physics;
using Tovik.Engine.Rendering;
using Tovik.Engine.Tweens;
using Tovik.FX;
using Tovik.UI;

namespace Tovik.Gameplay;

/// <summary>
/// An item lying in the world: thrown or jumped onto the ground, then taken by a unit that touches it (into its bag,
/// or acted on at once for coins, healing and buffs), or gone after its delay.
/// </summary>
public class Loot : Behaviour
{
    public const int BLINKS = 20;
    public const float BLINK_HALF = 0.075f;

    /// <summary>Pick-ups vary a little in pitch, so a row of them taken in a run doesn't sound mechanical.</summary>
    public static readonly Vector2 PICK_UP_PITCH = new(0.97f, 1.03f);

    public string lootID = "";
    public Template? lootDummy;
    public Template? pickUpEffect;
    public Template? pickUpUI;
    internal bool _destroyWithDelay;
    public float destroyDelay = 30f;
    internal int _count = 1;
    public bool collectable = true;
    public float startSpeed = 7f;
    public float startVelocityY = 5f;
    public float fallingSpeed = 50f;

    /// <summary>Played where the item is taken; none falls back to the shared small pick-up clip.</summary>
    internal string? _pickUpClip;

    /// <summary>Played where the item is thrown; none throws it silently.</summary>
    internal string? _dropClip;
    private bool _gravity;
    private Vector3 _direction;
    private double _blinkStart = -1d;
    private bool _taken;
    private readonly List<MeshRenderer> _renderers = [];

    public Signal OnLootTaken { get; } = new();
    public bool grounded { get; set; } = true;

    /// <summary>Taken this frame or earlier: later contacts in the same step find nothing to take.</summary>
    public bool taken => _taken;

    public int count => _count;

    public void DropInDirection(int count, Vector3 direction)
    {
        PlayDropSound();
        _gravity = true;
        if (_destroyWithDelay)
        {
            StartVanishing();
        }

        grounded = false;
        _count = count;
        startSpeed *= World.Random.Range(0.5f, 1.5f);
        startVelocityY *= World.Random.Range(0.5f, 1.5f);
        _direction = direction.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(direction);
    }

    public void DropInDirection(int count, Vector3 direction, bool destroyWithDelay)
    {
        _destroyWithDelay = destroyWithDelay;
        DropInDirection(count, direction);
    }

    public void DropInRandomDirection(int count)
    {
        var x = World.Random.Range(-1f, 1f);
        var z = World.Random.Range(-1f, 1f);
        DropInDirection(count, new Vector3(x, 0f, z));
    }

    public void DropInRandomDirection(int count, bool destroyWithDelay)
    {
        _destroyWithDelay = destroyWithDelay;
        DropInRandomDirection(count);
    }

    public void DropToPoint(int count, Vector3 point)
    {
        PlayDropSound();
        _gravity = false;
        grounded = false;
        if (_destroyWithDelay)
        {
            StartVanishing();
        }

        _count = count;
        Transform.TweenJump(point, 2f, 1, 0.3f).SetLink(SceneObject).OnComplete(() => grounded = true);
    }

    public virtual void Collect()
    {
        SoundManager.PlaySoundFX(string.IsNullOrEmpty(_pickUpClip) ? SoundManager.clips?.takeTimberSmall : _pickUpClip, Transform.Position, PICK_UP_PITCH);
        _taken = true;
        OnLootTaken.Raise();
        World.Destroy(SceneObject);
    }

    public virtual void PickUp(Unit unit) => OnLootTaken.Raise();

    public void PickUpEffects()
    {
        if (pickUpEffect is not null)
        {
            World.Instantiate(pickUpEffect, Transform.Position, Quaternion.Identity);
        }

        if (pickUpUI is not null && World.Instantiate(pickUpUI, Transform.Position, Quaternion.Identity).GetBehaviour<PlusLootUI>() is { } plus)
        {
            if (collectable)
            {
                plus.PlayPlusLootAnim(LootIcons.For(lootID), _count);
            }
            else
            {
                plus.PlayPlusLootAnim(_count);
            }
        }
    }

    /// <summary>A missing clip leaves the drop silent.</summary>
    public void PlayDropSound()
    {
        if (!string.IsNullOrEmpty(_dropClip))
        {
            SoundManager.PlaySoundFX(_dropClip, Transform.Position);
        }
    }

    /// <summary>Whether a touch by this unit takes the item (and shows the pick-up's effects); consumables may refuse one.</summary>
    protected virtual bool CanPickUp(Unit unit) => true;

    /// <summary>Tells the listeners the item is taken, for consumables that go on touch.</summary>
    protected void RaiseTaken() => OnLootTaken.Raise();

    /// <summary>Removes the item without a pick-up, for consumables that vanish on touch.</summary>
    protected void Consume()
    {
        _taken = true;
        World.Destroy(SceneObject);
    }

    protected override void Update()
    {
        if (_blinkStart >= 0d)
        {
            Blink();
        }

        if (grounded || !_gravity)
        {
            return;
        }

        var dt = World.Time.DeltaTime;
        var p = Transform.Position + (((_direction * startSpeed) + (Vector3.UnitY * startVelocityY)) * dt);
        startVelocityY -= fallingSpeed * dt;

        // The ground plane holds items that miss every ground volume.
        var floor = World.Physics.GroundHeight;
        if (p.Y <= floor && startVelocityY < 0f)
        {
            p.Y = floor;
            grounded = true;
        }

        Transform.Position = p;
    }

    protected override void OnTriggerEnter(Collider other) => TryLand(other);

    protected override void OnTriggerStay(Collider other)
    {
        TryLand(other);
        if (!grounded || _taken || !other.IsAlive || other.SceneObject.GetBehaviour<Unit>() is not { isDead: false, IsMob: false } unit)
        {
            return;
        }

        var bag = other.SceneObject.GetBehaviour<PlayerResources>();
        if (collectable && bag is not null)
        {
            if (!bag.canAddSomeLoot)
            {
                return;
            }

            bag.AddLoot(lootDummy);
            Collect();
        }
        else if (CanPickUp(unit))
        {
            PickUp(unit);
        }
        else
        {
            return;
        }

        PickUpEffects();
    }

    // Only the ground layers stop a throw: the tree it was thrown from, or a crate, would hold it in mid-air.
    private void TryLand(Collider other)
    {
        if (grounded || !_gravity || !other.IsAlive || other.SceneObject.GetBehaviour<Unit>() is not null)
        {
            return;
        }

        var gs = GameplaySettings.Current;
        if (new LayerMask((uint)gs.groundLayerMask).Contains(other.Layer))
        {
            grounded = true;
        }
    }

    // Blinking follows the clock rather than frame-long waits, so an item is gone exactly 3 s after it starts.
    private void StartVanishing()
    {
        _blinkStart = World.Time.TimeAsDouble + Math.Max(destroyDelay - 3f, 0.5f);
        _renderers.Clear();
        SceneObject.GetBehavioursInChildren(_renderers);
    }

    private void Blink()
    {
        var since = World.Time.TimeAsDouble - _blinkStart;
        if (since < 0d)
        {
            return;
        }

        if (since >= BLINKS * BLINK_HALF * 2f - 1e-6)
        {
            SetVisible(true);
            _blinkStart = -1d;
            World.Destroy(SceneObject);
            return;
        }

        SetVisible(((int)(since / BLINK_HALF) & 1) == 1);
    }

    private void SetVisible(bool visible)
    {
        foreach (var r in _renderers)
        {
            r.Visible = visible;
        }
    }
}
