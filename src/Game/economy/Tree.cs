/*
 * Runs a tree from its growing in to its felling. TakeDamage is the way in: it lowers the health,
 * lets CheckPartsDamage break off parts and pay for them, shows the hit, raises OnHpChange and
 * calls Death at 0 or below. payedTimbers links the two payments, so that parts and Death together
 * come to timbersByFullDestroy. Parts stay in treeParts after they break, which keeps the
 * thresholds and the indexes shared with partsPoses steady.
 */
using System.Numerics;
using Tovik.Engine.Animation;
using Tovik.Engine.Core;
using Tovik.Engine.Events;
using Tovik.Engine.Tweens;
using Tovik.FX;

namespace Tovik.Gameplay;

/// <summary>
/// A tree: hits take its health, each part past its share breaks off and throws its timbers, and at 0 the tree throws
/// the rest, shares experience, leaves a stump and is gone.
/// </summary>
public sealed class Tree : Behaviour
{
    public static readonly Vector2 HIT_PITCH = new(0.9f, 1.1f);

    private GameplaySettings? gs;
    private Animator? animator;
    public Template? damageEffectPrefab;
    public Template? deathEffectPrefab;
    public Template? stumpPrefab;
    public Template? dropedLootPrefab;

    /// <summary>Part 0 shakes when hit and never breaks off; parts 1 and up break off.</summary>
    public List<SceneObject> treeParts = [];

    /// <summary>
    /// Matched to treeParts by index; a part whose index is past the end breaks without an effect.
    /// </summary>
    public List<PartsVfxPositions> partsPoses = [];
    internal float _maxHealth = 100f;
    private float _health;
    public int timbersByFullDestroy = 10;
    internal int _expByDestroy = 10;
    private bool _destroyLootWithTimer = true;

    /// <summary>Played at each hit; none for a tree that only takes the weapon's sound.</summary>
    internal string? _customHitClip;
    /// <summary>
    /// Timbers already paid for broken parts. PayTimbers does not update it, so CheckPartsDamage
    /// adds to it after paying.
    /// </summary>
    public int payedTimbers;
    private Tween? _hitAnim;
    private Vector3 _initialScale = Vector3.One;

    public Signal OnHpChange { get; } = new();
    public Signal OnDeath { get; } = new();
    public float Health => _health;

    public float MaxHealth => _maxHealth;

    public bool isDead { get; private set; }

    /// <summary>How many breakable parts are still on the tree.</summary>
    public int partsLeft
    {
        get
        {
            var n = 0;
            for (var i = 1; i < treeParts.Count; i++)
            {
                n += PartStands(i) ? 1 : 0;
            }

            return n;
        }
    }

    private GameplaySettings Settings => gs ??= GameplaySettings.Current;

    protected override void Awake() => _health = _maxHealth;

    protected override void Start()
    {
        gs = Settings;
        animator = SceneObject.GetBehaviour<Animator>();
        // Taken again so that a _maxHealth set between Awake and Start counts.
        _health = _maxHealth;
        if (Settings.treeSettings.treeHUD is { } hud)
        {
            var bar = World.Instantiate(hud, Transform.Position + Settings.treeSettings.treeHudOffset, Quaternion.Identity, SceneObject);
            if (bar.GetBehaviourInChildren<TreeHUDController>() is { } controller)
            {
                controller.tree = this;
            }
        }

        PlayAppearAnimation();
    }

    public void TakeDamage(float damage)
    {
        // Hits on a dead tree are dropped, so TakeDamage pays out timbers and experience once.
        if (isDead)
        {
            return;
        }

        _health -= damage;
        // Has to come before Death, which throws what payedTimbers leaves over. A killing blow
        // breaks the standing parts here first.
        CheckPartsDamage();
        if (!string.IsNullOrEmpty(_customHitClip))
        {
            SoundManager.PlaySoundFX(_customHitClip, Transform.Position, HIT_PITCH);
        }

        if (animator is not null)
        {
            animator.SetTrigger("TakeDamage");
        }
        else
        {
            PlayHitAnimation();
        }

        OnHpChange.Raise();
        if (_health <= 0f)
        {
            Death();
        }
    }

