/*
 * Creates the match interface in code and wires its objects together by filling their internal
 * fields. RegisterServices has to run first, because Build requires the WindowsSwitcher it
 * registers and reuses the healing window if one was registered. Build then makes the canvas and
 * the hideable group, has the private builders construct the windows, and hands the results to the
 * switcher and the controller before adding those two to the scene. The window builders here share
 * one shape: they take a frame from UiStyle, place children on its panel by fixed offsets, and put
 * the window's behaviour on the frame's root. Offsets grow rightwards and downwards from the
 * chosen anchor, so sizes and positions have to be changed together.
 */
using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;
using Tovik.UI;

namespace Tovik.Gameplay;

/// <summary>
/// Builds the match's interface frame over the level: the hideable HUD group with the timer, the pause and map
/// buttons and the leaderboard; the windows (pause, win, lose, map); the red screen; the "Paused" badge; and the
/// switcher, the controller and the map button that run them.
/// </summary>
/// <remarks>
/// Where things sit at 1280 x 720: the timer at the top middle, the map and pause buttons at the top right with the
/// leaderboard below them. The HUD's own counters join the hideable group.
/// </remarks>
public static class GameplayUi
{
    /// <summary>
    /// The four strings here become scene object names in Build, so changing one also changes what
    /// a search by name has to ask for.
    /// </summary>
    public const string CANVAS = "Gameplay UI";
    public const string HIDEBLE = "Hideble";
    public const string PAUSE_BUTTON = "Pause Button";
    public const string MAP_BUTTON = "Map Button";

    /// <summary>Above the HUD's other canvases, so a window covers everything of the match.</summary>
    public const int SORT_ORDER = 20;

    /// <summary>
    /// The smallest room, in reference pixels, the match's HUD is laid out for: a larger interface size stops growing
    /// where the window holds less, and the scale never falls below 1, so the smallest text keeps 18 pixels.
    /// </summary>
    public static readonly Vector2 HudRoom = new(1024f, 600f);

    /// <summary>
    /// The contents use fixed offsets, so they don't follow a change here: the controls section
    /// ends at 800 + 290 = 1090 across and 100 + 550 = 650 down, leaving 30 on both sides.
    /// </summary>
    public static readonly Vector2 PauseSize = new(1120f, 680f);
    /// <summary>
    /// Three buttons of 210 start at 40, 275 and 510, so the last ends at 720 and leaves the same
    /// 40 as on the left. Only the breakdown and score lines take their width from this value.
    /// </summary>
    public static readonly Vector2 WinSize = new(760f, 600f);
    public static readonly Vector2 LoseSize = new(600f, 380f);
    /// <summary>
    /// The picture frame covers 30 to 590 and the legend 620 to 1010, which leaves 30 at the right
    /// edge.
    /// </summary>
    public static readonly Vector2 MapSize = new(1040f, 680f);
    /// <summary>
    /// Shared by the repair and the healing window; their text widths and centred buttons are
    /// computed from it, so both follow a new width.
    /// </summary>
    public static readonly Vector2 TutorSize = new(720f, 430f);
    public static readonly Vector2 RateUsSize = new(640f, 400f);

    // About as many characters as one line of the controls' keys holds at their size.
    private const int CONTROL_LINE_CHARS = 25;

    /// <summary>
    /// Action is more than a caption: it names the row's scene objects, is compared with "Menus"
    /// and is passed to BoundKeysLabel as the control's name. Rewording one can therefore cost its
    /// row the live key text.
    /// </summary>
    private static readonly (string Action, string Keys)[] Controls =
    [
        ("Move", "WASD, arrows, left stick"),
        ("Pause", "Esc or Start"),
        ("Map", "M or Select"),
        ("Buffs", "1-8 or click; LB and RB"),
        ("Drop all", "G, click or North (Y)"),
        ("Menus", "Tab, arrows, Enter; D-pad and South (A)"),
        ("View", "Mouse wheel zooms; F11 full screen"),
    ];

