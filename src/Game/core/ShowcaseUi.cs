/*
 * Lays a demonstration of the interface kit over a running level, with a health readout hung on
 * one tree and a panel of controls on a screen canvas. Build makes the pieces in order and then
 * connects them: the panel must exist before the joystick readout, which finds its text there by
 * name. The button and slider work through listeners whose counters live in captured locals, while
 * the small private behaviours at the end keep the tree's health, the cooldown sweep and the stick
 * values up to date.
 */
using System.Numerics;
using Tovik.Engine.Audio;
using Tovik.Engine.Core;
using Tovik.Engine.Input;
using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;
using Tovik.Gameplay;

namespace Tovik.Core;

/// <summary>
/// The interface kit's showcase, shown over the first level by <c>--showcase</c>: a health readout over one of the
/// level's trees, a panel with a counting button, a master-volume slider, a few icons drawn in code and the values of
/// the movement joystick.
/// </summary>
public static class ShowcaseUi
{
    public const string PANEL = "Showcase Panel";
    public const string BUTTON = "Press Button";
    public const string TREE_HUD = "Tree HUD";

    // At the tree's foot: its own bar appears over the crown once it is hit, and a plate up there would leave the
    // close view of the level's camera.
    private static readonly Vector3 ReadoutOffset = new(0f, 0.6f, 0f);

    private static readonly Color Gold = new(0.98f, 0.78f, 0.22f);
    private static readonly Color Muted = new(0.78f, 0.8f, 0.84f);

    /// <summary>
    /// Needs the level's trees and joystick to be in the world already: trees are searched for
    /// once, and a joystick is created only when none is found.
    /// </summary>
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var clips = new StockClips();
        var mixer = world.Audio.Mixer;

        BuildTreeHud(world);
        var canvas = UiFactory.ScreenCanvas(world, "Showcase Canvas", sortOrder: 10);
        BuildPanel(canvas, clips, mixer);

