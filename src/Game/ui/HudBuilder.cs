/*
 * Assembles the match HUD as trees of scene objects and gives each behaviour the images and texts
 * it drives by setting its fields. Build runs BuildHud and BuildOverlay as templates, one under
 * the caller's parent and one under a new canvas, then looks up the pieces to return.
 * BuildSpawners is a separate entry that touches neither tree. Each row method fills one strip of
 * the player card at the offset it is given, so the card's height and those offsets must change
 * together. Parts that show only at times are built inactive, and their behaviours hold references
 * to them.
 */
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;
using Tovik.Gameplay;

namespace Tovik.UI;

/// <summary>
/// Builds the match's HUD: the player card (level, health, coins, bag) and the base-attack warning under one root
/// that hides with the rest of the HUD while a window is open; the red screen, the damage flash and the death message
/// on an overlay canvas of their own, which stays; and the run-long pop-up and flying-coin spawners.
/// </summary>
public static class HudBuilder
{
    /// <summary>
    /// The red screen and the death message: under the match's interface frame (its windows and the HUD in its
    /// hideable group), over the world.
    /// </summary>
    public const int OVERLAY_SORT_ORDER = 15;

    /// <summary>Flying coins: over everything, windows included (the win window's reward flies too).</summary>
    public const int FLYING_SORT_ORDER = 60;

    public const string ROOT = "HUD";
    public const string OVERLAY = "HUD Overlay";
    public const int BAG_CELLS = 6;

    /// <summary>An empty place at the bag row's right end, for a button that acts on the bag.</summary>
    public const string BAG_SLOT = "Bag Slot";

    private const float CARD_WIDTH = 340f;
    /// <summary>
    /// The height of a card row and the step between rows. Four rows and 16 px of margin make the
    /// card 200 px tall.
    /// </summary>
    private const float ROW = 46f;
    private const float WARNING_WIDTH = 280f;
    private const float MESSAGE_WIDTH = 300f;

    /// <summary>What was built, for the scene's interface frame to place and wire.</summary>
    public sealed record Parts(SceneObject Root, UiCanvas Overlay, SceneObject RedScreen, CoinsCounter Coins);

    /// <summary>The HUD under <paramref name="parent"/> (an element of a screen canvas), its overlay and the spawners.</summary>
    public static Parts Build(World world, SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(parent);
        var root = world.Instantiate(new Template(ROOT, BuildHud), Vector3.Zero, Quaternion.Identity, parent);
        // The overlay canvas gets no parent here, so switching the HUD root off leaves it showing.
        var overlay = UiFactory.ScreenCanvas(world, OVERLAY, OVERLAY_SORT_ORDER);
        overlay.KeepsWorldPanelsClear = true;
        var built = world.Instantiate(new Template("Overlay", BuildOverlay), Vector3.Zero, Quaternion.Identity, overlay.SceneObject);
        // Both lookups depend on what the templates built: the name must match the one
        // BuildOverlay gives the red image, and the counter is found by type, even on an inactive
        // object. The null-forgiving marks check nothing at run time, so a renamed child would put
        // a null into Parts.
        return new Parts(root, overlay, built.FindChild("Red Screen")!, root.GetBehaviourInChildren<CoinsCounter>(includeInactive: true)!);
    }

    /// <summary>
    /// The pop-up and flying-coin spawners, before the windows that fly coins. Run-long: the first scene load keeps
    /// them, later loads bring copies that remove themselves.
    /// </summary>
    public static void BuildSpawners(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Create(nameof(PopUpSpawner)).AddBehaviour<PopUpSpawner>();
        var flying = UiFactory.ScreenCanvas(world, nameof(FlyingUISpawner), FLYING_SORT_ORDER);
        flying.SceneObject.AddBehaviour<FlyingUISpawner>();
    }

    private static void BuildHud(SceneObject root)
    {
        // The card and the warning anchor to this rect's corner and top edge, so it has to span
        // the parent.
        root.AddBehaviour<UiRect>().Stretch();
        var card = UiFactory.Element(root, "Player Card");
        card.SetAnchor(UiAnchor.TopLeft).SetSize(CARD_WIDTH, (ROW * 4f) + 16f).SetPosition(16f, 16f);
        // Added before the rows, because this plate is opaque and would cover them if it were
        // drawn later.
        HudParts.Plate(card.SceneObject, "Plate", radius: 18f).Color = HudStyle.Card;
        // The rows start at 8, 54, 100 and 146, and the last ends at 192, which leaves 8 px below
        // it as above the first.
        LevelRow(card.SceneObject, 8f);
        HealthRow(card.SceneObject, 8f + ROW);
        CoinsRow(card.SceneObject, 8f + (ROW * 2f));
        BagRow(card.SceneObject, 8f + (ROW * 3f));
        BaseWarning(root);
        BuffCellsBuilder.Build(root);
    }

