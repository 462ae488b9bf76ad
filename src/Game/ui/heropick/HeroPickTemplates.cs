/*
 * Builds the scene objects of a hero stand in code and wires them to the behaviours that run it.
 * Stand returns a template whose delegate adds the trigger, plinth, figure and padlock, then a
 * HeroPick that receives references to these parts. The private helpers supply the rest: Panel
 * makes the floating UI and its HeroPickHUD, while Glow, Confetti and Beam make the effects. No
 * state is kept between stands; HeroPick and HeroPickHUD drive the finished objects through their
 * internal fields, so a part added here has no effect on behaviour until one of them holds it.
 */
using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Physics;
using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;
using Tovik.Gameplay;
using Tovik.UI;

namespace Tovik.Gameplay;

/// <summary>
/// A hero stand: a round plinth with the skin's hero on it (a pale blue hologram while it is for sale), a padlock
/// floating over it while the skin is locked, a golden glow round the worn one, and the panel that sells it.
/// </summary>
public static class HeroPickTemplates
{
    public const float PANEL_HEIGHT = 3.0f;
    public const string BUY_BUTTON = "Buy Skin Button";
    public const string SELECT_BUTTON = "Select Skin Button";
    public const string BUY_LABEL = "Buy";
    public const string SELECT_LABEL = "Select";
    public const string SELECTED_LABEL = "Selected";

    public static readonly Color Hologram = new(0.45f, 0.88f, 1f, 0.42f);

    private static readonly Color Stone = new(0.55f, 0.55f, 0.6f);
    private static readonly Color Trim = new(0.95f, 0.78f, 0.22f);
    private static readonly Color LockBody = new(0.86f, 0.7f, 0.25f);
    private static readonly Color LockShackle = new(0.72f, 0.74f, 0.78f);

