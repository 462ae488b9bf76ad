/*
 * Builds characters in code from primitive shapes. BuildFigure makes the limbs under a root and
 * returns their pivots as a Rig; the other builders hang things on that Rig, such as a bag, a
 * hammer, a weapon or the animation. The order therefore matters: the figure comes first, then
 * whatever needs its pivots. BuildPlayer and WorkingFigure go on to AddAnimation, which hands the
 * pivots to CharacterPose, while StandFigure sets its one raised arm by hand and stays still.
 */
using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Animation;
using Tovik.Engine.Core;
using Tovik.Engine.Navigation;
using Tovik.Engine.Physics;
using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;
using Tovik.FX;
using Tovik.Gameplay;
using Tovik.UI;

namespace Tovik.Gameplay;

/// <summary>The player's character, and the figure, bag, ring and animation every character is built from.</summary>
public static class CharacterTemplates
{
    /// <summary>
    /// Slots start 0.2 above the bag's pivot and climb by SLOT_STEP, so the ninth sits at 0.2 + 8 *
    /// 0.27 = 2.36. Raising either constant makes the stack taller.
    /// </summary>
    public const int BAG_SLOTS = 9;
    public const float SLOT_STEP = 0.27f;

    internal static readonly Color Skin = new(0.98f, 0.82f, 0.66f);
    internal static readonly Color Dark = new(0.22f, 0.18f, 0.16f);

    /// <summary>
    /// One template object serves all users of this property. BuildPlayer is handed over as a
    /// delegate that fills the root it is given.
    /// </summary>
    public static Template Player { get; } = new("Player", BuildPlayer);

    private static void BuildPlayer(SceneObject root)
    {
        var gs = GameplaySettings.Current;
        root.Layer = Shapes.LayerOf(gs.unitsLayer);
        var mover = Mover(root, 1f);

        // Two different things share a name here: new Skin() creates the skin type for its body
        // colour, while the bare Skin is this class's colour field, used for head and hands.
        var rig = BuildFigure(root, new Skin().bodyColor, Skin, HatColor, out var body);
        var levels = root.AddBehaviour<CharacterLevelsController>();
        var equipment = root.AddBehaviour<Equipment>();
        // The behaviours are wired to each other by hand. Equipment gets the torso, arm and head
        // renderers through body, and the right hand's pivot as the place for a weapon.
        equipment._levelsController = levels;
        equipment.playerRenderer = body;
        equipment.weaponHandlerR = rig.HandR;

        var player = root.AddBehaviour<Player>();
        player._equipment = equipment;
        player._levelsController = levels;
        // The Gameplay prefix is needed: inside this class a plain Player in an expression means
        // the template property above, not the player type.
        player.circle = Ring(root, Gameplay.Player.RingColor, 1f);
        HudTemplates.UnitHud(root, player, 2.35f, timbers: true, HudParts.PLAYER_PRIORITY);

        // World panels keep off the character: the player must always see where they stand.
        var figure = root.AddBehaviour<UiKeepClear>();
        figure.Height = 2.1f;
        figure.Width = 1.1f;
        var movement = root.AddBehaviour<PlayerMovement>();
        player.playerMovement = movement;

        var bag = root.AddBehaviour<PlayerResources>();
        bag._player = player;
        bag._playerMovement = movement;
        Bag(bag, rig);
        bag._cratePrefab = LootTemplates.Crate;
        root.AddBehaviour<BuffsController>();

        AddAnimation(root, rig, CharacterAnimations.Controller);
        equipment._changeSkinFX = FxTemplates.ChangeSkin;
        // Medium matches what WeightOf gives for size 1, which lies between its limits of 0.75 and
        // 1.2.
        FxTemplates.AddUnitEffects(root, 1f, CharacterFXType.Medium);
        root.AddBehaviour<ArrowPointers>();
        _ = mover;
    }

    /// <summary>Small mobs patter, big ones stomp.</summary>
    public static CharacterFXType WeightOf(float size) => size switch
    {
        <= 0.75f => CharacterFXType.Light,
        >= 1.2f => CharacterFXType.Heavy,
        _ => CharacterFXType.Medium,
    };

    private static readonly Color HatColor = new(0.85f, 0.3f, 0.2f);

    /// <summary>
    /// The centre is half the height, so the volume stands on the root's origin at any size. At
    /// size 2 the radius is 0.9, the height 3.6 and the centre 1.8 up.
    /// </summary>
    internal static CharacterMover Mover(SceneObject root, float size)
    {
        var mover = root.AddBehaviour<CharacterMover>();
        mover.Radius = 0.45f * size;
        mover.Height = 1.8f * size;
        mover.Center = new Vector3(0f, 0.9f * size, 0f);
        return mover;
    }