    /// <summary>Builds it all; the scene's composition root, made after, wires the services.</summary>
    /// <summary>
    /// Made with the interface, registered before the level: its markets and crates open windows through the switcher,
    /// and its player asks for the healing lesson, which only a person meets (the bot could never close it).
    /// </summary>
    public static void RegisterServices(World world, bool tutorials)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Registered empty; its window fields stay unset until Build fills them and adds it to the
        // scene.
        world.Services.Register(new WindowsSwitcher());
        // With tutorials off no window is offered as a service, yet Build still makes one, so the
        // switcher's healing field is filled either way.
        world.Services.Register<IHealingTutorWindow>(tutorials ? new HealingTutorWindow() : null);
    }

    /// <summary>
    /// Call it after RegisterServices on the same world. The level goes to the map window only, and
    /// the hub, which may be null, to the leaderboard only.
    /// </summary>
    public static GameplayUIController Build(World world, LevelData level, UnitHub? hub)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(level);
        // These settings belong to the world's whole interface, not to the canvas made below, so
        // they reach beyond this class.
        world.Ui.FitReference = HudRoom;
        world.Ui.MinScreenScale = 1f;
        world.Ui.StepAsidePriority = HudParts.VISITED_PRIORITY;
        var canvas = UiFactory.ScreenCanvas(world, CANVAS, SORT_ORDER);
        canvas.KeepsWorldPanelsClear = true;
        var root = canvas.SceneObject;

        // What is parented here disappears together when the group is hidden. The windows and the
        // paused badge are children of the root instead, so they are not taken along.
        var hideble = UiFactory.Element(root, HIDEBLE);
        hideble.Stretch();

        var timerPlate = UiStyle.PlateImage(hideble.SceneObject, "Level Timer", UiStyle.Plate, 16f);
        timerPlate.Rect.SetAnchor(UiAnchor.Top).SetSize(150f, 56f).SetPosition(0f, 14f);
        var timer = UiFactory.Text(timerPlate.SceneObject, "Timer Text", "", 36f, UiStyle.Text);
        timer.Rect.Stretch();
        // Keeps the time on a single line of the 150 pixel plate.
        timer.Wrap = false;

        // No click listener is added here; the button reaches the controller as _buttonPause. It
        // spans 20 to 84 pixels from the right edge, and the map button begins at 100, so a wider
        // icon soon closes the 16 pixel gap.
        var pause = UiStyle.IconButton(hideble.SceneObject, PAUSE_BUTTON, UiShape.Pause, 64f);
        pause.Rect.SetAnchor(UiAnchor.TopRight).SetPosition(-20f, 14f);
        var mapOpen = UiStyle.Button(hideble.SceneObject, MAP_BUTTON, "Map", 0f, 0f, 110f, 64f);
        mapOpen.Rect.SetAnchor(UiAnchor.TopRight).SetPosition(-100f, 14f);

        var board = BuildLeaderBoard(hideble.SceneObject, hub);

        // The controller, the switcher and the windows need one another: the services are registered before any of
        // them is added (the switcher and the healing window with the scene, for the level's objects), and each is
        // added once what it holds exists.
        var controller = world.Services.Register(new GameplayUIController
        {
            _hideble = hideble.SceneObject,
            _levelTimer = timer,
            _levelTimerPlate = timerPlate.SceneObject,
            _buttonPause = pause,
            _leaderBoard = board,
        })!;
        // This must be the instance registered before the level, since the level's objects open
        // their windows through it; a new one would leave them holding a switcher without windows.
        var switcher = world.Services.Require<WindowsSwitcher>()!;
        var switcherObject = world.Create(nameof(WindowsSwitcher));
        // Added right away, before its switcher is set further down, because the map window's
        // close buttons need it as their click target.
        var mapButton = world.Create(nameof(MapButton)).AddBehaviour<MapButton>();
        var pauseWindow = BuildPauseWindow(root);
        var winWindow = BuildWinWindow(root);
        var loseWindow = BuildLoseWindow(root);
        var mapWindow = BuildMapWindow(root, level, mapButton);
        var repairWindow = BuildRepairTutorWindow(root);
        // Reuses the registered instance, so the window that the player's code asks for is the one
        // on screen. The fallback covers the case where tutorials are off and the service gives
        // nothing.
        var healingWindow = BuildHealingTutorWindow(root, world.Services.Find<IHealingTutorWindow>() as HealingTutorWindow ?? new HealingTutorWindow());
        var rateUsWindow = BuildRateUsWindow(root);
        var shopWindow = ShopWindows.BuildShopWindow(root);
        var crateWindow = ShopWindows.BuildCrateWindow(root);
        PausedBadge.Create(root);

        switcher._pauseWindow = pauseWindow;
        switcher._winWindow = winWindow;
        switcher._loseWindow = loseWindow;
        switcher._fullMapWindow = mapWindow;
        switcher._repairTutorWindow = repairWindow;
        switcher._healingTutorWindow = healingWindow;
        // The link runs both ways here: the switcher holds the window, and the window holds the
        // switcher.
        healingWindow._switcher = switcher;
        switcher._rateUsWindow = rateUsWindow;
        switcher._shopWindow = shopWindow;
        switcher._crateWindow = crateWindow;
        // Added only after the window fields above are set, so the switcher never runs in the
        // scene with them empty.
        switcherObject.AddBehaviour(switcher);
        mapButton._windowsSwitcher = switcher;
        // The same MapButton object opens the map here and closes it from the window's two close
        // buttons.
        mapOpen.OnClick.AddListener(mapButton.OpenMap);

        // The last field the controller waits for; it has been registered since before the windows
        // were built, but joins the scene only on the next line.
        controller._mapButton = mapButton;
        return world.Create(nameof(GameplayUIController)).AddBehaviour(controller);
    }

    private static LeaderBoard BuildLeaderBoard(SceneObject parent, UnitHub? hub)
    {
        var frame = UiFactory.Element(parent, "Leader Board");
        // The height is 44 for the header (38 plus a gap of 6) and one spacing per possible row,
        // so the frame follows MAX_ROWS. Its top at 94 lies 16 below the buttons, which end at 14
        // + 64 = 78.
        frame.SetAnchor(UiAnchor.TopRight).SetSize(LeaderBoardCell.WIDTH, 44f + (LeaderBoard.MAX_ROWS * LeaderBoard.ROW_SPACING)).SetPosition(-20f, 94f);
        var head = UiStyle.PlateImage(frame.SceneObject, "Header", UiStyle.Plate, 12f);
        head.Rect.SetAnchor(UiAnchor.Top).SetSize(LeaderBoardCell.WIDTH, 38f);
        LootIcons.Create(head.SceneObject, "Timber Icon", LootSettings.TIMBERS, 28f).Rect.SetAnchor(UiAnchor.Left).SetPosition(10f, 0f);
        // Starts at 48, which is 10 past the icon's right edge (10 + 28), and ends 8 short of the
        // header's edge.
        UiStyle.Label(head.SceneObject, "Title", "Timbers gathered", 48f, 4f, LeaderBoardCell.WIDTH - 56f, UiStyle.SMALL_TEXT, UiStyle.Muted);

        var rows = UiFactory.Element(frame.SceneObject, "Rows");
        rows.SetAnchors(UiAnchor.TopLeft, UiAnchor.BottomRight).SetPivot(UiAnchor.Center);
        // The anchors stretch the area over the frame and this takes 44 off its height. With the
        // centre pivot, the shift of 22 on the next line moves all of that loss to the top: in a
        // frame 244 high, the rows run from 44 to 244. Change the two numbers together, the shift
        // being half the cut.
        rows.SizeDelta = new Vector2(0f, -44f);
        rows.AnchoredPosition = new Vector2(0f, 22f);
        return frame.SceneObject.AddBehaviour(new LeaderBoard { _leaderBoardUIParent = rows, _unitHub = hub });
    }

    private static PauseWindow BuildPauseWindow(SceneObject canvas)
    {
        // The root carries the window's behaviour, while the panel holds the visible contents and
        // is also passed on as _panelTransform.
        var (root, panel) = UiStyle.WindowFrame(canvas, "Pause Window", PauseSize, "Paused");
        var p = panel.SceneObject;
        var close = UiStyle.CloseButton(p);

        // The three buttons step by 82, their height of 64 plus a gap of 18. Their clicks are not
        // wired here; the window receives the buttons as fields.
        var resume = UiStyle.Button(p, "Resume Button", "Resume", 36f, 120f, 250f, 64f);
        var restart = UiStyle.Button(p, "Restart Button", "Restart", 36f, 202f, 250f, 64f, UiStyle.Secondary);
        var home = UiStyle.Button(p, "Home Button", "Home", 36f, 284f, 250f, 64f, UiStyle.Secondary);

        // The section reaches 12 beyond the settings on either side, hence 320 against 332 and the
        // extra 24 in width. The controls begin at 800, so a SettingsPanel.WIDTH above 456 would
        // run into them.
        Section(p, "Settings Section", 320f, 100f, SettingsPanel.WIDTH + 24f, 550f, "Settings");
        var settings = SettingsPanel.Create(p, 332f, 152f);

        Section(p, "Controls Section", 800f, 100f, 290f, 550f, "Controls");
        // Seven rows in the section's height: a row whose keys wrap onto a second line takes that line's room.
        var y = 152f;
        for (var i = 0; i < Controls.Length; i++)
        {
            // Estimated from the character count, not measured. "WASD, arrows, left stick" has 24
            // characters and gets one line; "Mouse wheel zooms; F11 full screen" has 34 and gets
            // two. More than two lines are not provided for.
            var lines = Controls[i].Keys.Length > CONTROL_LINE_CHARS ? 2 : 1;
            UiStyle.Label(p, Controls[i].Action + " Action", Controls[i].Action, 814f, y, 262f, UiStyle.SMALL_TEXT, UiStyle.Gold);
            var keys = UiStyle.Label(p, Controls[i].Action + " Keys", Controls[i].Keys, 814f, y + 26f, 262f, UiStyle.SMALL_TEXT, UiStyle.Text);
            // Replaces the label's own size, so that wrapped text has the room reserved for it, at
            // 24 pixels a line.
            keys.Rect.SetSize(262f, 24f * lines);
            keys.Wrap = true;
            keys.VerticalAlign = UiVerticalAlign.Top;
            if (Controls[i].Action == "Menus")
            {
                // Carries a text for each kind of device. The row's height still comes from the
                // entry in Controls, whose 39 characters reserve two lines, so these texts have to
                // fit in two lines as well.
                keys.SceneObject.AddBehaviour(new DeviceHint { Keys = "Tab or arrows, then Enter", Gamepad = "D-pad, then South (A); East closes", Pointer = "Click; Esc or Start closes" });
            }
            else if (BoundKeysLabel.Describe(Controls[i].Action, new KeyBindings()) is not null)
            {
                // Reached only if a fresh KeyBindings yields a description for this action; other
                // rows keep the fixed text from Controls.
                keys.SceneObject.AddBehaviour(new BoundKeysLabel { Control = Controls[i].Action });
            }

            // A row advances by 56 or, with two lines, by 80: 26 down to the keys, their lines,
            // and a gap of 6. Five short rows and two long ones bring y from 152 to 592, inside
            // the section's end at 650.
            y += 32f + (24f * lines);
        }

        return root.AddBehaviour(new PauseWindow
        {
            _panelTransform = panel,
            _buttonClose = close,
            _buttonResume = resume,
            _buttonRestart = restart,
            _buttonHome = home,
            _settings = settings,
        });
    }

    private static WinWindow BuildWinWindow(SceneObject canvas)
    {
        var (root, panel) = UiStyle.WindowFrame(canvas, "Win Window", WinSize, "Victory!");
        var p = panel.SceneObject;

        var coinIcon = LootIcons.Create(p, "Coins Icon", LootIcons.COINS, 64f).Rect;
        // With the centre pivot the position is the icon's middle: 64 pixels around 250 cover 218
        // to 282, just left of the counter at 296. Scaling it would keep it centred there.
        coinIcon.SetAnchor(UiAnchor.TopLeft).SetPivot(UiAnchor.Center).SetPosition(250f, 150f);
        var coins = UiStyle.Label(p, "Coins Counter", "+0", 296f, 124f, 200f, UiStyle.TITLE, UiStyle.Gold);
        var timberIcon = LootIcons.Create(p, "Timbers Icon", LootSettings.TIMBERS, 64f).Rect;
        timberIcon.SetAnchor(UiAnchor.TopLeft).SetPivot(UiAnchor.Center).SetPosition(250f, 236f);
        var timbers = UiStyle.Label(p, "Timbers Counter", "+0", 296f, 210f, 200f, UiStyle.TITLE, UiStyle.Text);

        var breakdown = UiFactory.Text(p, "Breakdown", "", UiStyle.SMALL_TEXT, UiStyle.Muted);
        breakdown.Rect.SetAnchor(UiAnchor.Top).SetSize(WinSize.X - 60f, 32f).SetPosition(0f, 292f);
        var score = UiFactory.Text(p, "Score", "", 40f, UiStyle.Text);
        score.Rect.SetAnchor(UiAnchor.Top).SetSize(WinSize.X - 60f, 56f).SetPosition(0f, 334f);

        // Both badges are placed by their centres, level with the coin and timber icons. At 76
        // high they cover 112 to 188 and 198 to 274, so 10 pixels remain between them.
        var kills = Badge(p, "Kills Bonus", "Kills", 560f, 150f);
        var time = Badge(p, "Time Bonus", "Seconds left", 560f, 236f);

        // The buttons sit under one group so that the window can treat them as a unit through
        // _buttonsGroup. Their offsets are in the panel's coordinates, which holds as long as the
        // group covers the panel.
        var group = UiFactory.Group(p, "Buttons");
        var restart = UiStyle.Button(group.SceneObject, "Restart Button", "Restart", 40f, 470f, 210f, 64f, UiStyle.Secondary);
        var home = UiStyle.Button(group.SceneObject, "Home Button", "Home", 275f, 470f, 210f, 64f, UiStyle.Secondary);
        var next = UiStyle.Button(group.SceneObject, "Next Button", "Next", 510f, 470f, 210f, 64f);

        return root.AddBehaviour(new WinWindow
        {
            _panelTransform = panel,
            _coinsCounter = coins,
            _timbersCounter = timbers,
            _scoreCounter = score,
            _breakdown = breakdown,
            _buttonNext = next,
            _buttonHome = home,
            _buttonRestart = restart,
            _killsBonus = kills,
            _timeBonus = time,
            _buttonsGroup = group,
            _coinsIco = coinIcon,
            _timbersIco = timberIcon,
        });
    }

    /// <summary>
    /// Returns the badge as the pair the win window works with: the object to show and the text
    /// that takes the number.
    /// </summary>
    private static WinWindow.Bonus Badge(SceneObject panel, string name, string caption, float x, float y)
    {
        var badge = UiStyle.PlateImage(panel, name, new Color(0.2f, 0.23f, 0.3f, 0.98f), 16f);
        badge.Rect.SetAnchor(UiAnchor.TopLeft).SetPivot(UiAnchor.Center).SetSize(170f, 76f).SetPosition(x, y);
        badge.OutlineColor = UiStyle.Gold;
        badge.OutlineWidth = 2f;
        var label = UiFactory.Text(badge.SceneObject, "Caption", caption, UiStyle.SMALL_TEXT, UiStyle.Muted);
        label.Rect.SetAnchor(UiAnchor.Top).SetSize(160f, 28f).SetPosition(0f, 4f);
        var count = UiFactory.Text(badge.SceneObject, "Count", "0", UiStyle.HEADING, UiStyle.Gold);
        count.Rect.SetAnchor(UiAnchor.Bottom).SetSize(160f, 40f).SetPosition(0f, -4f);
        // Starts hidden, so a bonus shows only once its _bonusRootObject is activated.
        badge.SceneObject.SetActive(false);
        return new WinWindow.Bonus { _bonusRootObject = badge.SceneObject, _bonusCount = count };
    }

    private static LoseWindow BuildLoseWindow(SceneObject canvas)
    {
        var (root, panel) = UiStyle.WindowFrame(canvas, "Lose Window", LoseSize, "Defeated");
        var p = panel.SceneObject;
        var text = UiFactory.Text(p, "Message", "Your base has fallen.", UiStyle.TEXT, UiStyle.Text);
        text.Rect.SetAnchor(UiAnchor.Top).SetSize(LoseSize.X - 60f, 40f).SetPosition(0f, 110f);
        var restart = UiStyle.Button(p, "Restart Button", "Restart", 60f, 260f, 220f, 64f);
        var home = UiStyle.Button(p, "Home Button", "Home", 320f, 260f, 220f, 64f, UiStyle.Secondary);
        var window = root.AddBehaviour(new LoseWindow { _panelTransform = panel, _buttonRestart = restart, _buttonHome = home });

        // Wired here, in the scene: the window itself has no behaviour.
        restart.OnClick.AddListener(() => window.SceneObject.World.Services.Find<LevelController>()?.Restart());
        // The level controller is looked up at the click, not while building, so it may be
        // registered after this window. If none is found, the click does nothing; the restart
        // button works the same way.
        home.OnClick.AddListener(() => window.SceneObject.World.Services.Find<LevelController>()?.Home());
        return window;
    }

    private static MapWindow BuildMapWindow(SceneObject canvas, LevelData level, MapButton mapButton)
    {
        var (root, panel) = UiStyle.WindowFrame(canvas, "Map Window", MapSize, "Map");
        var p = panel.SceneObject;
        var x = UiStyle.CloseButton(p);
        // The corner cross is wired here and not passed to the window, which knows only the lower
        // button as _buttonClose. Both go through CloseMap.
        x.OnClick.AddListener(mapButton.CloseMap);

        var frame = UiStyle.PlateImage(p, "Picture Frame", new Color(0f, 0f, 0f, 0.5f), 10f);
        frame.Rect.SetAnchor(UiAnchor.TopLeft).SetSize(560f, 560f).SetPosition(30f, 96f);
        var picture = UiFactory.Image(frame.SceneObject, "Picture", Color.White);
        // A margin of 6 on each side leaves 560 - 12 = 548, the value given as _pictureSize below.
        // Change the frame, the margin and that size together, or the window works with a size the
        // picture doesn't have.
        picture.Rect.Stretch(6f, 6f, 6f, 6f);
        // Lets the pointer pass through the picture; the other decorative images in these windows
        // are set the same way.
        picture.RaycastTarget = false;

        Section(p, "Legend Section", 620f, 96f, 390f, 470f, "Legend");
        (string Label, UiShape Shape, Color Color, Color Back)[] legend =
        [
            ("You", UiShape.Circle, MapWindow.PlayerColor, MapWindow.MarkBack),
            ("Rival hero", UiShape.Triangle, MapWindow.RivalColor, MapWindow.MarkBack),
            ("Your base", UiShape.RoundedRectangle, MapWindow.PlayerColor.WithAlpha(0.35f), Color.Clear),
            ("Rival base", UiShape.RoundedRectangle, MapWindow.RivalColor.WithAlpha(0.35f), Color.Clear),
            ("Open build site", UiShape.Plus, MapWindow.SiteColor, MapWindow.MarkBack),
            ("Building", UiShape.Rectangle, MapWindow.PlayerColor, MapWindow.MarkBack),
            ("Mob zone", UiShape.Circle, MapWindow.ZoneColor, Color.Clear),
            ("Objective", UiShape.Star, MapWindow.PointerRing, MapWindow.MarkBack),
        ];
        // Eight rows, 52 apart, start at 150, so the last lies at 514 and its mark ends at 548,
        // inside the section's end at 566. A ninth would need a taller section or a smaller step.
        for (var i = 0; i < legend.Length; i++)
        {
            var y = 150f + (i * 52f);
            // The backing repeats the mark's own shape as a larger rim, 4 pixels wide on each
            // side. A plus gets a disc instead.
            var back = UiFactory.Image(p, legend[i].Label + " Mark", legend[i].Back, legend[i].Shape == UiShape.Plus ? UiShape.Circle : legend[i].Shape);
            back.Rect.SetAnchor(UiAnchor.TopLeft).SetSize(32f, 32f).SetPosition(642f, y + 2f);
            back.RaycastTarget = false;
            var shape = UiFactory.Image(back.SceneObject, "Shape", legend[i].Color, legend[i].Shape);
            shape.Rect.Stretch(4f, 4f, 4f, 4f);
            shape.RaycastTarget = false;
            shape.CornerRadius = 5f;
            // A clear backing marks the area entries: the two bases and the mob zone. Lacking a
            // rim, they get an outline in their own colour at full opacity, so a base filled at
            // 0.35 still has a firm edge.
            if (legend[i].Back.A == 0f)
            {
                shape.OutlineColor = legend[i].Color.WithAlpha(1f);
                shape.OutlineWidth = 2.5f;
            }

            UiStyle.Label(p, legend[i].Label + " Text", legend[i].Label, 690f, y, 300f, UiStyle.SMALL_TEXT);
        }

        var close = UiStyle.Button(p, "Close Map Button", "Close (M)", 700f, 590f, 240f, 60f);
        close.OnClick.AddListener(mapButton.CloseMap);
        return root.AddBehaviour(new MapWindow { _panelTransform = panel, _level = level, _picture = picture, _pictureSize = new Vector2(548f, 548f), _buttonClose = close });
    }

    private static RepairTutorWindow BuildRepairTutorWindow(SceneObject canvas)
    {
        var (root, panel) = UiStyle.WindowFrame(canvas, "Repair Tutor Window", TutorSize, "Repair your buildings");
        var p = panel.SceneObject;
        var hammer = UiFactory.Image(p, "Repair Icon", UiStyle.Gold, UiShape.HardHat);
        hammer.Rect.SetAnchor(UiAnchor.TopLeft).SetSize(84f, 84f).SetPosition(40f, 112f);
        hammer.RaycastTarget = false;
        Paragraph(p, "Text", "Your bonfire took a beating: it is down to a fifth of its health. Stand next to it and your character mends it with a hammer, a little with every stroke, until its bar is full again.", 150f, 104f, TutorSize.X - 190f, 150f);
        Paragraph(p, "Hint", "Do the same whenever rivals or mobs hit your buildings: a damaged building shows its health bar.", 40f, 262f, TutorSize.X - 80f, 64f, UiStyle.Muted);
        // Centred by its own width: (720 - 260) / 2 = 230 on either side.
        var ok = UiStyle.Button(p, "Ok Button", "Got it", (TutorSize.X - 260f) * 0.5f, 342f, 260f, 64f);
        return root.AddBehaviour(new RepairTutorWindow { _panelTransform = panel, _buttonOk = ok });
    }

    /// <summary>
    /// Fills in a window object made elsewhere instead of creating one, because that object may
    /// already be in use as a service.
    /// </summary>
    private static HealingTutorWindow BuildHealingTutorWindow(SceneObject canvas, HealingTutorWindow window)
    {
        var (root, panel) = UiStyle.WindowFrame(canvas, "Healing Tutor Window", TutorSize, HealingTutorWindow.LOW_HEALTH_TITLE);
        var p = panel.SceneObject;
        // Both pages stretch over the same panel and so overlap; only one should be active at a
        // time.
        var first = UiFactory.Element(p, "Page 1");
        first.Stretch();
        var heart = UiFactory.Image(first.SceneObject, "Heart", new Color(0.93f, 0.3f, 0.32f), UiShape.Heart);
        heart.Rect.SetAnchor(UiAnchor.TopLeft).SetSize(84f, 78f).SetPosition(40f, 112f);
        heart.RaycastTarget = false;
        var firstText = Paragraph(first.SceneObject, "Text", HealingTutorWindow.LOW_HEALTH_TEXT, 150f, 104f, TutorSize.X - 190f, 170f);
        var next = UiStyle.Button(first.SceneObject, "Next Button", "Next", (TutorSize.X - 260f) * 0.5f, 342f, 260f, 64f);

        var second = UiFactory.Element(p, "Page 2");
        second.Stretch();
        var meat = UiFactory.Image(second.SceneObject, "Meat", Color.White);
        LootIcons.Apply(meat, "GrilledMeat");
        meat.Rect.SetAnchor(UiAnchor.TopLeft).SetSize(84f, 84f).SetPosition(40f, 112f);
        meat.RaycastTarget = false;
        Paragraph(second.SceneObject, "Text", "Grilled meat heals you at once: eat it from its buff button at the bottom of the screen. Mobs drop it, and it goes into your bag like any loot.", 150f, 104f, TutorSize.X - 190f, 170f);
        var close = UiStyle.Button(second.SceneObject, "Close Button", "Got it", (TutorSize.X - 260f) * 0.5f, 342f, 260f, 64f);
        // The window opens on the first page; _parts lists the pages in reading order for
        // NextPart.
        second.SceneObject.SetActive(false);

        window._panelTransform = panel;
        window._parts = [first.SceneObject, second.SceneObject];
        window._nextButton = next;
        window._closeButton = close;
        // The frame's builder doesn't return its title, so it is found by the child name "Title".
        // If that name changes, the field is simply null and nothing fails here.
        window._title = panel.SceneObject.FindChild("Title")?.GetBehaviour<UiText>();
        window._firstText = firstText;
        // Added after its fields are filled, as with the switcher, so it enters the scene
        // complete.
        root.AddBehaviour(window);
        next.OnClick.AddListener(window.NextPart);
        close.OnClick.AddListener(window.CloseHealingTutor);
        return window;
    }

    private static RateUsWindow BuildRateUsWindow(SceneObject canvas)
    {
        var (root, panel) = UiStyle.WindowFrame(canvas, "Rate Us Window", RateUsSize, "Enjoying Tovik?");
        var p = panel.SceneObject;
        for (var i = 0; i < 5; i++)
        {
            // The invariant culture keeps the object names the same in any system language.
            var star = UiFactory.Image(p, "Star " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), UiStyle.Gold, UiShape.Star);
            // Five steps of 64 make a row of 320, so the first star starts at (640 - 320) / 2 =
            // 160 and the last at 416. The stars take no clicks; only the two buttons below give
            // an answer.
            star.Rect.SetAnchor(UiAnchor.TopLeft).SetSize(56f, 56f).SetPosition(((RateUsSize.X - (5 * 64f)) * 0.5f) + (i * 64f), 100f);
            star.RaycastTarget = false;
        }

        Paragraph(p, "Text", "Tell us how you like the game: it helps us make it better.", 40f, 174f, RateUsSize.X - 80f, 70f);
        var love = UiStyle.Button(p, "Love It Button", "Love it!", 40f, 290f, 260f, 64f);
        // Mirrors the left button: 640 - 300 = 340, and 260 more leaves the same margin of 40.
        var notMuch = UiStyle.Button(p, "Not Much Button", "Not really", RateUsSize.X - 300f, 290f, 260f, 64f, UiStyle.Secondary);
        return root.AddBehaviour(new RateUsWindow { _panelTransform = panel, _buttonLoveIt = love, _buttonNotMuch = notMuch });
    }

    /// <summary>
    /// The box doesn't grow with its text, so the caller has to choose a height that holds the
    /// wrapped lines. A null colour means UiStyle.Text, which could not be the parameter's default
    /// unless it were a constant.
    /// </summary>
    private static UiText Paragraph(SceneObject parent, string name, string text, float x, float y, float width, float height, Color? color = null)
    {
        var t = UiFactory.Text(parent, name, text, UiStyle.TEXT, color ?? UiStyle.Text);
        t.Rect.SetAnchor(UiAnchor.TopLeft).SetSize(width, height).SetPosition(x, y);
        t.HorizontalAlign = UiHorizontalAlign.Left;
        t.VerticalAlign = UiVerticalAlign.Top;
        t.Wrap = true;
        return t;
    }

    /// <summary>
    /// Draws only the plate and its heading. Callers place the contents on the panel itself, in
    /// panel coordinates, so moving a section means moving its contents too.
    /// </summary>
    private static void Section(SceneObject panel, string name, float x, float y, float width, float height, string heading)
    {
        var section = UiStyle.PlateImage(panel, name, UiStyle.Section, 16f);
        section.Rect.SetAnchor(UiAnchor.TopLeft).SetSize(width, height).SetPosition(x, y);
        UiStyle.Label(section.SceneObject, "Heading", heading, 14f, 8f, width - 28f, UiStyle.HEADING, UiStyle.Gold);
    }
}
