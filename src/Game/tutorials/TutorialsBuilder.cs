/*
 * Creates the tutorials' objects and screen panels in code and hands their behaviours the
 * references they work with; the class itself keeps no changing state. BuildPointers comes first,
 * because level objects ask for pointers while they are made. Build and FollowPlayerTeam come once
 * the level stands, since they look up trees, teams and windows that are found only if they
 * already exist. BuildWaveAlarm stands apart: it makes a banner and the WaveAlarm that shows and
 * hides it. The private methods each make or find one piece for Build.
 */
using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Input;
using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;
using Tovik.FX;
using Tovik.UI;

namespace Tovik.Gameplay;

/// <summary>
/// Puts the tutorials into the level: the first tutorial with its tree, site and fence, the teleport lesson with its
/// panel, the movement hint and the buy-hero show. Only when a person plays (see <see cref="GameOptions.Tutorials"/>).
/// </summary>
public static class TutorialsBuilder
{
    /// <summary>
    /// Must differ from the other pointer IDs, such as WaveAlarm.POINTER_ID: the controller ignores
    /// a request for an ID it already lists.
    /// </summary>
    public const string TREE_POINTER_ID = "TutorialTree";
    public const string CANVAS = "Tutorials UI";

    /// <summary>Over the HUD, under the match's windows.</summary>
    public const int SORT_ORDER = 18;

    public static readonly Color Rope = new(0.85f, 0.72f, 0.45f);
    public static readonly Color Post = new(0.5f, 0.34f, 0.2f);

    /// <summary>Run-long, before the level: its buildings and trees ask for their pointers as they are made.</summary>
    public static void BuildPointers(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Create(nameof(QuestPointersController)).AddBehaviour<QuestPointersController>();
    }

    /// <summary>Once the level stands: the pointers follow this scene's player team.</summary>
    public static void FollowPlayerTeam(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Needed again for each scene: ListenToScene drops the last scene's subscription and
        // player before it takes team 0. A character already alive is handed over at once, so
        // calling after the spawn loses nothing.
        world.Services.Require<QuestPointersController>()?.ListenToScene();
    }

    /// <summary>The warning of an attack wave: a banner high on the screen over the HUD, and the wave's pointer.</summary>
    public static WaveAlarm BuildWaveAlarm(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // One below the tutorials' canvas, so 17: over the quest pointers at 12, under a tutorial
        // panel at 18.
        var canvas = UiFactory.ScreenCanvas(world, WaveAlarm.POINTER_ID + " UI", SORT_ORDER - 1).SceneObject;
        var banner = world.Create("Wave Banner", canvas);
        banner.AddBehaviour<UiRect>().SetAnchor(UiAnchor.Top).SetSize(520f, 56f).SetPosition(0f, 150f);
        var group = banner.AddBehaviour<UiGroup>();
        var plate = HudParts.Plate(banner, "Plate", radius: 16f);
        plate.Color = new Color(0.62f, 0.14f, 0.06f, 0.9f);
        var icon = UiFactory.Image(banner, "Icon", QuestIcon.Attack.Color, QuestIcon.Attack.Shape);
        icon.Rect.SetAnchor(UiAnchor.Left).SetSize(36f, 36f).SetPosition(14f, 0f);
        icon.RaycastTarget = false;
        // The direction only fills the label until the first wave; WaveAlarm writes the real
        // message then. The 52 inset below clears the icon, which ends at 14 + 36 = 50.
        var text = HudParts.Label(banner, "Text", WaveAlarm.Message("north"), HudStyle.BODY_TEXT, Color.White, UiHorizontalAlign.Center);
        text.Rect.Stretch(52f, 0f, 8f, 0f);
        banner.AddBehaviour<Pulse>()._group = group;

        // The alarm has an object of its own because it switches the banner off. Sitting on the
        // banner, it would be inactive with it and would ignore the next wave.
        var alarm = world.Create(nameof(WaveAlarm)).AddBehaviour<WaveAlarm>();
        alarm._banner = banner;
        alarm._text = text;
        return alarm;
    }

    /// <summary>
    /// Wires everything that depends on the finished level. A null argument throws, but a missing
    /// tree, window, area or camera only leaves its part unset.
    /// </summary>
    public static void Build(World world, LevelData level, GameplayUIController ui)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(ui);
        var screen = UiFactory.ScreenCanvas(world, CANVAS, SORT_ORDER);
        screen.KeepsWorldPanelsClear = true;
        var canvas = screen.SceneObject;
        var root = world.Create("Tutorials");

