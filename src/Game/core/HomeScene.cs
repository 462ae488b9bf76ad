/*
 * Puts together the home screen in one call: Build resets the clock, makes the light, camera,
 * ground, bonfire and trees, then lays the menu and its settings window on one screen canvas.
 * Nothing is kept here between calls. Once Build returns, the behaviours it attached carry on by
 * themselves: HomeCamera turns the view, and HomeMenu holds the plate, buttons and window it was
 * handed. The terms panel comes last, and only when the run's options ask for tutorials.
 */
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;
using Tovik.FX;
using Tovik.Gameplay;
using Tovik.UI;

namespace Tovik.Core;

/// <summary>
/// The home screen: the title over a small clearing that the camera circles, and the menu (play or continue the
/// saved base, settings, quit). A window opens on it; the pause and win windows' Home buttons lead back to it.
/// </summary>
public static class HomeScene
{
    public const string NAME = "Home";
    public const string CANVAS = "Home UI";
    public const string PLAY_BUTTON = "Play Button";
    public const string SETTINGS_BUTTON = "Settings Button";
    public const string QUIT_BUTTON = "Quit Button";
    public const string BACK_BUTTON = "Back Button";

    /// <summary>
    /// Sizes the settings window's frame and also centres the controls inside it, so a new width
    /// moves them along, while their heights in BuildMenu are fixed numbers.
    /// </summary>
    public static readonly Vector2 SettingsSize = new(560f, 680f);

