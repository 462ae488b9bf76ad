using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Logging;
using Tovik.Engine.Navigation;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.AI;

/// <summary>Worlds with the game's settings, an open walkable grid and no level, and the game's AI units to put in them.</summary>
internal static class AIWorlds
{
    public static World Open(out MemoryLogSink log, int playerLevel = 1)
    {
        var world = UnitWorlds.Content(out log, p => p.SetInt(Tovik.Data.DataBase.PLAYER_LEVEL, playerLevel));
        world.Navigation.Bake(new NavBakeSettings { Min = new Vector3(-60f, 0f, -60f), Max = new Vector3(60f, 0f, 60f) });
        return world;
    }

    public static MobData Look(string name) => UnitWorlds.Settings.mobs.Find(m => m.name == name)!;

    /// <summary>An AI unit from a template, started (its first tick has run) and standing where it was put.</summary>
    public static EnemyAI Spawn(World world, Template template, Vector3 at, int? team = null, EnemyAI.BehaviourType? type = null)
    {
        var ai = world.Instantiate(template, at).GetBehaviour<EnemyAI>()!;
        if (team is { } t)
        {
            ai.SetTeamID(t);
        }

        if (type is { } kind)
        {
            ai.SetBehaviourType(kind);
        }

        world.Frames(1);
        return ai;
    }

    public static EnemyAI Guard(World world, Vector3 at) => Spawn(world, AICharacterTemplates.Guard(Look("Goblin"), 1.25f), at);

    public static EnemyAI FreeMob(World world, Vector3 at, string look = "Beetle") => Spawn(world, AICharacterTemplates.Mob(Look(look)), at);

    /// <summary>Puts the unit somewhere at once, as if it had walked there, and drops any path it had.</summary>
    public static void Put(this Unit unit, Vector3 at)
    {
        unit.Transform.Position = at;
        unit.SceneObject.GetBehaviour<NavAgent>()?.ResetPath();
    }
}