        var bonfire = world.Create(nameof(BonfireTutorial), root).AddBehaviour<BonfireTutorial>();
        bonfire._hideble = ui.HidebleRoot;
        // Null when the level marks no tree or none stands at the marked spot; the pointer creator
        // is then left out too.
        bonfire._tree = TutorialTree(world, level);
        if (bonfire._tree is { } tree)
        {
            var creator = tree.SceneObject.AddBehaviour<QuestPointerCreator>();
            creator._pointerID = TREE_POINTER_ID;
            creator._icon = QuestIcon.Tree;
            creator._createPointerOnAwake = false;
            bonfire._treePointerCreator = creator;
        }

        // Team 0 is the player's. If the controller, the team or the area is missing, the field
        // stays null.
        bonfire._buildingArea = world.Services.Require<TeamsController>()?.GetTeamByID(0)?.GetBuildingAreaByName(BonfireTutorial.BONFIRE, 1, 0);
        foreach (var data in level.tutorialBarriers)
        {
            bonfire._barriers.Add(Barrier(world, root, data));
        }

        if (world.Services.Require<WindowsSwitcher>()?.GetWindow(WindowType.RepairTutor) is RepairTutorWindow repair)
        {
            // RepairTutorWindow only exposes its button, so the click gets its meaning here. The
            // handler checks at the click whether the tutorial still lives, as the window can
            // outlast it.
            repair.okButton?.OnClick.AddListener(() =>
            {
                if (bonfire.IsAlive)
                {
                    bonfire.FinishTutorial();
                }
                else
                {
                    // With no tutorial left to finish, the button just closes the windows, through
                    // the switcher of the window's own world.
                    repair.SceneObject.World.Services.Find<WindowsSwitcher>()?.CloseAllWindows(true);
                }
            });
        }

        var teleport = world.Create(nameof(TeleportTutorial), root);
        var (panel, button) = TeleportPanel(canvas);
        // The fields are set before the behaviour is added because its Awake already uses the
        // panel. Awake also destroys the object if the lesson was passed before, hence the lookup
        // that follows.
        teleport.AddBehaviour(new TeleportTutorial { _tutorialPanel = panel, _teleportButton = button });
        if (teleport.GetBehaviour<TeleportTutorial>() is { } lesson)
        {
            button.OnClick.AddListener(() =>
            {
                // Teleport destroys the lesson's object, so a further click finds it dead and does
                // nothing.
                if (lesson.IsAlive)
                {
                    lesson.Teleport();
                }
            });
        }

        var hint = MovementHint(canvas);
        hint.AddBehaviour<MovementTutorial>()._joystick = world.FindFirst<OnScreenJoystick>();

        var buyHero = world.Create(nameof(BuyHeroTutorial), root).AddBehaviour<BuyHeroTutorial>();
        // STAND_CAMERA is an index, so the mixer needs more children than its value. A child that
        // is no VirtualCamera gives null.
        if (world.Services.Require<CameraMixingController>()?.mixingCamera is { } mixer && mixer.ChildCount > BuyHeroTutorial.STAND_CAMERA)
        {
            buyHero._tutorVCam = mixer.GetChild(BuyHeroTutorial.STAND_CAMERA) as VirtualCamera;
        }