    internal static void Bag(PlayerResources bag, Rig rig)
    {
        // The bag hangs from the torso, behind it on negative z, so it turns with the torso's
        // twist and falls with the figure.
        var back = Shapes.Pivot(rig.Torso, "Bag", new Vector3(0f, 0.2f, -0.42f));
        Shapes.Part(back, "Frame", MeshShape.Box, new Color(0.45f, 0.3f, 0.18f), new Vector3(0f, 0.05f, 0.08f), new Vector3(0.62f, 0.5f, 0.12f));
        for (var i = 0; i < BAG_SLOTS; i++)
        {
            // Slots are added from the bottom up, so the order of the list is the order of
            // stacking.
            bag._resourceRoots.Add(Shapes.Pivot(back, "Slot " + i, new Vector3(0f, 0.2f + (i * SLOT_STEP), -0.18f)));
        }

        // The indicator starts hidden and with zero alpha; the bag receives the renderer and can
        // change both later.
        var full = Shapes.Part(back, "Full", MeshShape.Sphere, new Color(0.95f, 0.25f, 0.2f, 0f), Vector3.Zero, new Vector3(0.22f), shadow: false);
        full.Visible = false;
        bag._fullIndicator = full;
    }

    // A ring, not a disc: a filled patch of team colour under every unit hides the ground and reads as a marker.
    internal static MeshRenderer Ring(SceneObject root, Color color, float size)
    {
        // The ring is a child of the root, not of the figure, so bobbing, leaning and falling
        // leave it flat on the ground. The caller's alpha is replaced by 0.9.
        var ring = Shapes.Part(root, "Ring", MeshShape.Plane, color with { A = 0.9f }, new Vector3(0f, 0.03f, 0f), new Vector3(1.5f * size, 1f, 1.5f * size), shadow: false);
        // The plane only gets the part made; its mesh is swapped for the ring here.
        ring.Mesh = Meshes.Ring;
        return ring;
    }

    /// <summary>
    /// Needs a finished Rig. CharacterPose does nothing while its animator or figure is null, and
    /// from then on it overwrites the local rotation of these pivots, so a rotation set on them
    /// elsewhere doesn't last.
    /// </summary>
    internal static void AddAnimation(SceneObject root, Rig rig, AnimatorController controller)
    {
        var animator = root.AddBehaviour<Animator>();
        animator.Controller = controller;
        var pose = root.AddBehaviour<CharacterPose>();
        pose.animator = animator;
        pose.figure = rig.Figure;
        pose.torso = rig.Torso;
        pose.armL = rig.ArmL;
        pose.armR = rig.ArmR;
        pose.legL = rig.LegL;
        pose.legR = rig.LegR;
    }

