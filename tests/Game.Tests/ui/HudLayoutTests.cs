/*
 * Measures the laid-out HUD for overlaps, for parts outside the window and for text that is too
 * small. The theory runs once per window size, and each run goes through five interface sizes in
 * one world, which makes 50 layouts. ShowEverything switches the passing parts on once; then each
 * round sets the scale, calls Layout and collects the rectangles through Parts. That order
 * matters, because the rectangles belong to the latest layout.
 */
using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Input;
using Tovik.Engine.Ui;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;
using Tovik.UI;

namespace Tovik.Game.Tests.UI;

/// <summary>
/// The match's HUD laid out by the interface itself at every window and interface size the game supports, with every
/// part that can show at once shown: nothing overlaps and no text falls under 18 window pixels.
/// </summary>
public sealed class HudLayoutTests
{
    private const float SMALLEST_PIXELS = 18f;

    /// <summary>
    /// The sizes cover several aspect ratios, from 16:10 (1280x800) to the very wide 2560x1080, as
    /// parts that fit at one ratio can collide at another.
    /// </summary>
    public static TheoryData<int, int> Windows() => new()
    {
        { 1024, 600 }, { 1280, 720 }, { 1280, 800 }, { 1366, 768 }, { 1600, 900 }, { 1920, 1080 }, { 1920, 1200 },
        { 2560, 1080 }, { 2560, 1440 }, { 3840, 2160 },
    };

    private static readonly int[] Sizes = [100, 125, 150, 175, 200];

    [Theory]
    [MemberData(nameof(Windows))]
    public void NoTwoPartsOfTheHudOverlapAndNoTextIsSmallerThan18Pixels(int width, int height)
    {
        var world = Worlds.Game(out _, new GameOptions { Headless = true, Tutorials = true });
        world.Frames(3);
        ShowEverything(world);
        var screen = new Vector2(width, height);
        foreach (var percent in Sizes)
        {
            world.Ui.UiScale = percent / 100f;
            world.Ui.Layout(screen);
            var parts = Parts(world, screen);
            var at = $"{width}x{height} at {percent} %";
            // Parts leaves out whatever is not visible, so without this floor a HUD that failed to
            // appear would pass every check below. With all eleven interface parts and the
            // joystick shown there are twelve.
            Assert.True(parts.Count >= 10, $"{at}: only {string.Join(", ", parts.Keys)} laid out");
            foreach (var (name, r) in parts)
            {
                // Half a pixel of slack on the right and bottom edges absorbs rounding in the
                // scaled layout.
                Assert.True(r.X >= 0f && r.Y >= 0f && r.Right <= width + 0.5f && r.Bottom <= height + 0.5f, $"{at}: {name} {r} leaves the window");
            }

            var names = parts.Keys.ToList();
            for (var i = 0; i < names.Count; i++)
            {
                // Starting at i + 1 compares each pair once and no part with itself: twelve parts
                // give 66 pairs.
                for (var j = i + 1; j < names.Count; j++)
                {
                    Assert.False(parts[names[i]].Overlaps(parts[names[j]]), $"{at}: {names[i]} {parts[names[i]]} overlaps {names[j]} {parts[names[j]]}");
                }
            }

            var roots = Roots(world);
            foreach (var r in world.Ui.DrawList)
            {
                // Empty and disabled texts are skipped, and so are texts outside the roots, since
                // the draw list holds everything the interface draws.
                if (r.GetBehaviour<UiText>() is { Enabled: true } text && !string.IsNullOrWhiteSpace(text.Text) && Under(r.Transform, roots))
                {
                    // The size in the window is the font size times the rectangle's scale: a font
                    // of 12 at scale 1.5 gives 18 and just passes.
                    Assert.True(text.FontSize * r.Scale >= SMALLEST_PIXELS - 0.01f, $"{at}: \"{text.Text}\" is {text.FontSize * r.Scale:0.0} px");
                }
            }
        }
    }

