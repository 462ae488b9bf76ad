/*
 * Builds two templates, each assembling its scene object in a callback: the crate that stands in
 * the world, and one square cell of the crate's window. The crate's callback lays down the layer
 * and trigger, the box model, then a floating canvas with title and button, and last adds the
 * Crate and CrateHUD behaviours. The cell's callback has the same shape and ends by handing its
 * button, icon and texts to a CrateCell. That order matters, as the behaviours are wired to parts
 * that must already exist.
 */
using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Physics;
using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;
using Tovik.FX;
using Tovik.Gameplay;
using Tovik.UI;

namespace Tovik.Gameplay;

/// <summary>The crate a dead carrier's bag is packed into, with the panel that opens it, and the cells of its window.</summary>
public static class CrateTemplates
{
    /// <summary>How near the player must come for the crate's panel to show, in metres.</summary>
    public const float NEAR_RADIUS = 1.8f;

    public const string OPEN_BUTTON = "Open Crate Button";
    public const string OPEN_LABEL = "Open";

    private static readonly Color Wood = new(0.62f, 0.42f, 0.22f);
    private static readonly Color Band = new(0.35f, 0.22f, 0.12f);
    private static readonly Color Lid = new(0.72f, 0.52f, 0.3f);

    /// <summary>
    /// One shared instance, which LootTemplates.Crate also returns. The settings are read inside
    /// the callback, so the layer comes from those current when it runs.
    /// </summary>
    public static Template Crate { get; } = new("Crate", root =>
    {
        var gs = GameplaySettings.Current;
        root.Layer = Shapes.LayerOf(gs.lootLayer);
        var near = root.AddBehaviour<SphereCollider>();
        near.IsTrigger = true;
        near.Radius = NEAR_RADIUS;
        // Raising the centre narrows the reach at ground level a little: √(1.8² − 0.4²) is about
        // 1.75 m.
        near.Center = new Vector3(0f, 0.4f, 0f);
        var model = Shapes.Pivot(root, "Model", Vector3.Zero);
        // Heights are centres: 0.35 with a height of 0.7 rests the box on the ground. The band is
        // 0.04 wider, so it stands 0.02 proud of each side instead of sharing the box's faces.
        Shapes.Part(model, "Box", MeshShape.Box, Wood, new Vector3(0f, 0.35f, 0f), new Vector3(0.8f, 0.7f, 0.8f));
        Shapes.Part(model, "Band", MeshShape.Box, Band, new Vector3(0f, 0.35f, 0f), new Vector3(0.84f, 0.14f, 0.84f));
        Shapes.Part(model, "Lid", MeshShape.Box, Lid, new Vector3(0f, 0.73f, 0f), new Vector3(0.86f, 0.08f, 0.86f), shadow: false);
        Shapes.Part(model, "Post A", MeshShape.Box, Band, new Vector3(-0.38f, 0.35f, -0.38f), new Vector3(0.1f, 0.72f, 0.1f), shadow: false);
        Shapes.Part(model, "Post B", MeshShape.Box, Band, new Vector3(0.38f, 0.35f, 0.38f), new Vector3(0.1f, 0.72f, 0.1f), shadow: false);

        var canvas = UiFactory.WorldCanvas(root.World, "Crate Canvas", root, new Vector3(0f, 2.2f, 0f), new Vector2(230f, 120f));
        HudParts.WorldLabel(canvas, HudParts.VISITED_PRIORITY, 45f, 65f);
        canvas.DeclutterOwner = root;
        var group = UiFactory.Group(canvas.SceneObject, "Panel");
        HudParts.Plate(group.SceneObject, "Back", radius: 16f);
        var title = HudParts.OutlinedLabel(group.SceneObject, "Title", "Crate", HudStyle.BODY_TEXT, HudStyle.Gold);
        // Anchored to both top corners, so a width delta of 0 spans the whole panel. Positive y
        // runs downwards here.
        title.Rect.SetAnchors(UiAnchor.TopLeft, UiAnchor.TopRight).SetPivot(UiAnchor.Top);
        title.Rect.SizeDelta = new Vector2(0f, 34f);
        title.Rect.AnchoredPosition = new Vector2(0f, 6f);
        var button = WorldPanelButton.Create(group.SceneObject, OPEN_BUTTON, OPEN_LABEL, 180f, 54f);
        button.Rect.SetPosition(0f, 18f);

        var crate = root.AddBehaviour<Gameplay.Crate>();
        crate._dropClip = SoundBank.SOFT_THUD;
        var hud = root.AddBehaviour<CrateHUD>();
        hud._canvasGroup = group;
        hud._openButton = button;
        hud._crate = crate;
        // Crate and HUD refer to each other, so both are added before this link closes.
        crate._hud = hud;
    });

    /// <summary>One kind in the crate's window: a button with the kind's icon, its name and the count left.</summary>
    public static Template Cell { get; } = new("Crate Cell", root =>
    {
        var rect = root.AddBehaviour<UiRect>();
        rect.SizeDelta = new Vector2(CrateUI.CELL_SIZE, CrateUI.CELL_SIZE);
        var button = WorldPanelButton.Cell(root, 16f, out var back);
        var icon = UiFactory.Image(back.SceneObject, "Icon", Color.White);
        icon.Rect.SetAnchor(UiAnchor.Top).SetSize(64f, 64f).SetPosition(0f, 16f);
        // Lets the pointer reach the button beneath the icon.
        icon.RaycastTarget = false;
        var count = HudParts.OutlinedLabel(back.SceneObject, "Count", "", HudStyle.NUMBER_TEXT, Color.White);
        count.Rect.SetAnchor(UiAnchor.TopRight).SetSize(60f, 36f).SetPosition(-6f, 6f);
        var name = UiFactory.Text(back.SceneObject, "Name", "", UiStyle.SMALL_TEXT, UiStyle.Text);
        // Leaves 4 units free at either side; the negative y lifts the name off the bottom edge.
        name.Rect.SetAnchor(UiAnchor.Bottom).SetSize(CrateUI.CELL_SIZE - 8f, 34f).SetPosition(0f, -12f);
        name.Wrap = false;
        var cell = root.AddBehaviour<CrateCell>();
        cell._button = button;
        cell._lootIcon = icon;
        cell._countText = count;
        cell._nameText = name;
    });
}
