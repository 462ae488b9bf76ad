using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Navigation;
using Tovik.Engine.Rendering;
using Tovik.FX;
using Tovik.UI;

namespace Tovik.Gameplay;

/// <summary>The characters the AI plays: the rival heroes, the free mobs and guards of the mob table, warriors and workers.</summary>
public static class AICharacterTemplates
{
    /// <summary>A free mob of that entry of the settings' mob table.</summary>
    public static Template Mob(MobData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return new Template(data.name, root => BuildMob(root, data, EnemyAI.BehaviourType.FreeMob, 1f));
    }

    /// <summary>A guard: a free mob's look, standing at its post, made <paramref name="strength"/> times as tough.</summary>
    public static Template Guard(MobData data, float strength)
    {
        ArgumentNullException.ThrowIfNull(data);
        return new Template(data.name + " Guard", root => BuildMob(root, data, EnemyAI.BehaviourType.NeutralMob, strength));
    }

    /// <summary>A team's warrior: helmet, sword and shield; it takes its team from the maker that puts it out.</summary>
    public static Template Warrior { get; } = new("Warrior", root =>
    {
        var gs = GameplaySettings.Current;
        var rig = BuildMob(root, gs.warrior, EnemyAI.BehaviourType.OwnedMob, 1f);
        var steel = gs.warrior.weaponColor;
        Shapes.Part(rig.Torso, "Helmet", MeshShape.Sphere, steel, new Vector3(0f, 1.16f, 0f), new Vector3(0.72f, 0.42f, 0.72f));
        Shapes.Part(rig.Torso, "Crest", MeshShape.Box, new Color(0.8f, 0.2f, 0.2f), new Vector3(0f, 1.42f, 0f), new Vector3(0.08f, 0.18f, 0.5f));
        var shield = Shapes.Part(rig.ArmL, "Shield", MeshShape.Prism, new Color(0.55f, 0.36f, 0.2f), new Vector3(-0.08f, -0.4f, 0.12f), new Vector3(0.5f, 0.06f, 0.5f));
        shield.Transform.LocalRotation = Transform.FromEuler(new Vector3(0f, 0f, 90f));
    });

    /// <summary>A team's worker: small, with a pick and a column of ore slots on its back.</summary>
    public static Template Worker { get; } = new("Worker", root =>
    {
        var gs = GameplaySettings.Current;
        var rig = BuildMob(root, gs.worker, EnemyAI.BehaviourType.Worker, 1f);
        var bag = root.AddBehaviour<WorkerResources>();
        var back = Shapes.Pivot(rig.Torso, "Rack", new Vector3(0f, 0.15f, -0.4f));
        Shapes.Part(back, "Frame", MeshShape.Box, new Color(0.45f, 0.3f, 0.18f), new Vector3(0f, 0.05f, 0.06f), new Vector3(0.5f, 0.4f, 0.1f));
        for (var i = 0; i < bag._maxItems; i++)
        {
            bag._resourceRoots.Add(Shapes.Pivot(back, "Slot " + i, new Vector3(0f, 0.2f + (i * CharacterTemplates.SLOT_STEP), -0.16f)));
        }
    });

    /// <summary>A rival team's hero: the player's build with a random skin and weapon, a crown, and a bag it fills by itself.</summary>
    public static Template Hero { get; } = new("Hero", BuildHero);

    /// <summary>The template a unit kind of the loot settings stands for, or none for a kind that isn't a unit.</summary>
    public static Template? UnitKind(string lootID) => lootID switch
    {
        "Warrior" => Warrior,
        "Worker" => Worker,
        _ => null,
    };

