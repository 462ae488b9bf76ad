using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;
using Tovik.Gameplay;
using Tovik.UI;

namespace Tovik.UI;

/// <summary>The HUD's templates in the world and on the screen: pop-ups, pluses, flying coins, unit and building bars.</summary>
public static class HudTemplates
{
    public const float FLYING_COIN_SIZE = 40f;

    /// <summary>A line of text that rises and fades where it is put.</summary>
    public static Template PopUp { get; } = new("PopUp", root =>
    {
        var canvas = HudParts.RootWorldCanvas(root, new Vector2(420f, 48f));
        HudParts.WorldLabel(canvas, 0, 45f, 65f);
        var group = UiFactory.Group(root, "Group");
        var text = HudParts.OutlinedLabel(group.SceneObject, "Text", "", HudStyle.NUMBER_TEXT, Color.White);
        text.Rect.Stretch();
        var popUp = root.AddBehaviour<PopUp>();
        popUp._popUp_txt = text;
        popUp.canvasGroup = group;
    });

    /// <summary>The "+n" with the kind's icon over a picked-up item.</summary>
    public static Template PlusLoot { get; } = new("PlusLoot", root =>
    {
        var canvas = HudParts.RootWorldCanvas(root, new Vector2(120f, 40f));
        HudParts.WorldLabel(canvas, 0, 30f, 45f);
        canvas.WorldOffset = new Vector3(0f, 0.8f, 0f);
        var group = UiFactory.Group(root, "Group");
        var icon = UiFactory.Image(group.SceneObject, "Icon", Color.White);
        icon.Rect.SetAnchor(UiAnchor.Left).SetSize(34f, 34f).SetPosition(8f, 0f);
        icon.RaycastTarget = false;
        var text = HudParts.OutlinedLabel(group.SceneObject, "Count", "+1", HudStyle.NUMBER_TEXT, Color.White);
        text.HorizontalAlign = UiHorizontalAlign.Left;
        text.Rect.Stretch(48f, 0f, 0f, 0f);
        var plus = root.AddBehaviour<PlusLootUI>();
        plus._icon = icon;
        plus.counterTxt = text;
        plus.canvasGroup = group;
    });

    /// <summary>One flying coin, placed under the flying-coins canvas by reference pixels from its top left.</summary>
    public static Template FlyingCoin { get; } = new("FlyingCoin", root =>
    {
        var rect = root.AddBehaviour<UiRect>();
        rect.SetAnchor(UiAnchor.TopLeft).SetPivot(UiAnchor.Center).SetSize(FLYING_COIN_SIZE, FLYING_COIN_SIZE);
        var image = root.AddBehaviour<UiImage>();
        image.RaycastTarget = false;
        LootIcons.Apply(image, LootIcons.COINS);
        root.AddBehaviour<FlyingUI>();
    });

    /// <summary>
    /// The panel over a unit at <paramref name="height"/> metres: its health bar and, with <paramref name="timbers"/>,
    /// the timbers it carries. Units that are not heroes show theirs only while hurt.
    /// </summary>
    public static HUDController UnitHud(SceneObject unitRoot, Unit unit, float height, bool timbers, int priority)
    {
        ArgumentNullException.ThrowIfNull(unitRoot);
        var width = timbers ? 170f : 120f;
        var canvas = UiFactory.WorldCanvas(unitRoot.World, "Unit HUD", unitRoot, new Vector3(0f, height, 0f), new Vector2(width, 34f));
        HudParts.WorldLabel(canvas, priority, 34f, 48f);
        HudParts.Plate(canvas.SceneObject, "Plate", radius: 12f);
        var barWidth = timbers ? 96f : 104f;
        var (fill, trail, back) = HudParts.Bar(canvas.SceneObject, "Health", barWidth, 16f, UISettings.Current.allyHPBarColor);
        back.Rect.SetAnchor(UiAnchor.Left).SetPosition(8f, 0f);
        var hud = canvas.SceneObject.AddBehaviour<HUDController>();
        hud.unit = unit;
        hud.healthFill = fill;
        hud.damageFill = trail;
        hud._panel = canvas.SceneObject;
        if (timbers)
        {
            var log = LootIcons.Create(canvas.SceneObject, "Timbers Icon", LootSettings.TIMBERS, 24f);
            log.Rect.SetAnchor(UiAnchor.Left).SetPosition(108f, 0f);
            var count = HudParts.Label(canvas.SceneObject, "Timbers", "0", 22f, HudStyle.Text);
            count.Rect.SetAnchor(UiAnchor.Left).SetSize(40f, 30f).SetPosition(134f, 0f);
            hud.counterTxt = count;
        }
        else
        {
            // Health alone: a mob at full health needs no bar.
            hud._onlyWhenHurt = true;
        }

        return hud;
    }

    /// <summary>
    /// A building's health bar, hidden while the building is whole: pinned where its name plate is, just above the
    /// plate's title, and never pushing its own plate out.
    /// </summary>
    public static HPBar BuildingBar(SceneObject buildingRoot, float height)
    {
        ArgumentNullException.ThrowIfNull(buildingRoot);
        var canvas = UiFactory.WorldCanvas(buildingRoot.World, "HP Bar", buildingRoot, new Vector3(0f, height, 0f), new Vector2(180f, 30f));
        canvas.Rect.AnchoredPosition = new Vector2(0f, -118f);
        HudParts.WorldLabel(canvas, HudParts.BUILDING_BAR_PRIORITY, 60f, 85f);
        canvas.DeclutterOwner = buildingRoot;
        HudParts.Plate(canvas.SceneObject, "Plate", radius: 10f);
        var (fill, trail, _) = HudParts.Bar(canvas.SceneObject, "Health", 164f, 16f, UISettings.Current.allyHPBarColor);
        var bar = buildingRoot.AddBehaviour<HPBar>();
        bar._healthFill = fill;
        bar._damageFill = trail;
        bar._panel = canvas.SceneObject;
        canvas.SceneObject.SetActive(false);
        return bar;
    }
}