    /// <summary>
    /// Makes an empty strip across the card, top px below its upper edge. With the anchors on both
    /// top corners, the width is the card's plus SizeDelta.X: 340 - 20 = 320, or 10 px in from each
    /// side.
    /// </summary>
    private static UiRect Row(SceneObject card, string name, float top)
    {
        var row = UiFactory.Element(card, name);
        row.SetAnchors(UiAnchor.TopLeft, UiAnchor.TopRight).SetPivot(UiAnchor.Top);
        row.SizeDelta = new Vector2(-20f, ROW);
        row.AnchoredPosition = new Vector2(0f, top);
        return row;
    }

    /// <summary>
    /// Builds two views in the same place, the experience counter and the line for the level cap.
    /// LevelBar shows one or the other according to whether the character can still level up.
    /// </summary>
    private static void LevelRow(SceneObject card, float top)
    {
        var row = Row(card, "Level", top).SceneObject;
        var star = UiFactory.Image(row, "Star", HudStyle.Gold, UiShape.Star);
        star.Rect.SetAnchor(UiAnchor.Left).SetSize(44f, 44f);
        star.RaycastTarget = false;
        var level = HudParts.Label(star.SceneObject, "Level Number", "1", HudStyle.SMALL_TEXT, UiFactory.DarkTextColor, UiHorizontalAlign.Center);
        level.Shadow = false;
        level.Rect.Stretch(0f, 6f, 0f, 0f);

        var counter = UiFactory.Element(row, "Counter");
        // The 44 px star and a 12 px gap take the first 56 px. That leaves 264, enough for the 120
        // px caption and the 140 px figures side by side.
        counter.Stretch(56f, 0f, 0f, 0f);
        var caption = HudParts.Label(counter.SceneObject, "Caption", "Level", HudStyle.SMALLEST_TEXT, HudStyle.Muted);
        caption.Rect.SetAnchor(UiAnchor.TopLeft).SetSize(120f, 22f).SetPosition(0f, 0f);
        var exp = HudParts.Label(counter.SceneObject, "Exp", "0/0", HudStyle.SMALLEST_TEXT, HudStyle.Muted, UiHorizontalAlign.Right);
        exp.Rect.SetAnchor(UiAnchor.TopRight).SetSize(140f, 22f).SetPosition(0f, 0f);
        var (fill, trail, back) = HudParts.Bar(counter.SceneObject, "Exp Bar", 240f, 16f, HudStyle.Experience);
        // Anchoring to both bottom corners replaces the 240 px width passed to Bar, so the bar
        // spans the whole counter. The height passed there still sets the corner radius.
        back.Rect.SetAnchors(UiAnchor.BottomLeft, UiAnchor.BottomRight).SetPivot(UiAnchor.Bottom);
        back.Rect.SizeDelta = new Vector2(0f, 16f);
        // Positive y runs downwards, so -4 lifts the bar: it covers 26 to 42 of the 46 px row,
        // below the 22 px texts.
        back.Rect.AnchoredPosition = new Vector2(0f, -4f);
        // LevelBar moves only the fill, so nothing would drive a trail here.
        trail.SceneObject.SetActive(false);

        var max = HudParts.Label(row, "Max", "Max level: buy a hero", HudStyle.SMALLEST_TEXT, HudStyle.Gold);
        max.Rect.Stretch(56f, 0f, 0f, 0f);
        // Hidden from the start, so the two views don't overlap before LevelBar has a character to
        // read.
        max.SceneObject.SetActive(false);

        // LevelBar skips any of these that is null, so a forgotten assignment shows up as a part
        // that stays still, not as an error.
        var bar = row.AddBehaviour<LevelBar>();
        bar._levelsCounter = counter.SceneObject;
        bar._maxObject = max.SceneObject;
        bar._levelBarFill = fill;
        bar._levelText = level;
        bar._expText = exp;
    }