    /// <summary>
    /// The null checks run at the call, while the rest waits in the delegate until the template is
    /// built. GameplaySettings.Current is therefore read at build time, not when the template is
    /// made.
    /// </summary>
    public static Template Stand(Skin skin, Weapon weapon)
    {
        ArgumentNullException.ThrowIfNull(skin);
        ArgumentNullException.ThrowIfNull(weapon);
        return new Template(skin.name + " Stand", root =>
        {
            var gs = GameplaySettings.Current;
            root.Layer = Shapes.LayerOf(gs.buildingsLayer);
            var trigger = root.AddBehaviour<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(2.8f, 2f, 2.8f);
            // Half the height, so the box spans 0 to 2 above the ground. At 2.8 wide it reaches
            // 1.4 from the centre, beyond the plinth's 0.95, which lets it catch a player standing
            // beside the stand.
            trigger.Center = new Vector3(0f, 1f, 0f);
            Shapes.Part(root, "Plinth", MeshShape.Prism, Stone, new Vector3(0f, 0.15f, 0f), new Vector3(1.9f, 0.3f, 1.9f));
            // The plinth's top lies at 0.15 + 0.3 / 2 = 0.3. The trim sits 0.01 above that,
            // because two surfaces at the same height would flicker, and the hero's pivot at 0.33
            // clears both.
            var trim = Shapes.Part(root, "Trim", MeshShape.Plane, Trim, new Vector3(0f, 0.31f, 0f), new Vector3(1.85f, 1f, 1.85f), shadow: false);
            trim.Mesh = Meshes.Ring;

            var hero = Shapes.Pivot(root, "Hero", new Vector3(0f, 0.33f, 0f));
            var body = CharacterTemplates.StandFigure(hero, skin, weapon);
            var renderers = new List<MeshRenderer>();
            // Has to follow StandFigure, which puts the figure under this pivot. Searching from
            // the hero and not from the root keeps the plinth and the padlock out of the list, so
            // the hologram colours never reach them.
            hero.GetBehavioursInChildren(renderers);

            var lockObject = Shapes.Pivot(root, "Lock", new Vector3(0f, 1.5f, 0f));
            Shapes.Part(lockObject, "Body", MeshShape.Box, LockBody, new Vector3(0f, 0f, 0f), new Vector3(0.7f, 0.55f, 0.28f));
            Shapes.Part(lockObject, "Keyhole", MeshShape.Prism, new Color(0.25f, 0.2f, 0.12f), new Vector3(0f, 0.02f, -0.15f), new Vector3(0.12f, 0.2f, 0.04f), shadow: false);
            var shackle = Shapes.Part(lockObject, "Shackle", MeshShape.Plane, LockShackle, new Vector3(0f, 0.36f, 0f), new Vector3(0.75f, 1f, 0.75f));
            shackle.Mesh = Meshes.Ring;
            // The ring lies flat, as the trim uses it, so a quarter turn about X stands it upright
            // as a shackle.
            shackle.Transform.LocalRotation = Transform.FromEuler(new Vector3(90f, 0f, 0f));

            var pick = root.AddBehaviour<HeroPick>();
            pick._skinName = skin.name;
            pick._weaponName = weapon.name;
            pick._maxBagLength = skin.bagSize;
            pick._price = skin.price.value;
            pick._heroObject = hero;
            pick._lockObject = lockObject;
            pick._heroRenderer = renderers;
            foreach (var r in renderers)
            {
                // Both colour lists run parallel to _heroRenderer: index i in each belongs to
                // renderer i, so the three must keep one order and length. The hologram shade is
                // four fifths Hologram and one fifth the part's own colour, with Hologram's alpha.
                // A white part's red becomes 0.45 + 0.2 * (1 - 0.45) = 0.56, so parts stay
                // distinguishable under the tint.
                pick._originalMaterials.Add(r.Color);
                pick._holoMaterials.Add(Color.Lerp(Hologram, r.Color, 0.2f).WithAlpha(Hologram.A));
            }

            // Waits to be asked: the stand makes its pointer only while its skin can be bought.
            var pointer = Shapes.Pivot(root, "QuestPointerCreator", new Vector3(0f, 1.5f, 0f)).AddBehaviour<QuestPointerCreator>();
            pointer._createPointerOnAwake = false;
            pointer._icon = QuestIcon.Hero;
            // The skin's name in the id keeps the pointers of stands for different skins apart.
            pointer._pointerID = "HeroStand_" + skin.name;
            pick._questPointerCreator = pointer;

            pick._choosenFX = Glow(root);
            pick._boughtFX = Confetti(root);
            pick._unlockFX = Beam(root);
            pick._heroPickHUD = Panel(root, skin, weapon);
            _ = body;
        });
    }

