/*
 * Gives a character ground arrows that track other units. Start looks up the settings and the
 * character's own Unit, then schedules Init, which takes the unit list and has SpawnPointers fill
 * the shared pointers list. From then on LateUpdate goes through that list each frame, turning and
 * tinting live arrows and dropping dead entries. The player's death empties the list through
 * DestroyAllArrows.
 */
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;

namespace Tovik.Gameplay;

/// <summary>
/// Arrows round the player's character, one for each rival hero of the unit registry, turned towards it, tinted with
/// its colour and clearer the farther it is. They are made once, 0.3 s after the character starts; rivals that join
/// later get none, and all go when the character dies.
/// </summary>
public sealed class ArrowPointers : Behaviour
{
    public const float INIT_DELAY = 0.3f;
    public const float DANGER_DISTANCE = 12f;

    internal GameplaySettings? gs;
    [Inject(Optional = true)] internal UnitHub? unitHub;
    internal Unit? player;
    internal IReadOnlyList<Unit>? units;
    internal readonly List<Pointer> pointers = [];

    public IReadOnlyList<Pointer> Pointers => pointers;

    public void Init()
    {
        // Without a hub the list stays null and SpawnPointers returns without making arrows.
        units = unitHub?.units;
        SpawnPointers();
    }

    /// <summary>
    /// Appends without clearing the list, so a second call while arrows exist would give each unit
    /// another one.
    /// </summary>
    public void SpawnPointers()
    {
        if (units is null || gs?.arrowPointerSettings.pointerPrefab is not { } prefab)
        {
            return;
        }

        foreach (var unit in units)
        {
            var arrow = World.Instantiate(prefab, Transform.Position, Transform.Rotation, SceneObject);
            // The arrow's root sits on the character itself; the template offsets only the
            // picture, so distances from the root are distances from the character.
            arrow.Transform.LocalPosition = Vector3.Zero;
            arrow.Transform.LocalRotation = Quaternion.Identity;
            pointers.Add(new Pointer
            {
                targetUnit = unit,
                pointerTransform = arrow,
                arrowSprite = arrow.GetBehaviourInChildren<WorldSprite>(),
                pointerAnimator = arrow.GetBehaviour<ArrowPulse>(),
            });
        }
    }

    public void DestroyAllArrows()
    {
        foreach (var pointer in pointers)
        {
            if (pointer.pointerTransform is { IsDestroyed: false } arrow)
            {
                World.Destroy(arrow);
            }
        }

        // Leaves LateUpdate nothing to visit after the arrows are destroyed.
        pointers.Clear();
    }

    protected override void Start()
    {
        gs = GameplaySettings.Current;
        player = SceneObject.GetBehaviour<Unit>();
        if (player is not null)
        {
            Listen(player.OnDie, DestroyAllArrows);
        }

        Invoke(nameof(Init), INIT_DELAY);
    }

    protected override void LateUpdate()
    {
        var maxDistance = gs?.arrowPointerSettings.maxDistance ?? 30f;
        for (var i = 0; i < pointers.Count; i++)
        {
            var pointer = pointers[i];
            if (pointer.targetUnit is not { IsAlive: true, isDead: false } unit || pointer.pointerTransform is not { IsDestroyed: false } arrow)
            {
                if (pointer.pointerTransform is { IsDestroyed: false } gone)
                {
                    World.Destroy(gone);
                }

                pointers.RemoveAt(i);
                // RemoveAt moves the next entry into this index, so stepping back keeps it from
                // being skipped this frame.
                i--;
                continue;
            }

            // Points from the unit to the arrow because the template draws the tip along the
            // root's backward axis.
            var away = arrow.Transform.Position - unit.Transform.Position;
            away.Y = 0f;
            // Normalizing a zero vector would give NaN, so an arrow level with its unit keeps its
            // last rotation.
            if (away.LengthSquared() > 1e-8f)
            {
                arrow.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(away), Vector3.UnitY);
            }

            // Computed on each read, so it is taken once; unlike the heading, it includes height.
            var distance = pointer.distance;
            pointer.pointerAnimator?.SetBool(ArrowPulse.DANGER_DISTANCE, distance <= DANGER_DISTANCE);
            if (pointer.arrowSprite is { } sprite)
            {
                // With a maximum of 30, a unit 12 away gives alpha 0.6, and one at 30 or beyond
                // gives 0.
                sprite.Color = unit.UnitColor.WithAlpha(Math.Clamp(1f - (distance / maxDistance), 0f, 1f));
            }
        }
    }

    /// <summary>One arrow and the unit it shows.</summary>
    public sealed class Pointer
    {
        public Unit? targetUnit;
        /// <summary>
        /// Holds the arrow's root object, not a Transform, so destroying it removes the whole
        /// arrow.
        /// </summary>
        public SceneObject? pointerTransform;
        public WorldSprite? arrowSprite;
        public ArrowPulse? pointerAnimator;

        /// <summary>Between the arrow and its unit; the far end of the map when either is gone.</summary>
        public float distance =>
            pointerTransform is { IsDestroyed: false } arrow && targetUnit is { IsAlive: true } unit
                ? Vector3.Distance(arrow.Transform.Position, unit.Transform.Position)
                : float.MaxValue;
    }
}
