/*
 * Builds worlds that have the game's configuration but no loaded scene, and fills them with
 * hand-wired units, bags and trees. A test first calls Content, then adds objects with the
 * factories, which set the fields directly and return the behaviour under test. Mob and Hero share
 * Body for the layer, position and mover. The factories run no frame, so a test steps the world
 * itself before it relies on anything a first tick sets up.
 */
using System.Numerics;
using Quarn.Core;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Logging;
using Tovik.Engine.Physics;
using Tovik.Engine.Stores;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Support;

/// <summary>Worlds with the game's settings and store but no scene, and small units, bags and trees to put in them.</summary>
internal static class UnitWorlds
{
    /// <summary>
    /// Looked up on each access, so it follows the current class-wide instance. That instance has
    /// to exist by then, as the null is only waved through for the compiler.
    /// </summary>
    public static GameplaySettings Settings => GameplaySettings.Instance!;

    /// <summary>
    /// The seed fills the store before the world receives it, and the clock is set before the
    /// configuration runs, so both are in place for set-up code. Store and world write to the same
    /// log sink, which lets a test see messages from either. The state machine is added by hand
    /// because no scene is loaded to bring one.
    /// </summary>
    public static World Content(out MemoryLogSink log, Action<PreferenceStore>? seed = null, MemoryAnalyticsReporter? analytics = null)
    {
        log = new MemoryLogSink();
        var logger = new Log(log);
        var prefs = new PreferenceStore(logger);
        seed?.Invoke(prefs);
        var world = new World(new WorldOptions { Log = logger, ContentRoot = Worlds.ContentRoot, Prefs = prefs, StrictServices = true });
        world.Clock.Set(Worlds.Now);
        GameSetup.Configure(world, new GameOptions { Headless = true }, analytics);
        world.Create("GameStateMachine").AddBehaviour<GameStateMachine>();
        return world;
    }

    /// <summary>
    /// The fields are written after the behaviour is added and before any frame, so they replace
    /// its defaults in time for the first tick.
    /// </summary>
    public static Unit Mob(World world, Vector3 at, int team = 100, float hp = 100f)
    {
        var o = Body(world, "Mob", at);
        var unit = o.AddBehaviour<Unit>();
        unit._isMob = true;
        unit._teamID = team;
        unit._mobHP = hp;
        return unit;
    }

    /// <summary>A non-mob unit with a weapon, and levels when asked.</summary>
    public static Unit Hero(World world, Vector3 at, int team, float damage = 10f, float radius = 2f, bool levels = false, bool buffs = false)
    {
        var o = Body(world, "Hero", at);
        var equipment = o.AddBehaviour<Equipment>();
        equipment.currentWeapon = new Weapon { name = "Test", damage = damage, radius = radius, attackSpeed = 1f };
        // Equipment and unit must point at the same levels controller, or both at null when levels
        // are not asked for.
        CharacterLevelsController? controller = levels ? o.AddBehaviour<CharacterLevelsController>() : null;
        equipment._levelsController = controller;
        var unit = o.AddBehaviour<Unit>();
        unit._teamID = team;
        unit._equipment = equipment;
        unit._levelsController = controller;
        if (buffs)
        {
            o.AddBehaviour<BuffsController>();
        }

        return unit;
    }

    /// <summary>A levelled mob: takes a share of experience without changing anything else.</summary>
    public static CharacterLevelsController Levelled(World world, Vector3 at, int team = 0)
    {
        var unit = Mob(world, at, team);
        var levels = unit.SceneObject.AddBehaviour<CharacterLevelsController>();
        unit._levelsController = levels;
        return levels;
    }

    /// <summary>
    /// Adds the bag to the owner's own object. With movement asked for, a PlayerMovement already
    /// there is reused, so the object does not end up with two.
    /// </summary>
    public static PlayerResources Bag(Unit owner, int slots, bool withMovement = false)
    {
        var o = owner.SceneObject;
        var bag = o.AddBehaviour<PlayerResources>();
        bag._player = owner;
        if (withMovement)
        {
            bag._playerMovement = o.GetBehaviour<PlayerMovement>() ?? o.AddBehaviour<PlayerMovement>();
        }

        for (var i = 0; i < slots; i++)
        {
            // Slots stack upwards 0.3 apart from a height of 1: slot 0 sits at 1, slot 2 at 1.6.
            // With 0 slots the bag has no roots.
            bag._resourceRoots.Add(Tovik.Core.Shapes.Pivot(o, "Slot " + i, new Vector3(0f, 1f + (i * 0.3f), -0.4f)));
        }

        return bag;
    }

    /// <summary>
    /// Goes through a template, so the fields and the parts are set while the root is being built
    /// and the tree comes out of Instantiate complete. The parts are empty children, enough for
    /// code that counts or walks the list.
    /// </summary>
    public static Tree Tree(World world, Vector3 at, int parts, float maxHealth = 100f, int timbers = 10)
    {
        var template = new Template("Test Tree", root =>
        {
            root.Layer = Tovik.Core.Shapes.LayerOf(Settings.treesLayer);
            root.AddBehaviour<CapsuleCollider>().Radius = 0.4f;
            var tree = root.AddBehaviour<Tree>();
            tree._maxHealth = maxHealth;
            tree.timbersByFullDestroy = timbers;
            for (var i = 0; i < parts; i++)
            {
                tree.treeParts.Add(world.Create("Part " + i, root));
            }
        });
        return world.Instantiate(template, at).GetBehaviour<Tree>()!;
    }

    public static int Count<T>(this World world)
        where T : class => world.FindAll<T>().Count;

    private static SceneObject Body(World world, string name, Vector3 at)
    {
        var o = world.Create(name);
        o.Layer = Tovik.Core.Shapes.LayerOf(Settings.unitsLayer);
        o.Transform.Position = at;
        o.AddBehaviour<CharacterMover>();
        return o;
    }
}
