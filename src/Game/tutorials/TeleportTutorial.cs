using System.Numerics;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Ui;

namespace Tovik.Gameplay;

/// <summary>
/// Teaches the teleport home: the first time the base is hit while the player is far from it, the game stops and a
/// panel offers the teleport. Used once, it never comes back.
/// </summary>
public sealed class TeleportTutorial : Behaviour
{
    [Inject(Optional = true)] private TeamsController? Teams { get; set; }

    public const string TELEPORT_TUTORIAL_ID = "Teleport";

    /// <summary>Farther than this from the base, an attack on it is worth the trip home.</summary>
    public const float FAR_FROM_BASE = 30f;

    [Inject] private WindowsSwitcher? WindowsSwitcher { get; set; }

    [Inject] private LevelController? LevelController { get; set; }

    internal SceneObject? _tutorialPanel;
    internal UiSelectable? _teleportButton;
    private Unit? _unit;
    private Team? _team;
    private bool _isSterted;

    public bool isStarted => _isSterted;

    public void StartTutorial()
    {
        if (_isSterted || _unit is not { IsAlive: true } unit || _team is null)
        {
            return;
        }

        if (Vector3.Distance(unit.Transform.Position, _team.Transform.Position) <= FAR_FROM_BASE)
        {
            return;
        }

        WindowsSwitcher?.CloseAllWindows(false);
        _tutorialPanel?.SetActive(true);
        if (_tutorialPanel?.GetBehaviour<UiRect>() is { } area)
        {
            World.Ui.FocusScope = area;
            World.Ui.Focus(_teleportButton);
        }

        TutorialTime.Freeze(LevelController);
        _isSterted = true;
    }

    /// <summary>Bound to the panel's button: home at once, and the lesson is learnt.</summary>
    public void Teleport()
    {
        _unit?.TeleportToBase();
        DataBase.SetTutorialPassed(TELEPORT_TUTORIAL_ID, true);
        TutorialTime.Release(LevelController);
        _tutorialPanel?.SetActive(false);
        World.Ui.FocusScope = null;
        World.Destroy(SceneObject);
    }

    protected override void Awake()
    {
        if (DataBase.GetTutorialPassed(TELEPORT_TUTORIAL_ID))
        {
            _tutorialPanel?.SetActive(false);
            World.Destroy(SceneObject);
            return;
        }

        _team = Teams?.GetTeamByID(0);
        if (_team is null)
        {
            return;
        }

        Listen(_team.OnMainUnitSpawned, KeepUnit);
        Listen(_team.OnTeamBuildingAttacked, StartTutorial);
        if (_team.mainUnit is { IsAlive: true } current)
        {
            _unit = current;
        }
    }

    protected override void OnDestroy()
    {
        if (_isSterted && _tutorialPanel is { IsDestroyed: false } panel && panel.ActiveSelf)
        {
            panel.SetActive(false);
            TutorialTime.Release(LevelController);
        }
    }

    private void KeepUnit(Unit unit) => _unit = unit;
}