    private static HeroPickHUD Panel(SceneObject root, Skin skin, Weapon weapon)
    {
        var canvas = UiFactory.WorldCanvas(root.World, "Stand Canvas", root, new Vector3(0f, PANEL_HEIGHT, 0f), new Vector2(300f, 170f));
        HudParts.WorldLabel(canvas, HudParts.BUILDING_PRIORITY, 55f, 80f);
        canvas.DeclutterOwner = root;

        // Always there: whose stand it is. The rest rises into view while the player stands at it.
        var name = HudParts.OutlinedLabel(canvas.SceneObject, "Name", DisplayNames.Spaced(skin.name), HudStyle.BODY_TEXT, Color.White);
        name.Rect.SetAnchors(UiAnchor.BottomLeft, UiAnchor.BottomRight).SetPivot(UiAnchor.Bottom);
        name.Rect.SizeDelta = new Vector2(0f, 32f);
        name.Rect.AnchoredPosition = new Vector2(0f, 40f);

        // Whatever should rise, fade and hide with the panel must hang under this group, since
        // HeroPickHUD moves its rect and switches its object off. The name label hangs on the
        // canvas instead and so stays visible.
        var group = UiFactory.Group(canvas.SceneObject, "Panel");
        HudParts.Plate(group.SceneObject, "Back", radius: 16f);
        var title = HudParts.OutlinedLabel(group.SceneObject, "Title", DisplayNames.Spaced(skin.name), HudStyle.BODY_TEXT, HudStyle.Gold);
        title.Rect.SetAnchors(UiAnchor.TopLeft, UiAnchor.TopRight).SetPivot(UiAnchor.Top);
        title.Rect.SizeDelta = new Vector2(0f, 32f);
        title.Rect.AnchoredPosition = new Vector2(0f, 6f);
        var info = HudParts.Label(group.SceneObject, "Info", DisplayNames.Spaced(weapon.name) + ", bag " + skin.bagSize.ToString(System.Globalization.CultureInfo.InvariantCulture), HudStyle.SMALL_TEXT, HudStyle.Muted, UiHorizontalAlign.Center);
        info.Rect.SetAnchors(UiAnchor.TopLeft, UiAnchor.TopRight).SetPivot(UiAnchor.Top);
        info.Rect.SizeDelta = new Vector2(0f, 28f);
        info.Rect.AnchoredPosition = new Vector2(0f, 40f);

        var locked = View(group.SceneObject, "Locked");
        // A padlock drawn from a ring and a rounded body.
        var shackleIcon = UiFactory.Image(locked, "Lock Shackle", LockShackle, UiShape.Ring);
        // Y grows downwards, so -10 lifts the ring above the body. Measured from their left edges,
        // 29 + 13 and 25 + 17 both give 42, which centres one over the other.
        shackleIcon.Rect.SetAnchor(UiAnchor.Left).SetSize(26f, 26f).SetPosition(29f, -10f);
        shackleIcon.RaycastTarget = false;
        var lockIcon = UiFactory.Image(locked, "Lock Icon", LockBody, UiShape.RoundedRectangle);
        lockIcon.Rect.SetAnchor(UiAnchor.Left).SetSize(34f, 26f).SetPosition(25f, 6f);
        lockIcon.CornerRadius = 5f;
        lockIcon.RaycastTarget = false;
        var unlocks = HudParts.Label(locked, "Unlocks", "Unlocks at level", HudStyle.SMALL_TEXT, HudStyle.Text);
        unlocks.Rect.SetAnchor(UiAnchor.Left).SetSize(170f, 30f).SetPosition(70f, 0f);
        var level = HudParts.Label(locked, "Level", "1", HudStyle.NUMBER_TEXT, HudStyle.Gold);
        level.Rect.SetAnchor(UiAnchor.Right).SetSize(50f, 34f).SetPosition(-12f, 0f);

        var buy = View(group.SceneObject, "Buy");
        // The row is laid out from the view's centre: the button covers -130 to 10, the coin 35 to
        // 65 and the price 70 to 150, which ends exactly at the edge of the 300 wide canvas.
        var buyButton = Button(buy, BUY_BUTTON, BUY_LABEL, -60f);
        var coin = LootIcons.Create(buy, "Coin", LootIcons.COINS, 30f);
        coin.Rect.SetAnchor(UiAnchor.Center).SetPosition(50f, 0f);
        var price = HudParts.Label(buy, "Price", "0", HudStyle.NUMBER_TEXT, HudStyle.Gold);
        price.Rect.SetAnchor(UiAnchor.Center).SetSize(80f, 34f).SetPosition(110f, 0f);

        var select = View(group.SceneObject, "Select");
        var selectButton = Button(select, SELECT_BUTTON, SELECT_LABEL, 0f);

        var selected = View(group.SceneObject, "Selected");
        var worn = HudParts.Label(selected, "Worn", SELECTED_LABEL, HudStyle.BODY_TEXT, HudStyle.Good, UiHorizontalAlign.Center);
        worn.Rect.Stretch();

        // HeroPickHUD.Awake reads these fields to remember the canvas's resting priority, hook up
        // the clicks and hide the group, so they must be set before it runs. A button left null
        // there is passed over without an error and its clicks go unheard.
        var hud = root.AddBehaviour<HeroPickHUD>();
        hud._animatedCanvas = group;
        hud._canvas = canvas;
        hud._lockedObject = locked;
        hud._buyObject = buy;
        hud._selectObject = select;
        hud._selectedObject = selected;
        hud._price_txt = price;
        hud._levelToUnlock_txt = level;
        hud._buyButton = buyButton;
        hud._selectButton = selectButton;
        return hud;
    }