    private static void BuildHero(SceneObject root)
    {
        var gs = GameplaySettings.Current;
        root.Layer = Shapes.LayerOf(gs.unitsLayer);
        CharacterTemplates.Mover(root, 1.1f);
        var rig = CharacterTemplates.BuildFigure(root, new Skin().bodyColor, CharacterTemplates.Skin, null, out var body);
        rig.Figure.Transform.LocalScale = new Vector3(1.1f);
        var gold = new Color(0.95f, 0.78f, 0.2f);
        Shapes.Part(rig.Torso, "Crown", MeshShape.Prism, gold, new Vector3(0f, 1.3f, 0f), new Vector3(0.46f, 0.16f, 0.46f));
        for (var i = 0; i < 5; i++)
        {
            var a = i * MathF.Tau / 5f;
            Shapes.Part(rig.Torso, "Spike " + i, MeshShape.Cone, gold, new Vector3(MathF.Sin(a) * 0.19f, 1.44f, MathF.Cos(a) * 0.19f), new Vector3(0.1f, 0.14f, 0.1f), shadow: false);
        }

        var equipment = root.AddBehaviour<Equipment>();
        equipment.playerRenderer = body;
        equipment.weaponHandlerR = rig.HandR;

        var hero = root.AddBehaviour<EnemyAI>();
        hero._behaviourType = EnemyAI.BehaviourType.Hero;
        hero._equipment = equipment;
        hero._teamID = 1;
        hero.circle = CharacterTemplates.Ring(root, new Color(1f, 0.3f, 0.3f), 1.25f);
        HudTemplates.UnitHud(root, hero, 2.75f, timbers: true, HudParts.HERO_PRIORITY);

        var bag = root.AddBehaviour<PlayerResources>();
        bag._player = hero;
        bag._isAI = true;
        CharacterTemplates.Bag(bag, rig);
        bag._cratePrefab = LootTemplates.Crate;
        hero._playerResources = bag;
        root.AddBehaviour<BuffsController>();

        Agent(root, 0.5f);
        CharacterTemplates.AddAnimation(root, rig, CharacterAnimations.Controller);
        equipment._changeSkinFX = FxTemplates.ChangeSkin;
        FxTemplates.AddUnitEffects(root, 1.1f, CharacterFXType.Medium);
    }

    private static CharacterTemplates.Rig BuildMob(SceneObject root, MobData data, EnemyAI.BehaviourType type, float strength)
    {
        var gs = GameplaySettings.Current;
        root.Layer = Shapes.LayerOf(gs.unitsLayer);
        CharacterTemplates.Mover(root, data.size);
        var rig = CharacterTemplates.BuildFigure(root, data.color, data.headColor, data.hatColor, out _);
        rig.Figure.Transform.LocalScale = new Vector3(data.size);
        MobWeapon(rig.HandR, data);
        var unit = root.AddBehaviour<EnemyAI>();
        unit._behaviourType = type;
        unit._isMob = true;
        unit._teamID = data.teamID;
        unit._mobHP = data.hp * strength;
        unit._mobDamage = data.damage * strength;
        unit._mobAttackingRadius = data.attackRadius;
        unit._expByKill = data.expByKill;
        unit._dropLootOnDie = [.. data.drops];
        unit._speedFactor = data.speed / ChaseSpeed;
        unit.circle = CharacterTemplates.Ring(root, new Color(1f, 0.3f, 0.3f), data.size);
        HudTemplates.UnitHud(root, unit, (2.1f * data.size) + 0.2f, timbers: false, HudParts.UNIT_PRIORITY);
        unit._mobClips = [.. data.voiceClips];
        unit._mobHitClips = [.. data.hitClips];
        unit._mobDeathClip = data.deathClip;
        Agent(root, 0.45f * data.size);
        CharacterTemplates.AddAnimation(root, rig, CharacterAnimations.MobController);
        FxTemplates.AddUnitEffects(root, data.size, CharacterTemplates.WeightOf(data.size), mob: true);
        return rig;
    }

    // The mob table's speeds are chase speeds; the AI's own speeds are those of a walker this fast.
    private const float ChaseSpeed = 4f;

    private static void Agent(SceneObject root, float radius)
    {
        var agent = root.AddBehaviour<NavAgent>();
        agent.Radius = radius;
        agent.Speed = 0f;
        agent.Acceleration = 12f;
        agent.AngularSpeed = 540f;
    }

    private static void MobWeapon(SceneObject hand, MobData data)
    {
        if (data.weapon == "Claws")
        {
            return;
        }

        var weapon = new Weapon { name = data.name, model = data.weapon, length = 0.9f, headColor = data.weaponColor, handleColor = new Color(0.45f, 0.3f, 0.18f) };
        var model = hand.World.Instantiate(WeaponModels.Build(weapon), hand.Transform.Position, hand.Transform.Rotation, hand);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
    }
}