        // The level's own stick, the one the player walks by: a second one would draw a second ring and read apart.
        var joystick = world.FindFirst<OnScreenJoystick>() ?? world.Create("Joystick").AddBehaviour<OnScreenJoystick>();
        var hint = UiFactory.Text(canvas.SceneObject, "Joystick Hint", "Drag here or use WASD", 18f, Muted);
        hint.Rect.SetAnchor(UiAnchor.BottomLeft).SetSize(300f, 28f).SetPosition(16f, -16f);
        hint.HorizontalAlign = UiHorizontalAlign.Left;
        // Looks the text up by the name BuildPanel gives it, so the two strings must match and
        // BuildPanel must have run. The ! marks only quiet the compiler; a null here would throw.
        canvas.SceneObject.AddBehaviour<StickReadout>().Bind(joystick, canvas.SceneObject.FindChild("Stick Text")!.GetBehaviour<UiText>()!);
    }

    // Reads the tree's real health, so chopping it shows.
    private static void BuildTreeHud(World world)
    {
        // With no suitable tree the readout is left out, and the rest of the showcase is still
        // built.
        if (PickTree(world) is not { } tree)
        {
            return;
        }

        var hud = UiFactory.WorldCanvas(world, TREE_HUD, tree.SceneObject, ReadoutOffset, new Vector2(170f, 44f));
        hud.MaxDistance = 60f;
        // Turns the canvas's 170 by 44 pixels into about 2.2 by 0.57 world units.
        hud.UnitsPerPixel = 0.013f;
        var back = UiFactory.Image(hud.SceneObject, "Back", UiFactory.PanelColor, UiShape.RoundedRectangle);
        back.Rect.Stretch();
        // Half the plate's height of 44, which rounds the ends fully; the bar does the same with 8
        // of 16.
        back.CornerRadius = 22f;
        // The readout is only for looking at, so its images are kept from catching the pointer.
        back.RaycastTarget = false;

        var heart = UiFactory.Image(hud.SceneObject, "Heart", new Color(0.93f, 0.3f, 0.32f), UiShape.Heart);
        heart.Rect.SetAnchor(UiAnchor.Left).SetSize(26f, 24f).SetPosition(10f, 1f);
        heart.RaycastTarget = false;

        var bar = UiFactory.Image(hud.SceneObject, "Bar", new Color(0f, 0f, 0f, 0.5f), UiShape.RoundedRectangle);
        bar.Rect.SetAnchor(UiAnchor.Left).SetSize(84f, 16f).SetPosition(42f, 0f);
        bar.CornerRadius = 8f;
        bar.RaycastTarget = false;
        var fill = UiFactory.Image(bar.SceneObject, "Fill", new Color(0.45f, 0.85f, 0.35f), UiShape.RoundedRectangle);
        fill.Rect.Stretch();
        fill.CornerRadius = 8f;
        // Lets TreeHealth shorten the bar through FillAmount, with the rectangle itself staying
        // stretched over its background.
        fill.FillMethod = UiFillMethod.Horizontal;
        fill.RaycastTarget = false;

        var number = UiFactory.Text(hud.SceneObject, "Number", "", 22f);
        number.Rect.SetAnchor(UiAnchor.Right).SetSize(40f, 40f).SetPosition(-6f, 0f);
        // Bind draws the current health at once, which replaces the empty number text.
        hud.SceneObject.AddBehaviour<TreeHealth>().Bind(tree, fill, number);
    }

    private static void BuildPanel(UiCanvas canvas, StockClips clips, AudioMixer mixer)
    {
        var panel = UiFactory.Image(canvas.SceneObject, PANEL, UiFactory.PanelColor, UiShape.RoundedRectangle);
        panel.Rect.SetAnchor(UiAnchor.TopRight).SetSize(380f, 350f).SetPosition(-24f, 24f);
        panel.CornerRadius = 18f;
        var p = panel.SceneObject;

        var title = UiFactory.Text(p, "Title", "Tovik interface", 30f, Gold);
        title.Rect.SetAnchor(UiAnchor.Top).SetSize(340f, 44f).SetPosition(0f, 14f);

        var button = UiFactory.Button(p, BUTTON, "Press me");
        button.Rect.SetAnchor(UiAnchor.Top).SetSize(220f, 60f).SetPosition(0f, 68f);
        var count = UiFactory.Text(p, "Count", "Not pressed yet", 22f);
        count.Rect.SetAnchor(UiAnchor.Top).SetSize(340f, 30f).SetPosition(0f, 136f);
        // One source on the panel serves both the button and the slider, sent through the mixer's
        // interface group.
        var ui = p.AddBehaviour<AudioSource>();
        ui.OutputGroup = mixer.Interface;
        // Captured by the listener below, so the count lasts as long as the listener does and
        // starts at zero with each Build.
        var clicks = 0;
        button.OnClick.AddListener(() =>
        {
            clicks++;
            count.Text = clicks == 1 ? "Clicked 1 time" : $"Clicked {clicks} times";
            ui.PlayOneShot(clips.Click);
            canvas.World.Log.Info($"Button clicked {clicks}");
        });

        var volumeLabel = UiFactory.Text(p, "Volume Label", "", 22f);
        volumeLabel.Rect.SetAnchor(UiAnchor.TopLeft).SetSize(320f, 30f).SetPosition(30f, 172f);
        volumeLabel.HorizontalAlign = UiHorizontalAlign.Left;
        mixer.GetFloat(AudioMixer.VOLUME, out var db);
        // The mixer keeps decibels and the slider a linear gain from 0 to 1, so the value is
        // converted here and back again in the listener. Starting from the mixer's own level keeps
        // the showcase from changing the volume by opening.
        var slider = UiFactory.Slider(p, "Volume", 0f, 1f, AudioMixer.DbToGain(db));
        slider.Rect.SetAnchor(UiAnchor.Top).SetSize(320f, 36f).SetPosition(0f, 210f);
        slider.Step = 0.05f;
        void ShowVolume(float v) => volumeLabel.Text = $"Volume {MathF.Round(v * 100f)}%";
        // Fills the label for the starting value, since the listener is added only afterwards.
        ShowVolume(slider.Value);
        // Numbers the slider's steps: 1 / 0.05 gives 20, so 0.5 is notch 10. The factor of 20 here
        // and in the listener has to follow Step if that changes.
        var notch = MathF.Round(slider.Value * 20f);
        slider.OnValueChanged.AddListener(v =>
        {
            mixer.SetFloat(AudioMixer.VOLUME, AudioMixer.GainToDb(v));
            ShowVolume(v);

            // One tick per 5 % notch, so dragging does not fire a click every frame.
            if (MathF.Round(v * 20f) != notch)
            {
                notch = MathF.Round(v * 20f);
                ui.PlayOneShot(clips.Click, 0.6f);
            }
        });

        Icon(p, "Coin", UiShape.Circle, Gold, 0).OutlineWidth = 3f;
        Icon(p, "Star", UiShape.Star, new Color(1f, 0.86f, 0.35f), 1);
        Icon(p, "Heart", UiShape.Heart, new Color(0.93f, 0.3f, 0.32f), 2);
        Icon(p, "Check", UiShape.Check, new Color(0.45f, 0.85f, 0.35f), 3);
        // Shares slot 4 with the clock below, so a faint full circle stays visible where the sweep
        // has emptied.
        Icon(p, "Cooldown Back", UiShape.Circle, new Color(0.4f, 0.7f, 1f, 0.25f), 4);
        var clock = Icon(p, "Cooldown", UiShape.Circle, new Color(0.4f, 0.7f, 1f), 4);
        clock.FillMethod = UiFillMethod.Radial360;
        clock.FillOrigin = UiFillOrigin.Top;
        clock.SceneObject.AddBehaviour<Cooldown>();

        var stick = UiFactory.Text(p, "Stick Text", "Stick 0.00, 0.00", 20f, Muted);
        stick.Rect.SetAnchor(UiAnchor.Bottom).SetSize(340f, 28f).SetPosition(0f, -12f);
    }

    // The tree whose readout shows best: in view, left of the panel, not hidden at an edge.
    private static Tree? PickTree(World world)
    {
        var camera = Camera.Main(world);
        var screen = new Vector2(UiSystem.REFERENCE_WIDTH, UiSystem.REFERENCE_HEIGHT);
        // The spot to aim for, as shares of the reference size: left of the middle, clear of the
        // panel in the top right corner.
        var aim = new Vector2(0.22f, 0.45f) * screen;
        Tree? best = null;
        var bestDistance = float.MaxValue;
        foreach (var tree in world.FindAll<Tree>())
        {
            // Dead or inactive trees would give a readout with nothing to show.
            if (tree.isDead || !tree.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            // Without a camera nothing can be compared on screen, so the first living tree will
            // do.
            if (camera is null)
            {
                return tree;
            }

            var p = camera.WorldToScreen(tree.Transform.Position + ReadoutOffset, screen);
            // A point behind the camera can still project near the aim, so it gets the largest
            // distance. That never passes the strict comparison below, and if every tree is behind
            // the camera the result is null.
            var d = p.Z > 0f ? Vector2.Distance(new Vector2(p.X, p.Y), aim) : float.MaxValue;
            if (d < bestDistance)
            {
                bestDistance = d;
                best = tree;
            }
        }

        return best;
    }

    private static UiImage Icon(SceneObject panel, string name, UiShape shape, Color color, int slot)
    {
        var icon = UiFactory.Image(panel, name, color, shape);
        // Slots are 62 apart: slot 0 starts at 45 and slot 4 at 293, ending at 333 within the 380
        // wide panel.
        icon.Rect.SetAnchor(UiAnchor.TopLeft).SetSize(40f, 40f).SetPosition(45f + (slot * 62f), 262f);
        icon.OutlineColor = new Color(0.55f, 0.38f, 0.08f);
        return icon;
    }

    /// <summary>Shows a tree's health as a coloured bar and a number, rewritten only when a hit changes it.</summary>
    private sealed class TreeHealth : Behaviour
    {
        private Tree _tree = null!;
        private UiImage _fill = null!;
        private UiText _number = null!;
        /// <summary>
        /// Health is shown as 0 or more, so -1 matches no real value and makes the first Show write
        /// the number.
        /// </summary>
        private int _shown = -1;

        /// <summary>
        /// Must be called before anything else uses the fields. Show runs once by hand because the
        /// event only reports later changes.
        /// </summary>
        public void Bind(Tree tree, UiImage fill, UiText number)
        {
            (_tree, _fill, _number) = (tree, fill, number);
            Listen(tree.OnHpChange, Show);
            Show();
        }

        private void Show()
        {
            // A tree with no maximum health counts as empty, avoiding a division by zero; the
            // clamp keeps the fill and colour in range when health is below zero or above the
            // maximum.
            var share = _tree.MaxHealth > 0f ? Math.Clamp(_tree.Health / _tree.MaxHealth, 0f, 1f) : 0f;
            _fill.FillAmount = share;
            // Blends from red at 0 to green at 1; the bar is updated on every call, and only the
            // number's text is guarded against needless rewriting.
            _fill.Color = Color.Lerp(new Color(0.92f, 0.32f, 0.25f), new Color(0.45f, 0.85f, 0.35f), share);
            // Rounds up so that a tree with 0.4 health left reads 1, and 0 appears only when
            // nothing is left.
            var shown = (int)MathF.Ceiling(MathF.Max(0f, _tree.Health));
            if (shown != _shown)
            {
                _shown = shown;
                _number.Text = shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>Sweeps a radial fill round like a buff's cooldown.</summary>
    private sealed class Cooldown : Behaviour
    {
        private const float PERIOD = 4f;

        protected override void Update()
        {
            if (GetBehaviour<UiImage>() is { } image)
            {
                // Falls from full towards empty over each period, then jumps back to full: at time
                // 5 the remainder is 1, a quarter of 4, so the fill is 0.75.
                image.FillAmount = 1f - (World.Time.Time % PERIOD / PERIOD);
            }
        }
    }

    /// <summary>Shows the joystick's values, rewriting the text only when they change.</summary>
    private sealed class StickReadout : Behaviour
    {
        private OnScreenJoystick _joystick = null!;
        private UiText _text = null!;
        /// <summary>
        /// NaN equals nothing, itself included, so the first Update always writes the text, even
        /// with the stick at rest.
        /// </summary>
        private Vector2 _shown = new(float.NaN);

        /// <summary>
        /// Has to come before the first Update, which reads both fields unchecked; Build does it in
        /// the same statement that adds the behaviour.
        /// </summary>
        public void Bind(OnScreenJoystick joystick, UiText text) => (_joystick, _text) = (joystick, text);

        protected override void Update()
        {
            // Rounded to the two decimals shown before comparing, so a tremble from 0.001 to 0.004
            // does not rebuild the text.
            var v = new Vector2(MathF.Round(_joystick.Horizontal, 2), MathF.Round(_joystick.Vertical, 2));
            if (v != _shown)
            {
                _shown = v;
                _text.Text = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Stick {v.X:0.00}, {v.Y:0.00}");
            }
        }
    }
}