    public void CheckPartsDamage()
    {
        var n = treeParts.Count;
        if (n < 2)
        {
            return;
        }

        for (var i = 1; i < n; i++)
        {
            // The count n includes part 0. With 100 health and 4 parts, parts 3, 2 and 1 break
            // below 63.75, 42.5 and 21.25; a hit from 100 down to 30 breaks 2 and 3 at once.
            if (_health < _maxHealth / n * i * 0.85f && PartStands(i))
            {
                World.Destroy(treeParts[i]);
                if (damageEffectPrefab is not null && i < partsPoses.Count)
                {
                    foreach (var point in partsPoses[i].transforms)
                    {
                        World.Instantiate(damageEffectPrefab, point, Quaternion.Identity);
                    }
                }

                // Integer division: 10 timbers over 4 parts pay 2 for each of the 3 that break,
                // and the remaining 4 fall at Death.
                var k = timbersByFullDestroy / n;
                PayTimbers(k);
                payedTimbers += k;
            }
        }
    }

    public void PlayHitAnimation()
    {
        if (treeParts.Count == 0 || treeParts[0] is not { IsDestroyed: false } part)
        {
            return;
        }

        // A shake cut short can leave the part tilted, so the rotation is reset before the next
        // one starts from it.
        _hitAnim?.Kill();
        part.Transform.LocalRotation = Quaternion.Identity;
        _hitAnim = part.Transform.TweenShakeRotation(0.15f, 4f, 50, 90f, true).SetLink(part).OnComplete(() =>
        {
            part.Transform.LocalRotation = Quaternion.Identity;
            _hitAnim = null;
        });
    }

    public void PlayAppearAnimation()
    {
        // The scale is read before it is zeroed, so this must run while the tree stands at full
        // size.
        _initialScale = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
        var target = _initialScale;
        Transform.TweenScale(target, 1f).SetLink(SceneObject).OnComplete(() => Transform.LocalScale = target);
    }

    public void PayTimbers(int timbersCount)
    {
        for (var i = 0; i < timbersCount; i++)
        {
            dropedLootPrefab ??= Settings.lootSettings.timbersLootPrefab;
            if (dropedLootPrefab is null)
            {
                return;
            }

            var item = World.Instantiate(dropedLootPrefab, Transform.Position + Vector3.UnitY, Quaternion.Identity);
            item.GetBehaviour<Loot>()?.DropInRandomDirection(1, _destroyLootWithTimer);
        }
    }

    public void PayExp(float range) => ExperienceShare.Pay(World, Transform.Position, range, _expByDestroy, null);

    public void Death()
    {
        // Set before OnDeath is raised, so listeners already see the tree as dead. The object is
        // destroyed last because the steps before that use its Transform.
        isDead = true;
        if (deathEffectPrefab is not null)
        {
            World.Instantiate(deathEffectPrefab, Transform.Position + Vector3.UnitY, Quaternion.Identity);
        }

        if (stumpPrefab is not null)
        {
            World.Instantiate(stumpPrefab, Transform.Position, Transform.Rotation);
        }

        if (payedTimbers < timbersByFullDestroy)
        {
            PayTimbers(timbersByFullDestroy - payedTimbers);
        }

        PayExp(Settings.playerLevelsSettings.gettingExpRange);
        OnDeath.Raise();
        World.Destroy(SceneObject);
    }

    /// <summary>
    /// IsDestroying is checked too, so a part already given to World.Destroy is not broken or
    /// counted a second time.
    /// </summary>
    private bool PartStands(int i) => treeParts[i] is { IsDestroyed: false, IsDestroying: false };

    /// <summary>Where the break effect of one part shows.</summary>
    public sealed class PartsVfxPositions
    {
        public List<Vector3> transforms = [];
    }
}