    /// <summary>
    /// A building's decorative worker: a small figure in a hard hat with a hammer, no unit, no collider; it hammers
    /// while its building works and stands idle otherwise.
    /// </summary>
    internal static SimpleWorker WorkingFigure(SceneObject parent, Vector3 at, float yaw)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = Shapes.Pivot(parent, "Simple Worker", at);
        root.Transform.LocalRotation = Transform.FromEuler(new Vector3(0f, yaw, 0f));
        root.Transform.LocalScale = new Vector3(0.8f);
        var gs = GameplaySettings.Current;
        var rig = BuildFigure(root, gs.worker.color, gs.worker.headColor, new Color(0.98f, 0.78f, 0.2f), out _);
        // This handle runs forward along z from the grip: 0.5 long and centred at 0.25, it ends at
        // 0.5, where the hammer's head is centred.
        Shapes.Part(rig.HandR, "Handle", MeshShape.Box, new Color(0.45f, 0.3f, 0.18f), new Vector3(0f, 0f, 0.25f), new Vector3(0.07f, 0.07f, 0.5f));
        Shapes.Part(rig.HandR, "Hammer", MeshShape.Box, new Color(0.5f, 0.52f, 0.56f), new Vector3(0f, 0f, 0.5f), new Vector3(0.26f, 0.14f, 0.14f));
        AddAnimation(root, rig, CharacterAnimations.WorkingFigure);
        var worker = root.AddBehaviour<SimpleWorker>();
        // AddAnimation has just added the Animator, so this lookup must stay after it.
        worker._animator = root.GetBehaviour<Animator>();
        return worker;
    }

    /// <summary>
    /// A figure standing still in a skin's colours with its weapon in hand, for a hero stand; no unit, no animation.
    /// </summary>
    internal static CharacterBody StandFigure(SceneObject root, Skin skin, Weapon weapon)
    {
        ArgumentNullException.ThrowIfNull(skin);
        ArgumentNullException.ThrowIfNull(weapon);
        // No hat is asked for, so the skin's head colour shows on a bare head. BuildFigure has
        // filled the body's renderer lists before Apply is called.
        var rig = BuildFigure(root, skin.bodyColor, skin.headColor, null, out var body);
        body.Apply(skin);
        // No CharacterPose is added to this figure, so the raised arm keeps this angle.
        rig.ArmR.Transform.LocalRotation = Transform.FromEuler(new Vector3(-25f, 0f, 0f));
        var model = root.World.Instantiate(WeaponModels.Build(weapon), rig.HandR.Transform.Position, rig.HandR.Transform.Rotation, rig.HandR);
        // Zeroing the local pose after parenting puts the model's origin on the grip, with the
        // hand's own tilt as its direction.
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        return body;
    }

    // A chunky figure: short legs, a round body, a big head, arms on shoulder pivots, a hand point on the right.
    internal static Rig BuildFigure(SceneObject root, Color bodyColor, Color headColor, Color? hatColor, out CharacterBody body)
    {
        // Poses move this pivot and leave the root alone, so a fall or a bob doesn't shift the
        // character's position in play.
        var figure = Shapes.Pivot(root, "Figure", Vector3.Zero);
        body = root.AddBehaviour<CharacterBody>();
        body.figure = figure;
        var legL = Shapes.Pivot(figure, "LegL", new Vector3(-0.17f, 0.5f, 0f));
        var legR = Shapes.Pivot(figure, "LegR", new Vector3(0.17f, 0.5f, 0f));
        // Each leg is 0.5 long and centred 0.25 below its hip pivot, which is 0.5 up: the foot
        // touches zero and the leg swings from the hip.
        body.accents.Add(Shapes.Part(legL, "Leg", MeshShape.Box, Dark, new Vector3(0f, -0.25f, 0f), new Vector3(0.22f, 0.5f, 0.26f)));
        body.accents.Add(Shapes.Part(legR, "Leg", MeshShape.Box, Dark, new Vector3(0f, -0.25f, 0f), new Vector3(0.22f, 0.5f, 0.26f)));
        // Arms, head and bag hang from the torso while the legs hang from the figure, so a twist
        // turns the upper body only.
        var torso = Shapes.Pivot(figure, "Torso", new Vector3(0f, 0.5f, 0f));
        // The three lists sort renderers by colour role: body for torso and arms, head for head
        // and hands, accents for legs, belt and hat.
        body.body.Add(Shapes.Part(torso, "Body", MeshShape.Prism, bodyColor, new Vector3(0f, 0.33f, 0f), new Vector3(0.72f, 0.7f, 0.56f)));
        body.accents.Add(Shapes.Part(torso, "Belt", MeshShape.Prism, Dark, new Vector3(0f, 0.06f, 0f), new Vector3(0.75f, 0.1f, 0.59f)));
        body.head.Add(Shapes.Part(torso, "Head", MeshShape.Sphere, headColor, new Vector3(0f, 0.98f, 0f), new Vector3(0.68f, 0.64f, 0.64f)));
        if (hatColor is { } hat)
        {
            body.accents.Add(Shapes.Part(torso, "Hat", MeshShape.Cone, hat, new Vector3(0f, 1.36f, 0f), new Vector3(0.6f, 0.34f, 0.6f)));
        }
        // The eyes join none of the lists, so recolouring through the lists leaves them dark.
        Shapes.Part(torso, "EyeL", MeshShape.Sphere, Dark, new Vector3(-0.12f, 1.02f, 0.3f), new Vector3(0.08f), shadow: false);
        Shapes.Part(torso, "EyeR", MeshShape.Sphere, Dark, new Vector3(0.12f, 1.02f, 0.3f), new Vector3(0.08f), shadow: false);
        var armL = Shapes.Pivot(torso, "ArmL", new Vector3(-0.44f, 0.6f, 0f));
        var armR = Shapes.Pivot(torso, "ArmR", new Vector3(0.44f, 0.6f, 0f));
        body.body.Add(Shapes.Part(armL, "Arm", MeshShape.Box, bodyColor, new Vector3(0f, -0.22f, 0f), new Vector3(0.18f, 0.46f, 0.2f)));
        body.body.Add(Shapes.Part(armR, "Arm", MeshShape.Box, bodyColor, new Vector3(0f, -0.22f, 0f), new Vector3(0.18f, 0.46f, 0.2f)));
        body.head.Add(Shapes.Part(armL, "Hand", MeshShape.Sphere, headColor, new Vector3(0f, -0.48f, 0f), new Vector3(0.2f)));
        body.head.Add(Shapes.Part(armR, "Hand", MeshShape.Sphere, headColor, new Vector3(0f, -0.48f, 0f), new Vector3(0.2f)));
        // The grip tilts the handle forward, so the axe head stays clear of the ground and in sight.
        var handR = Shapes.Pivot(armR, "HandR", new Vector3(0f, -0.46f, 0.02f));
        // CharacterPose rotates the arm but not this pivot, so the tilt holds through all
        // animations.
        handR.Transform.LocalRotation = Transform.FromEuler(new Vector3(-40f, 0f, 0f));
        return new Rig(figure, torso, armL, armR, legL, legR, handR);
    }

    /// <summary>
    /// Holds the pivots, not the renderers: rotate these to pose the figure, and attach held things
    /// to HandR.
    /// </summary>
    internal sealed record Rig(SceneObject Figure, SceneObject Torso, SceneObject ArmL, SceneObject ArmR, SceneObject LegL, SceneObject LegR, SceneObject HandR);
}