    private static void HealthRow(SceneObject card, float top)
    {
        var row = Row(card, "Health", top).SceneObject;
        var heart = UiFactory.Image(row, "Heart", new Color(0.93f, 0.3f, 0.32f), UiShape.Heart);
        heart.Rect.SetAnchor(UiAnchor.Left).SetSize(36f, 34f).SetPosition(4f, 0f);
        heart.RaycastTarget = false;
        // The bar runs from 56 to 226 and the 90 px value starts at 230 in the 320 px row, so
        // widening either one makes them meet.
        var (fill, trail, back) = HudParts.Bar(row, "Health Bar", 170f, 20f, UISettings.Current.allyHPBarColor);
        back.Rect.SetAnchor(UiAnchor.Left).SetPosition(56f, 0f);
        var value = HudParts.Label(row, "Health Value", "0/0", HudStyle.SMALL_TEXT, HudStyle.Text, UiHorizontalAlign.Right);
        value.Rect.SetAnchor(UiAnchor.Right).SetSize(90f, 30f);
        var health = row.AddBehaviour<PlayerHealthBar>();
        health._healthFill = fill;
        health._damageFill = trail;
        health._valueText = value;
    }

    private static void CoinsRow(SceneObject card, float top)
    {
        var row = Row(card, "Coins", top).SceneObject;
        var icon = LootIcons.Create(row, "Coin Icon", LootIcons.COINS, 38f);
        icon.Rect.SetAnchor(UiAnchor.Left).SetPosition(3f, 0f);
        icon.SceneObject.AddBehaviour<FlyingCoinTarget>();
        var value = HudParts.Label(row, "Coins Value", "0", HudStyle.NUMBER_TEXT, HudStyle.Gold);
        value.Rect.SetAnchor(UiAnchor.Left).SetSize(200f, 36f).SetPosition(56f, 0f);
        var counter = row.AddBehaviour<CoinsCounter>();
        counter._coinsCounterText = value;
        // The icon is both the punch target and the holder of FlyingCoinTarget, so replacing it
        // means moving both.
        counter._punchTarget = icon.Transform;
    }

    private static void BagRow(SceneObject card, float top)
    {
        var row = Row(card, "Bag", top).SceneObject;
        var icon = UiFactory.Image(row, "Bag Icon", BagPanel.BagColor(false), UiShape.Bag);
        icon.Rect.SetAnchor(UiAnchor.Left).SetSize(38f, 38f).SetPosition(3f, 0f);
        icon.RaycastTarget = false;
        var count = HudParts.Label(row, "Bag Count", "0/0", HudStyle.SMALL_TEXT, HudStyle.Text);
        count.Rect.SetAnchor(UiAnchor.Left).SetSize(60f, 30f).SetPosition(50f, 0f);
        var bag = row.AddBehaviour<BagPanel>();
        bag._countText = count;
        bag._bagIcon = icon;
        // The cells are made once, hidden, and added from left to right, so an index in the bag's
        // list is also a place in the row.
        for (var i = 0; i < BAG_CELLS; i++)
        {
            var cell = UiFactory.Element(row, "Kind " + i);
            // Cells start at 106, 136 and so on to 256. They are 32 px wide on a 30 px step, so
            // neighbours overlap by 2 px, but the centred 28 px icons stay 2 px apart.
            cell.SetAnchor(UiAnchor.Left).SetSize(32f, 44f).SetPosition(106f + (i * 30f), 0f);
            var kind = UiFactory.Image(cell.SceneObject, "Icon", Color.White);
            kind.Rect.SetAnchor(UiAnchor.Top).SetSize(28f, 28f);
            kind.RaycastTarget = false;
            var n = HudParts.Label(cell.SceneObject, "Count", "0", HudStyle.SMALLEST_TEXT, HudStyle.Text, UiHorizontalAlign.Center);
            n.Rect.SetAnchor(UiAnchor.Bottom).SetSize(32f, 22f).SetPosition(0f, 4f);
            n.OutlineWidth = 2f;
            cell.SceneObject.SetActive(false);
            bag._cells.Add((cell.SceneObject, kind, n));
        }

        // The drop-all button hangs from the row's slot, just outside the card, so it moves with the card.
        var slot = UiFactory.Element(row, BAG_SLOT).SetAnchor(UiAnchor.Right).SetSize(40f, 40f);
        bag._dropAll = DropAllButton(slot.SceneObject);
    }

