using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;

namespace Tovik.Gameplay;

/// <summary>The teams of a level: the run's registry of them, then each base with its building sites.</summary>
public static class BasesLevel
{
    /// <summary>
    /// First of the level: until the first tutorials pass, the registry empties the store before anything reads it.
    /// </summary>
    public static void BuildTeams(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Services.Register(new WorkerDeliveries());
        world.Create(nameof(TeamsController)).AddBehaviour<TeamsController>();
    }

    public static void Build(World world, LevelData level)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(level);

        // A registry left from an earlier scene load keeps the run; this scene's teams still join it.
        var keeper = world.Services.Require<TeamsController>()!;
        keeper._teams.Clear();
        foreach (var data in level.bases)
        {
            var root = world.Create("Team " + data.teamID);
            root.Transform.Position = data.spawn;
            var spawn = world.Create("MainUnitSpawnPoint", root);
            spawn.Transform.Position = data.spawn;
            var team = root.AddBehaviour<Team>();
            team._teamID = data.teamID;
            team._mainUnitSpawnPoint = spawn;
            team._mainUnitPrefab = data.teamID == 0 ? CharacterTemplates.Player : AICharacterTemplates.Hero;
            foreach (var site in data.sites)
            {
                var o = world.Instantiate(BuildingTemplates.Site(site.buildingName, site.previousBuildingName), new Vector3(site.x, 0f, site.z), Shapes.Yaw(site.yaw), root);
                var area = o.GetBehaviour<BuildingArea>()!;
                area.SetTeamID(data.teamID);
                (site.tower ? team._towerAreas : team._buildingAreas).Add(area);
            }

            keeper._teams.Add(team);
        }
    }
}
