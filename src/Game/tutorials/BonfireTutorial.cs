using System.Collections;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Routines;
using Tovik.FX;

namespace Tovik.Gameplay;

/// <summary>
/// The first tutorial: the camera shows the tree to chop, then the bonfire's site once the tree is down, and when the
/// bonfire stands it is knocked down to a fifth of its health and the repair window explains mending it. Each time
/// the camera shows something the game stands still; its waits run on real time.
/// </summary>
public sealed class BonfireTutorial : Behaviour
{
    [Inject(Optional = true)] private TeamsController? Teams { get; set; }

    [Inject(Optional = true)] private CameraMixingController? Cameras { get; set; }

    public const string BONFIRE = TeamsController.FIRST_BUILDING;
    public const int SITE_CAMERA = 2;
    public const int TREE_CAMERA = 3;
    public const float INTRO_DELAY = 2f;
    public const float SHOW_SECONDS = 3f;
    public const float STEP_DELAY = 1f;
    public const float REPAIR_WINDOW_DELAY = 2f;
    public const float REPAIR_HEALTH = 0.2f;

    [Inject] private LevelController? LevelController { get; set; }

    [Inject] private WindowsSwitcher? WindowsSwitcher { get; set; }

    internal SceneObject? _hideble;
    internal QuestPointerCreator? _treePointerCreator;
    internal Tree? _tree;
    internal BuildingArea? _buildingArea;
    internal List<SceneObject> _barriers = [];

    /// <summary>What the tutorial waits for now: "start", "intro", "tree", "site", "repair" or "done".</summary>
    public string step { get; private set; } = "start";

    /// <summary>The tutorial has the game stopped: a camera view or the repair window.</summary>
    public bool holdsTheGame { get; private set; }

    /// <summary>Bound to the repair window's button: closes it, lets the game go on and records the tutorial as passed.</summary>
    public void FinishTutorial()
    {
        WindowsSwitcher?.CloseAllWindows(true);
        Release();
        DataBase.SetTutorialPassed(TeamsController.REPAIR_TUTOR, true);
        step = "done";
        World.Destroy(SceneObject);
    }

    protected override void Start()
    {
        if (DataBase.GetTutorialPassed(TeamsController.BONFIRE_TUTOR) && DataBase.GetTutorialPassed(TeamsController.REPAIR_TUTOR))
        {
            if (_tree is { IsAlive: true } tree)
            {
                World.Destroy(tree.SceneObject);
            }

            foreach (var barrier in _barriers)
            {
                World.Destroy(barrier);
            }

            step = "done";
            World.Destroy(SceneObject);
            return;
        }

        _buildingArea?.Hide();
        StartRoutine(Intro());
        if (_tree is not null)
        {
            Listen(_tree.OnDeath, OnTreeDown);
        }

        if (_buildingArea is not null)
        {
            Listen(_buildingArea.OnBuildingFinished, OnBonfireFinished);
        }
    }

    protected override void OnDestroy()
    {
        // Going with the scene in the middle of a view must not leave the next one frozen or without its HUD.
        if (holdsTheGame)
        {
            Release();
        }
    }

    private Team? PlayerTeam => Teams?.GetTeamByID(0);

    private IEnumerator Intro()
    {
        step = "intro";
        yield return Wait.RealSeconds(INTRO_DELAY);
        if (PlayerTeam?.GetBuildingByName(BONFIRE) is { } bonfire)
        {
            if (!DataBase.GetTutorialPassed(TeamsController.REPAIR_TUTOR))
            {
                ThirdStep(bonfire);
            }

            yield break;
        }

        step = "tree";
        _treePointerCreator?.CreatePointer();
        yield return Show(TREE_CAMERA);
    }

    private void OnTreeDown() => StartRoutine(SecondStep());

    private IEnumerator SecondStep()
    {
        yield return Wait.RealSeconds(STEP_DELAY);
        step = "site";
        _buildingArea?.ShowWithPointer();
        yield return Wait.RealSeconds(STEP_DELAY);
        if (PlayerTeam?.GetBuildingByName(BONFIRE) is null)
        {
            yield return Show(SITE_CAMERA);
        }
    }

    private void OnBonfireFinished(Building building) => ThirdStep(building);

    /// <summary>The bonfire stands: the tutorial's first half is passed, and the bonfire is hurt for the lesson on repairs.</summary>
    private void ThirdStep(Building? building)
    {
        building ??= PlayerTeam?.GetBuildingByName(BONFIRE);
        DataBase.SetTutorialPassed(TeamsController.BONFIRE_TUTOR, true);
        step = "repair";
        building?.SetPercentHP(REPAIR_HEALTH);
        StartRoutine(OpenRepairWindow());
    }

    private IEnumerator OpenRepairWindow()
    {
        yield return Wait.RealSeconds(REPAIR_WINDOW_DELAY);
        WindowsSwitcher?.OpenWindow(WindowType.RepairTutor, true);
        Freeze();
    }

    /// <summary>The camera goes to a view for a few seconds with the game stopped and the HUD out of the way.</summary>
    private IEnumerator Show(int camera)
    {
        _hideble?.SetActive(false);
        Freeze();
        Cameras?.SwitchCamera(camera);
        yield return Wait.RealSeconds(SHOW_SECONDS);
        _hideble?.SetActive(true);
        Cameras?.SwitchToMainCamera();
        Release();
    }

    private void Freeze()
    {
        holdsTheGame = true;
        TutorialTime.Freeze(LevelController);
    }

    private void Release()
    {
        holdsTheGame = false;
        TutorialTime.Release(LevelController);
    }
}