    /// <summary>
    /// Builds the button with its key hint and returns its object inactive; BagRow passes it to
    /// BagPanel.
    /// </summary>
    private static SceneObject DropAllButton(SceneObject slot)
    {
        // The UI prefix is needed because the bare name means this class's method in an
        // expression. As a type argument further down, the same name finds the behaviour.
        var button = UiFactory.Button(slot, UI.DropAllButton.NAME, "Drop all", HudStyle.Gold);
        // The button's left edge is pinned 34 px past the slot's right edge. The row ends 10 px
        // inside the card, so the button starts 24 px outside it.
        button.Rect.SetAnchors(UiAnchor.Right, UiAnchor.Right).SetPivot(UiAnchor.Left).SetSize(132f, 44f).SetPosition(34f, 0f);
        // Looks for the button's text by child name, and leaves it as it is if there is none. The
        // 34 px kept free on the right hold the 26 px key, its 6 px margin and 2 px more.
        if (button.SceneObject.FindChild("Label")?.GetBehaviour<UiText>() is { } label)
        {
            label.FontSize = HudStyle.SMALL_TEXT;
            label.Rect.Stretch(8f, 2f, 34f, 2f);
        }

        var key = UiFactory.Image(button.SceneObject, "Key", new Color(0f, 0f, 0f, 0.65f), UiShape.RoundedRectangle);
        key.Rect.SetAnchor(UiAnchor.Right).SetSize(26f, 26f).SetPosition(-6f, 0f);
        key.CornerRadius = 8f;
        key.RaycastTarget = false;
        // This letter is only drawn; nothing here ties it to a key press.
        HudParts.Label(key.SceneObject, "Key Text", "G", HudStyle.SMALLEST_TEXT, HudStyle.Gold, UiHorizontalAlign.Center).Rect.Stretch();

        button.SceneObject.AddBehaviour<DropAllButton>()._button = button;
        button.SceneObject.SetActive(false);
        return button.SceneObject;
    }

    /// <summary>
    /// Builds the warning inactive. Its indicator goes on the root, not on the holder, so it isn't
    /// switched off together with the object it controls.
    /// </summary>
    private static void BaseWarning(SceneObject root)
    {
        var holder = root.World.Create("Base Attacked", root);
        // Two lines under the clock, narrow enough to pass between the player card and the leaderboard in the
        // smallest room the HUD is laid out for.
        holder.AddBehaviour<UiRect>().SetAnchor(UiAnchor.Top).SetSize(WARNING_WIDTH, 68f).SetPosition(0f, 82f);
        // One group over the holder lets Pulse act on plate, icon and text together.
        var group = holder.AddBehaviour<UiGroup>();
        var plate = HudParts.Plate(holder, "Plate", radius: 16f);
        plate.Color = new Color(0.55f, 0.08f, 0.06f, 0.88f);
        var shield = UiFactory.Image(holder, "Icon", new Color(1f, 0.8f, 0.3f), UiShape.Shield);
        shield.Rect.SetAnchor(UiAnchor.Left).SetSize(34f, 34f).SetPosition(14f, 0f);
        shield.RaycastTarget = false;
        var text = HudParts.Label(holder, "Text", "Your base is under attack!", HudStyle.BODY_TEXT, Color.White, UiHorizontalAlign.Center);
        text.Rect.Stretch(48f, 4f, 10f, 4f);
        // Label turns wrapping off, and the text has only 280 - 48 - 10 = 222 px of width, so it
        // is turned on again here.
        text.Wrap = true;
        var pulse = holder.AddBehaviour<Pulse>();
        pulse._group = group;

        var indicator = root.AddBehaviour<BaseAttackedIndicator>();
        indicator._indicatorObject = holder;
        holder.SetActive(false);
    }