    // Everything that can show in one match at once, the passing parts included: the warning, the death message, the
    // orders, the movement hint, every buff cell and the buff's name.
    private static void ShowEverything(World world)
    {
        // The objects are switched on directly, not through game events. The test steps no frame
        // afterwards, so the components that own them get no update in which to hide them again.
        world.Find(GameplayUi.HIDEBLE)!.SetActive(true);
        world.Find<BaseAttackedIndicator>()._indicatorObject!.SetActive(true);
        world.Find<DeathMessage>()._root!.SetActive(true);
        Orders(world).SetActive(true);
        world.Find<MovementTutorial>().SceneObject.SetActive(true);
        var buffs = world.Find<BuffsUI>();
        foreach (var cell in buffs.buffCells)
        {
            cell.SceneObject.SetActive(true);
        }

        buffs._namePlate!.SceneObject.SetActive(true);
    }

    private static Dictionary<string, ScreenRect> Parts(World world, Vector2 screen)
    {
        var parts = new Dictionary<string, ScreenRect>();
        void Add(string name, SceneObject? o)
        {
            // A missing object, one without a UiRect and a hidden one are all left out silently;
            // the count in the test catches it when too many are gone.
            if (o?.GetBehaviour<UiRect>() is { IsVisible: true } r)
            {
                parts[name] = r.Bounds;
            }
        }

        var card = world.Find("Player Card");
        Add("player card", card);
        Add("clock", world.Find("Level Timer"));
        Add("pause", world.Find(GameplayUi.PAUSE_BUTTON));
        Add("map", world.Find(GameplayUi.MAP_BUTTON));
        Add("leaderboard", world.Find<LeaderBoard>().SceneObject);
        Add("base warning", world.Find<BaseAttackedIndicator>()._indicatorObject);
        Add("death message", world.Find<DeathMessage>()._root);
        Add("orders", Orders(world));
        Add("movement hint", world.Find<MovementTutorial>().SceneObject);
        var buffs = world.Find<BuffsUI>();
        Add("buff cells", buffs.SceneObject);
        Add("buff name", buffs._namePlate!.SceneObject);

        // The room left for a button next to the bag stays inside the card.
        var slot = card!.FindChild(HudBuilder.BAG_SLOT)!.GetBehaviour<UiRect>()!;
        // The slot is checked here and not added to the parts, because it lies inside the card and
        // would count as overlapping it.
        Assert.True(slot.IsVisible && Inside(slot.Bounds, parts["player card"]), $"the bag slot {slot.Bounds} is outside the card");

        var stick = world.Find<OnScreenJoystick>();
        // The joystick has no entry through Add; its place comes from its own origin and radius.
        // Feeding it an empty input gives it this window's size and scale first.
        stick.Feed(new InputState(), screen, world.Ui.ScreenScale, false);
        var r = stick.RadiusPixels;
        // The circle is treated as its bounding square: an origin of 200 and a radius of 80 cover
        // 120 to 280 on that axis. This is stricter than the circle itself at the corners.
        parts["joystick"] = new ScreenRect(stick.Origin.X - r, stick.Origin.Y - r, r * 2f, r * 2f);
        return parts;
    }

    private static bool Inside(ScreenRect inner, ScreenRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Bottom <= outer.Bottom + 0.5f;

    private static SceneObject Orders(World world) => world.Find("Orders Canvas")!.FindChild("Orders")!;

    private static HashSet<Transform> Roots(World world) =>
    [
        world.Find(GameplayUi.HIDEBLE)!.Transform, world.Find<DeathMessage>()._root!.Transform,
        Orders(world).Transform, world.Find<MovementTutorial>().Transform,
    ];

    /// <summary>
    /// The walk begins with the transform itself, so a root counts as being under itself; running
    /// out of parents means the element belongs to none of the roots.
    /// </summary>
    private static bool Under(Transform? t, HashSet<Transform> roots)
    {
        for (; t is not null; t = t.Parent)
        {
            if (roots.Contains(t))
            {
                return true;
            }
        }

        return false;
    }
}