    /// <summary>
    /// A strip 80 high, 6 above the panel's bottom edge. It starts inactive, and
    /// HeroPickHUD.UpdateHUD switches on the one that matches the skin's state.
    /// </summary>
    private static SceneObject View(SceneObject panel, string name)
    {
        var view = UiFactory.Element(panel, name);
        view.SetAnchors(UiAnchor.BottomLeft, UiAnchor.BottomRight).SetPivot(UiAnchor.Bottom);
        view.SizeDelta = new Vector2(0f, 80f);
        view.AnchoredPosition = new Vector2(0f, -6f);
        view.SceneObject.SetActive(false);
        return view.SceneObject;
    }

    private static UiButton Button(SceneObject view, string name, string label, float x)
    {
        var button = WorldPanelButton.Create(view, name, label, 140f, 56f);
        button.Rect.SetAnchor(UiAnchor.Center).SetPosition(x, 0f);
        return button;
    }

    // Gold motes rising round the plinth for as long as the skin is worn.
    private static ParticleEffect Glow(SceneObject root)
    {
        var fx = Shapes.Pivot(root, "Chosen FX", new Vector3(0f, 0.35f, 0f)).AddBehaviour<ParticleEffect>();
        fx.Loop = true;
        fx.Burst = 0;
        // With lifetimes of 1 to 1.6 seconds, 16 motes a second settle at about 21 alive at once.
        // The zero burst avoids a sudden puff at the start.
        fx.Rate = 16f;
        fx.Duration = 1f;
        fx.EmitRadius = 0.85f;
        fx.Speed = new FloatRange(0.6f, 1.3f);
        fx.Spread = 8f;
        fx.Direction = Vector3.UnitY;
        fx.Lifetime = new FloatRange(1f, 1.6f);
        fx.StartSize = new FloatRange(0.08f, 0.16f);
        fx.EndScale = 0.3f;
        fx.StartColor = new Color(1f, 0.86f, 0.35f, 0.95f);
        fx.EndColor = new Color(1f, 0.95f, 0.6f, 0f);
        fx.Blend = ParticleBlend.Additive;
        return fx;
    }

    // A burst of colour when a skin is bought.
    private static ParticleEffect Confetti(SceneObject root)
    {
        var fx = Shapes.Pivot(root, "Bought FX", new Vector3(0f, 1.2f, 0f)).AddBehaviour<ParticleEffect>();
        fx.Burst = 40;
        fx.Duration = 0.2f;
        fx.Speed = new FloatRange(3f, 6f);
        fx.Spread = 70f;
        fx.Direction = Vector3.UnitY;
        fx.Gravity = 9f;
        // A piece thrown straight up at the top speed of 6 climbs 6 * 6 / (2 * 9) = 2 units and
        // peaks after 0.67 seconds. Even the shortest life of 0.8 outlasts that, so the pieces are
        // seen falling again.
        fx.Lifetime = new FloatRange(0.8f, 1.3f);
        fx.StartSize = new FloatRange(0.1f, 0.18f);
        fx.EndScale = 0.6f;
        fx.StartColor = new Color(1f, 0.82f, 0.3f);
        fx.MidColor = new Color(0.45f, 0.88f, 1f);
        fx.EndColor = new Color(1f, 0.4f, 0.6f, 0f);
        fx.SpinSpeed = new FloatRange(-360f, 360f);
        return fx;
    }

    // A pale column of light the tutorial raises over a stand to draw the eye.
    private static SceneObject Beam(SceneObject root)
    {
        // Centred at 3 with a height of 6, so the column stands on the ground. Activating the
        // returned object is what shows it.
        var beam = Shapes.Part(root, "Unlock FX", MeshShape.Prism, new Color(1f, 0.9f, 0.5f, 0.25f), new Vector3(0f, 3f, 0f), new Vector3(1.4f, 6f, 1.4f), shadow: false);
        beam.Emission = 0.8f;
        beam.SceneObject.SetActive(false);
        return beam.SceneObject;
    }
}