    /// <summary>
    /// Each effect follows one pattern: an inactive child holds the visuals, and a behaviour on the
    /// always-built root keeps the reference to it.
    /// </summary>
    private static void BuildOverlay(SceneObject root)
    {
        root.AddBehaviour<UiRect>().Stretch();
        // Painted once and shared by the damage flash and the red screen's edge, so a change to it
        // shows in both.
        var vignette = Vignette(160, 90);

        var flash = UiFactory.Image(root, "Damage Flash", new Color(1f, 1f, 1f, 0f));
        flash.Rect.Stretch();
        flash.Texture = vignette;
        // The image covers the whole canvas, so as a raycast target it would take the pointer from
        // whatever lies beneath.
        flash.RaycastTarget = false;
        flash.SceneObject.SetActive(false);
        root.AddBehaviour<DamageFlash>()._image = flash;

        var red = UiFactory.Image(root, "Red Screen", new Color(0.75f, 0.05f, 0.04f, 0.28f));
        red.Rect.Stretch();
        red.RaycastTarget = false;
        // A child of the red image, so the edge appears and disappears with it and RedScreenEffect
        // needs only one reference.
        var edge = UiFactory.Image(red.SceneObject, "Edge", Color.White);
        edge.Rect.Stretch();
        edge.Texture = vignette;
        edge.RaycastTarget = false;
        red.SceneObject.SetActive(false);
        root.AddBehaviour<RedScreenEffect>()._image = red;

        // The warning ends at 82 + 68 = 150, so this starts 8 px below it. Inside its 200 px the
        // skull takes 12 to 60, the title 62 to 104, the cost 104 to 152 and the countdown 154 to
        // 190.
        var message = UiFactory.Element(root, "Death Message");
        // Under the base warning, between the player card and the leaderboard, so no part of the HUD hides it.
        message.SetAnchor(UiAnchor.Top).SetSize(MESSAGE_WIDTH, 200f).SetPosition(0f, 158f);
        HudParts.Plate(message.SceneObject, "Plate", radius: 22f).Color = HudStyle.Card;
        var skull = UiFactory.Image(message.SceneObject, "Skull", new Color(0.95f, 0.93f, 0.88f), UiShape.Skull);
        skull.Rect.SetAnchor(UiAnchor.Top).SetSize(48f, 48f).SetPosition(0f, 12f);
        skull.RaycastTarget = false;
        var title = HudParts.Label(message.SceneObject, "Title", "Knocked out!", HudStyle.TITLE_TEXT, Color.White, UiHorizontalAlign.Center);
        title.Rect.SetAnchors(UiAnchor.TopLeft, UiAnchor.TopRight).SetPivot(UiAnchor.Top);
        title.Rect.SizeDelta = new Vector2(-24f, 42f);
        title.Rect.AnchoredPosition = new Vector2(0f, 62f);
        var cost = HudParts.Label(message.SceneObject, "Cost", "", HudStyle.SMALL_TEXT, HudStyle.Muted, UiHorizontalAlign.Center);
        cost.Rect.SetAnchors(UiAnchor.TopLeft, UiAnchor.TopRight).SetPivot(UiAnchor.Top);
        cost.Rect.SizeDelta = new Vector2(-24f, 48f);
        cost.Rect.AnchoredPosition = new Vector2(0f, 104f);
        var countdown = HudParts.Label(message.SceneObject, "Countdown", "", HudStyle.NUMBER_TEXT, HudStyle.Gold, UiHorizontalAlign.Center);
        countdown.Rect.SetAnchors(UiAnchor.TopLeft, UiAnchor.TopRight).SetPivot(UiAnchor.Top);
        countdown.Rect.SizeDelta = new Vector2(-24f, 36f);
        countdown.Rect.AnchoredPosition = new Vector2(0f, 154f);
        // Only the cost and the countdown are handed over, both empty until written; the title is
        // fixed text.
        var death = root.AddBehaviour<DeathMessage>();
        death._root = message.SceneObject;
        death._costText = cost;
        death._countdownText = countdown;
        message.SceneObject.SetActive(false);
    }

    // Red that thickens towards the screen's edges and leaves the middle clear, so the fight stays in sight.
    private static UiTexture Vignette(int width, int height) => new UiTexture(width, height).Paint((u, v) =>
    {
        // Maps 0 to 1 onto -1 to 1, with zero at the middle of the screen.
        var dx = (u - 0.5f) * 2f;
        var dy = (v - 0.5f) * 2f;
        // The 0.8 weakens the horizontal part, so the clear middle reaches further sideways (about
        // 0.61 of the way to the edge) than up and down (0.55).
        var d = MathF.Sqrt((dx * dx * 0.8f) + (dy * dy));
        // Clear up to a distance of 0.55 and full from 1.2. The corners, at about 1.34, are
        // clamped to 1.
        var a = Math.Clamp((d - 0.55f) / 0.65f, 0f, 1f);
        // Squaring makes the red start gently. Alpha is about 0.27 at the middle of a side edge,
        // 0.46 at the middle of the top and 0.95 in a corner.
        return new Color(0.85f, 0.06f, 0.05f, a * a * 0.95f);
    });
}