        world.FindAll(buyHero._heroPicks);
    }

    /// <summary>The tree the level marks for the first tutorial: the one standing nearest where the level put it.</summary>
    private static Tree? TutorialTree(World world, LevelData level)
    {
        // Takes the first marked entry; further marks are ignored.
        var placed = level.trees.Find(static t => t.tutorial);
        if (placed is null)
        {
            return null;
        }

        var at = new Vector3(placed.x, 0f, placed.z);
        Tree? best = null;
        var bestDistance = float.MaxValue;
        foreach (var tree in world.FindAll<Tree>())
        {
            // Squared distances order the trees as plain ones would, without a root. Height counts
            // too, measured from 0.
            var d = Vector3.DistanceSquared(tree.Transform.Position, at);
            if (d < bestDistance)
            {
                best = tree;
                bestDistance = d;
            }
        }

        // The limit is squared as well: a tree 0.8 away gives 0.64 and passes, one 1.2 away gives
        // 1.44 and is refused. Without trees the distance is still float.MaxValue, so the result
        // is null.
        return bestDistance < 1f ? best : null;
    }

    // A stretch of low rope between posts: it marks the yard's edge, and nothing walks into it.
    private static SceneObject Barrier(World world, SceneObject parent, BarrierData data)
    {
        var o = world.Create("Barrier", parent);
        o.Transform.Position = new Vector3(data.x, 0f, data.z);
        o.Transform.Rotation = Shapes.Yaw(data.yaw);
        // About one post every 1.5 units, ends included: length 6 gives 4 + 1 = 5 posts. The
        // minimum of 2 gives a very short barrier both ends and keeps posts - 1, the divisor
        // below, from being zero.
        var posts = Math.Max(2, (int)MathF.Round(data.length / 1.5f) + 1);
        for (var i = 0; i < posts; i++)
        {
            // Spreads the posts evenly around the barrier's centre: for length 6 and 5 posts, x
            // runs -3, -1.5, 0, 1.5, 3. The ropes span the same length, so they end at the outer
            // posts.
            var x = -data.length * 0.5f + (data.length * i / (posts - 1));
            Shapes.Part(o, "Post " + i, MeshShape.Prism, Post, new Vector3(x, 0.45f, 0f), new Vector3(0.14f, 0.9f, 0.14f));
        }

        Shapes.Part(o, "Rope", MeshShape.Box, Rope, new Vector3(0f, 0.72f, 0f), new Vector3(data.length, 0.06f, 0.06f), shadow: false);
        Shapes.Part(o, "Rope Low", MeshShape.Box, Rope, new Vector3(0f, 0.38f, 0f), new Vector3(data.length, 0.06f, 0.06f), shadow: false);
        return o;
    }

    private static (SceneObject Panel, UiButton Button) TeleportPanel(SceneObject canvas)
    {
        var holder = UiFactory.Element(canvas, "Teleport Tutorial Panel");
        holder.Stretch();
        var dim = UiFactory.Image(holder.SceneObject, "Dim", UiStyle.Dim);
        dim.Rect.Stretch();
        var plate = UiStyle.PlateImage(holder.SceneObject, "Panel", UiStyle.Panel, 22f, blocksClicks: true);
        plate.Rect.SetAnchor(UiAnchor.Center).SetSize(600f, 300f);
        plate.OutlineColor = UiStyle.Danger;
        plate.OutlineWidth = 3f;
        var p = plate.SceneObject;
        var title = UiFactory.Text(p, "Title", "Your base is under attack!", UiStyle.HEADING, UiStyle.Gold);
        title.Rect.SetAnchor(UiAnchor.Top).SetSize(560f, 48f).SetPosition(0f, 22f);
        var text = UiFactory.Text(p, "Text", "You are far from home. The teleport takes you back to your base to defend it.", UiStyle.TEXT, UiStyle.Text);
        text.Rect.SetAnchor(UiAnchor.Top).SetSize(540f, 96f).SetPosition(0f, 84f);
        text.Wrap = true;
        // Centred by its offset: (600 - 260) / 2 = 170. Build binds the click, which is why the
        // button is returned with the panel.
        var button = UiStyle.Button(p, "Teleport Button", "Teleport home", 170f, 206f, 260f, 64f);
        // Hidden until the lesson starts. The lesson switches the holder, so the dimming and the
        // plate come and go together.
        holder.SceneObject.SetActive(false);
        return (holder.SceneObject, button);
    }

    /// <summary>Above the joystick's resting ring, bottom left: how to move, in the desktop's own words.</summary>
    private static SceneObject MovementHint(SceneObject canvas)
    {
        var plate = UiStyle.PlateImage(canvas, "Movement Hint", UiStyle.Plate, 16f);
        // Offsets grow downwards, so the negative one lifts the plate clear of the joystick.
        plate.Rect.SetAnchor(UiAnchor.BottomLeft).SetPivot(UiAnchor.BottomLeft).SetSize(320f, 134f).SetPosition(24f, -212f);
        var p = plate.SceneObject;
        // Only drawn: changing these letters changes no key binding.
        string[] keys = ["W", "A", "S", "D"];
        for (var i = 0; i < keys.Length; i++)
        {
            var cap = UiFactory.Image(p, "Key " + keys[i], new Color(0.92f, 0.9f, 0.84f), UiShape.RoundedRectangle);
            cap.CornerRadius = 6f;
            cap.RaycastTarget = false;
            // The caps start at 16, 60, 104 and 148; the last ends at 186, just short of the
            // "Move" label at 200.
            cap.Rect.SetAnchor(UiAnchor.TopLeft).SetSize(38f, 38f).SetPosition(16f + (i * 44f), 14f);
            var letter = UiFactory.Text(cap.SceneObject, "Letter", keys[i], UiStyle.SMALL_TEXT, UiFactory.DarkTextColor);
            letter.Shadow = false;
            letter.Rect.Stretch();
        }

        UiStyle.Label(p, "Move", "Move", 200f, 16f, 110f, UiStyle.TEXT, UiStyle.Gold);
        var text = UiFactory.Text(p, "Keys", "or the arrow keys, the left stick, or drag in this corner", UiStyle.SMALL_TEXT, UiStyle.Text);
        text.Rect.SetAnchor(UiAnchor.TopLeft).SetSize(290f, 72f).SetPosition(16f, 58f);
        text.HorizontalAlign = UiHorizontalAlign.Left;
        text.Wrap = true;
        return p;
    }
}
