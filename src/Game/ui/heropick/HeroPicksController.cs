using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Events;

namespace Tovik.Gameplay;

/// <summary>
/// The level's hero stands together: unlocks a stand's skin when the player's level reaches it, makes sure the default
/// skin is worn on a first run, and brings every stand up to date when one of them changes.
/// </summary>
public sealed class HeroPicksController : Behaviour
{
    [Inject(Optional = true)] private TeamsController? Teams { get; set; }

    internal List<HeroPick> _heroPicks = [];
    private CharacterLevelsController? _playerLevelsController;
    private Subscription? _onLevelUp;
    private Team? _home;

    public IReadOnlyList<HeroPick> heroPicks => _heroPicks;

    public void CheckForNewUnlocks()
    {
        if (_playerLevelsController is not { IsAlive: true } levels)
        {
            return;
        }

        foreach (var pick in _heroPicks)
        {
            if (levels.currentLevel >= pick.levelToUnlock && pick.skinState == SkinState.Locked)
            {
                DataBase.SetSkinState(pick.skinName, SkinState.Unlocked);
                pick.UpdateHeroPickState();
                SendSkinUnlockedEvent(pick.skinName);
            }
        }
    }

    public void SendSkinUnlockedEvent(string skinName) => HeroPick.Report(World, "skin_unlock", skinName);

    /// <summary>Every new player's character: its level-ups unlock skins, and the stands dress it.</summary>
    public void OnPlayerAppear(Unit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        var levels = unit.SceneObject.GetBehaviour<CharacterLevelsController>();
        if (levels != _playerLevelsController)
        {
            _onLevelUp?.Cancel();
            _playerLevelsController = levels;
            if (levels is not null)
            {
                _onLevelUp = Listen(levels.onLevelUp, CheckForNewUnlocks);
            }
        }

        var equipment = unit.SceneObject.GetBehaviour<Equipment>();
        var resources = unit.SceneObject.GetBehaviour<PlayerResources>();
        foreach (var pick in _heroPicks)
        {
            pick.SetPlayerReferences(equipment, resources);
        }
    }

    public void OnHeroPickStateChanged()
    {
        foreach (var pick in _heroPicks)
        {
            pick.UpdateHeroPickState();
        }

        _playerLevelsController?.AddExp(0);
    }

    protected override void Awake()
    {
        _home = Teams?.GetTeamByID(0);
        if (_home is not null)
        {
            Listen(_home.OnMainUnitSpawned, OnPlayerAppear);
        }
    }

    // The team spawns the player's character at its own start, which comes first: the levels are known here.
    protected override void Start()
    {
        // A first run wears the default skin. A store that lost only the default's state keeps the skin worn now.
        var worn = DataBase.GetActiveSkin();
        if (DataBase.GetSkinState(DataBase.DEFAULT_SKIN) == SkinState.Locked &&
            (worn == DataBase.DEFAULT_SKIN || DataBase.GetSkinState(worn) != SkinState.Selected))
        {
            DataBase.SetSkinState(DataBase.DEFAULT_SKIN, SkinState.Selected);
        }

        foreach (var pick in _heroPicks)
        {
            if (pick.skinName == DataBase.DEFAULT_SKIN)
            {
                pick.UpdateHeroPickState();
            }

            Listen(pick.onPickStateCjanged, OnHeroPickStateChanged);
        }
    }
}
