using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;
using Tovik.UI;

namespace Tovik.Gameplay;

/// <summary>The quest pointer on the screen, its mark for the map, and the 3D arrow round the player's character.</summary>
public static class PointerTemplates
{
    public const float MARKER_SIZE = 64f;

    private static readonly Color Ring = new(0.98f, 0.78f, 0.22f);

    /// <summary>
    /// A round badge with the objective's icon that sits over it (with a small pin below, on screen), or a smaller
    /// badge at the screen's edge with an arrow turning round it (off screen).
    /// </summary>
    public static Template QuestPointer { get; } = new("QuestPointer", root =>
    {
        var move = root.AddBehaviour<UiRect>();
        move.SetAnchor(UiAnchor.TopLeft).SetPivot(UiAnchor.Center).SetSize(MARKER_SIZE, MARKER_SIZE);

        var on = UiFactory.Element(root, "On Screen");
        on.Stretch();
        var onBack = UiFactory.Image(on.SceneObject, "Badge", HudStyle.Plate, UiShape.Circle);
        onBack.Rect.Stretch();
        onBack.OutlineColor = Ring;
        onBack.OutlineWidth = 3f;
        onBack.RaycastTarget = false;
        var large = UiFactory.Image(on.SceneObject, "Large Icon", Color.White);
        large.Rect.Stretch(12f, 12f, 12f, 12f);
        large.RaycastTarget = false;
        var pin = UiFactory.Image(on.SceneObject, "Pin", Ring, UiShape.Triangle);
        pin.Rect.SetAnchor(UiAnchor.Bottom).SetSize(22f, 16f).SetPosition(0f, 14f);
        pin.Rotation = 180f;
        pin.RaycastTarget = false;

        var off = UiFactory.Element(root, "Off Screen");
        off.Stretch(8f, 8f, 8f, 8f);
        var offBack = UiFactory.Image(off.SceneObject, "Badge", HudStyle.Plate, UiShape.Circle);
        offBack.Rect.Stretch();
        offBack.OutlineColor = Ring;
        offBack.OutlineWidth = 3f;
        offBack.RaycastTarget = false;
        var small = UiFactory.Image(off.SceneObject, "Small Icon", Color.White);
        small.Rect.Stretch(10f, 10f, 10f, 10f);
        small.RaycastTarget = false;
        var turn = UiFactory.Element(off.SceneObject, "Arrow Holder");
        turn.SetSize(26f, 22f);
        var arrow = UiFactory.Image(turn.SceneObject, "Arrow", Ring, UiShape.Triangle);
        arrow.Rect.Stretch();
        arrow.RaycastTarget = false;
        off.SceneObject.SetActive(false);

        var pointer = root.AddBehaviour<QuestPointer>();
        pointer._moveTransform = move;
        pointer._onScreenStyle = on.SceneObject;
        pointer._offScreenStyle = off.SceneObject;
        pointer._largeInon = large;
        pointer._smallIcon = small;
        pointer._rotateTransform = turn;
        pointer._arrow = arrow;
        pointer._minimapIconPrefab = MinimapMark;
    });

    /// <summary>A pointer source that waits to be asked (a building's attack alert): it makes no pointer at its start.</summary>
    public static Template PointerCreator { get; } = new("QuestPointerCreator", root =>
    {
        var creator = root.AddBehaviour<QuestPointerCreator>();
        creator._createPointerOnAwake = false;
        creator._icon = QuestIcon.Attack;
    });

    /// <summary>What a pointer leaves on the map: the map window draws it with the pointer's icon.</summary>
    public static Template MinimapMark { get; } = new("MinimapIcon", root => root.AddBehaviour<MinimapIcon>());

    /// <summary>
    /// A flat arrow on the ground a little out from the character's feet, its tip along the holder's backward axis:
    /// the holder is turned away from the unit it shows, so the tip points at it.
    /// </summary>
    public static Template Arrow { get; } = new("ArrowPointer", root =>
    {
        var picture = root.World.Create("Arrow", root);
        picture.Transform.LocalPosition = new Vector3(0f, 0f, -1.7f);
        picture.Transform.LocalRotation = Transform.FromEuler(new Vector3(0f, 180f, 0f));
        var sprite = picture.AddBehaviour<WorldSprite>();
        sprite.Shape = SpriteShape.Arrow;
        sprite.Size = new Vector2(0.9f, 0.9f);
        sprite.Lift = 0.06f;
        root.AddBehaviour<ArrowPulse>()._arrow = picture.Transform;
    });
}