    private static readonly Color Grass = new(0.45f, 0.68f, 0.32f);
    private static readonly Color Earth = new(0.62f, 0.56f, 0.38f);

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);

        // Whatever the match left the clock at, the home screen runs at normal speed.
        world.Time.TimeScale = 1f;
        BuildClearing(world);
        BuildMenu(world);

        // Run-long: a run that starts here and quits from here still schedules its raid.
        world.Create(nameof(NotificationsController)).AddBehaviour<NotificationsController>();
        // With no GameContext registered the left side is null, and null == true is false, so such
        // a world simply gets no terms panel.
        if (world.Services.Find<GameContext>()?.Options.Tutorials == true)
        {
            ServicesBuilder.TermsPanel(world, null);
        }
    }

    /// <summary>
    /// The scenery is laid out round the origin because that is the point HomeCamera circles;
    /// moving the fire alone would take it out of the middle of the view.
    /// </summary>
    private static void BuildClearing(World world)
    {
        world.Create("Sun").AddBehaviour<DirectionalLight>();
        var camera = world.Create("Main Camera");
        // Shares its field of view with CameraFollow, so a change to that constant changes this
        // screen as well.
        camera.AddBehaviour<Camera>().FieldOfView = CameraFollow.FIELD_OF_VIEW;
        camera.AddBehaviour<HomeCamera>();

        var ground = world.Create("Ground");
        Shapes.Part(ground, "Grass", MeshShape.Box, Grass, new Vector3(0f, -0.25f, 0f), new Vector3(200f, 0.5f, 200f), shadow: false);
        // As thick as the grass but centred 0.03 higher, so its top stands just above the grass
        // instead of flickering in the same plane.
        Shapes.Part(ground, "Yard", MeshShape.Prism, Earth, new Vector3(0f, -0.22f, 0f), new Vector3(14f, 0.5f, 14f), shadow: false);

        // A bonfire in the middle: the first thing every base builds.
        var fire = world.Create("Bonfire");
        // The scale sits on the parent, so the logs and flames are given in unscaled sizes: a log
        // 1.4 long shows as 2.52.
        fire.Transform.LocalScale = new Vector3(1.8f);
        for (var i = 0; i < 5; i++)
        {
            var log = Shapes.Part(fire, "Log " + i, MeshShape.Prism, new Color(0.45f, 0.3f, 0.18f), new Vector3(0f, 0.25f, 0f), new Vector3(0.25f, 1.4f, 0.25f));
            // The right-hand rotation applies first: each log is tilted 70 degrees, then turned
            // about the vertical. Five steps of 72 degrees close the circle; another number of
            // logs needs another step.
            log.Transform.LocalRotation = Shapes.Yaw(i * 72f) * Transform.FromEuler(new Vector3(70f, 0f, 0f));
        }

        Shapes.Part(fire, "Flame", MeshShape.Cone, new Color(1f, 0.55f, 0.15f), new Vector3(0f, 0.5f, 0f), new Vector3(0.8f, 1.3f, 0.8f));
        Shapes.Part(fire, "Flame Core", MeshShape.Cone, new Color(1f, 0.85f, 0.3f), new Vector3(0f, 0.45f, 0f), new Vector3(0.45f, 0.9f, 0.45f));

        // A ring of the level's own trees round the clearing, placed by a fixed pattern so it is the same every time.
        var kinds = GameplaySettings.Current.treeSettings.trees;
        var woods = world.Create("Trees");
        for (var i = 0; i < 46; i++)
        {
            // In radians, about 137.5 degrees: the golden angle, which keeps neighbours in the
            // sequence from lining up in spokes.
            var angle = i * 2.39996f;
            // Grows from 9 for the first tree to 25.65 for the last, so the trunks start outside
            // the yard, which is 14 across.
            var radius = 9f + (i * 0.37f);
            var at = new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
            // Takes the kinds in turn; an empty list falls back to a default TreeData, which also
            // avoids a remainder by zero.
            var data = kinds.Count > 0 ? kinds[i % kinds.Count] : new TreeData();
            // The remainder runs 0, 2, 4, 1, 3 and repeats, giving scales of 0.9, 1.1, 1.3, 1.0
            // and 1.2 without a random source.
            Tree(woods, data, at, 0.9f + ((i * 7 % 5) * 0.1f));
        }
    }

    /// <summary>
    /// Builds a tree with its origin at the foot: the trunk is centred at half its height, and the
    /// leaves are stacked from the trunk's top.
    /// </summary>
    private static void Tree(SceneObject parent, TreeData data, Vector3 at, float scale)
    {
        var tree = parent.World.Create(data.name, parent);
        tree.Transform.LocalPosition = at;
        tree.Transform.LocalScale = new Vector3(scale);
        Shapes.Part(tree, "Bark", MeshShape.Prism, data.barkColor, new Vector3(0f, data.trunkHeight * 0.5f, 0f), new Vector3(data.trunkRadius * 2f, data.trunkHeight, data.trunkRadius * 2f));
        // The count includes the trunk, so leaves start at 1; the floor of 2 gives even a tree
        // with fewer parts one crown piece.
        for (var i = 1; i < Math.Max(data.parts, 2); i++)
        {
            // Runs from 0 at the lowest leaves to 1 at the top. Four parts give 0, 0.5 and 1; two
            // parts give just 0, the floor of 1 preventing a division by zero.
            var k = (i - 1) / (float)Math.Max(data.parts - 2, 1);
            var size = data.crownSize * (1f - (0.38f * k));
            // Higher pieces are smaller but still overlap. With a trunk of 1, a crown of 2 and
            // four parts, the sizes are 2, 1.62 and 1.24 at heights of about 1.7, 2.52 and 3.33.
            var y = data.trunkHeight + (k * data.crownSize * 0.95f) + (size * 0.35f);
            Shapes.Part(tree, "Leaves " + i, data.crownShape, i % 2 == 0 ? data.leavesColor : data.leavesShade, new Vector3(0f, y, 0f), new Vector3(size, size * 0.85f, size));
        }
    }

    private static void BuildMenu(World world)
    {
        // The home screen keeps the plain scaling: its menu fits itself to the window.
        world.Ui.FitReference = Vector2.Zero;
        world.Ui.MinScreenScale = 0f;
        world.Ui.StepAsidePriority = int.MaxValue;
        var canvas = UiFactory.ScreenCanvas(world, CANVAS, GameplayUi.SORT_ORDER);
        var root = canvas.SceneObject;

        var menu = UiStyle.PlateImage(root, "Menu", UiStyle.Panel, 24f, blocksClicks: true);
        menu.Rect.SetAnchor(UiAnchor.Left).SetSize(420f, 560f).SetPosition(70f, 0f);
        menu.OutlineColor = new Color(1f, 1f, 1f, 0.12f);
        menu.OutlineWidth = 2f;
        menu.SceneObject.AddBehaviour<FitOnScreen>();
        var m = menu.SceneObject;
        var title = UiFactory.Text(m, "Title", "Tovik", 88f, UiStyle.Gold);
        title.Rect.SetAnchor(UiAnchor.Top).SetSize(380f, 110f).SetPosition(0f, 30f);
        var tagline = UiFactory.Text(m, "Tagline", "Chop trees, build a base, hold it", UiStyle.SMALL_TEXT, UiStyle.Muted);
        tagline.Rect.SetAnchor(UiAnchor.Top).SetSize(380f, 32f).SetPosition(0f, 140f);

        // The 300 wide buttons start at 60 to sit centred in the 420 wide plate, and steps of 90
        // leave gaps of 20 between them.
        var play = UiStyle.Button(m, PLAY_BUTTON, "Play", 60f, 220f, 300f, 70f);
        var settings = UiStyle.Button(m, SETTINGS_BUTTON, "Settings", 60f, 310f, 300f, 70f, UiStyle.Secondary);
        var quit = UiStyle.Button(m, QUIT_BUTTON, "Quit", 60f, 400f, 300f, 70f, UiStyle.Secondary);
        var hint = UiFactory.Text(m, "Keys Hint", "Tab or arrows, then Enter", UiStyle.SMALL_TEXT, UiStyle.Muted);
        hint.Rect.SetAnchor(UiAnchor.Bottom).SetSize(380f, 30f).SetPosition(0f, -18f);
        hint.SceneObject.AddBehaviour(new DeviceHint { Keys = "Tab or arrows, then Enter", Gamepad = "D-pad, then South (A)", Pointer = "Click a button" });

        // Hangs under the canvas root, not the menu plate, so it is neither laid out by the plate
        // nor tied to its being shown.
        var (windowRoot, panel) = UiStyle.WindowFrame(root, "Settings Window", SettingsSize, "Settings");
        var panelSettings = SettingsPanel.Create(panel.SceneObject, (SettingsSize.X - SettingsPanel.WIDTH) * 0.5f, 100f);
        var back = UiStyle.Button(panel.SceneObject, BACK_BUTTON, "Back", (SettingsSize.X - 240f) * 0.5f, 590f, 240f, 64f);
        // The fields are filled before the window is attached, so it already knows its panel and
        // first control when it joins the scene.
        var window = windowRoot.AddBehaviour(new Window { _panelTransform = panel, _firstSelected = panelSettings.FirstControl });

        PausedBadge.Create(root);
        // Comes last because it needs the finished plate, buttons and window.
        root.AddBehaviour(new HomeMenu
        {
            _menu = menu.Rect,
            _buttonPlay = play,
            _buttonSettings = settings,
            _buttonQuit = quit,
            _buttonBack = back,
            _settingsWindow = window,
        });
    }
}
