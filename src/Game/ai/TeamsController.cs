using System.Collections;
using System.Numerics;
using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Events;
using Tovik.Engine.Routines;
using Tovik.Utilities;

namespace Tovik.Gameplay;

/// <summary>
/// The registry of the scene's teams, one for the whole run. Until both first tutorials are passed every run starts
/// from an empty store.
/// </summary>
public sealed class TeamsController : Behaviour, ITeamsController
{
    [Inject(Optional = true)] private GameContext? Context { get; set; }

    public const string BONFIRE_TUTOR = "BonfireTutor";
    public const string REPAIR_TUTOR = "RepairTutor";

    /// <summary>The building the first tutorial raises: the one a store may hold and still be wiped.</summary>
    public const string FIRST_BUILDING = "Bonfire";

    internal List<Team> _teams = [];

    /// <summary>The run's one TeamsController: a view of the attached world's services.</summary>
    public static TeamsController? instance => GameRun.Find<TeamsController>();

    protected override void Awake()
    {
        RunLongInstance.TryClaim(this);

        // Whether or not this copy gave way: the first tutorial always starts from a fresh game, unless the store holds
        // more than it leaves. The player's settings are no part of the game and stay, so quitting mid-tutorial never
        // costs the sound or the window's size.
        if (Context?.Options.Tutorials == true &&
            (!DataBase.GetTutorialPassed(BONFIRE_TUTOR) || !DataBase.GetTutorialPassed(REPAIR_TUTOR)))
        {
            DataBase.WipeBeforeFirstTutorials(FIRST_BUILDING, BONFIRE_TUTOR, REPAIR_TUTOR);
        }
    }

    public Team? GetTeamByID(int teamID)
    {
        foreach (var team in _teams)
        {
            if (team.IsAlive && team.teamID == teamID)
            {
                return team;
            }
        }

        return null;
    }

    public void RespawnMainUnit(int teamID) => GetTeamByID(teamID)?.RespawnMainUnit();

    public IListenerSource<Action<Unit>>? MainUnitSpawned(int teamID) => GetTeamByID(teamID)?.OnMainUnitSpawned;

    public Vector3? GetMainUnitSpawnPoint(int teamID) => GetTeamByID(teamID)?.mainUnitSpawnPoint?.Transform.Position;
}
