/*
 * Builds a unit with its effects controller in a small world and checks the glows, particles,
 * trails and sounds that its state brings about. Each test takes a fresh character from Make, sets
 * off an effect through the unit (a stun, a tornado, a death) or straight on the controller, then
 * runs frames or seconds and reads the result. Looping effects are judged by their active,
 * emitting or playing flags, while voices and other passing sounds are judged by the clip names
 * that Heard collects from the world. Flags read before time is stepped show that the effect
 * answers within the call itself.
 */
using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Physics;
using Tovik.FX;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.FX;

public sealed class UnitEffectsTests
{
    private sealed record Character(World World, Unit Unit, UnitFxController Fx)
    {
        /// <summary>
        /// A mob may come without equipment, as Make allows, so only tests that made a hero read
        /// this.
        /// </summary>
        public Equipment Equipment => Unit.equipment!;

        /// <summary>
        /// Lists the clips of the temporary sounds now in the world. Tests take the last entry as
        /// the newest sound, so they depend on FindAll giving the objects in the order they were
        /// created.
        /// </summary>
        public List<string> Heard() => [.. World.FindAll<TempAudio>().Select(t => t.Source!.Clip!.Name)];
    }

    private static Character Make(bool mob = false, bool levels = false, bool buffs = false)
    {
        var world = UnitWorlds.Content(out _);
        world.Create(nameof(SoundManager)).AddBehaviour<SoundManager>();
        var unit = mob ? UnitWorlds.Mob(world, Vector3.Zero) : UnitWorlds.Hero(world, Vector3.Zero, team: 0, levels: levels, buffs: buffs);
        if (unit.equipment is { } equipment)
        {
            // The hand pivot is set before the skin is switched and before tests switch weapons,
            // so the equipment has a place for the weapon from the start.
            equipment.weaponHandlerR = Shapes.Pivot(unit.SceneObject, "HandR", new Vector3(0.4f, 1f, 0f));
            equipment.SwitchSkin("Default");
        }

        // The step test expects "medium" in its clip names, which goes with the type passed here.
        var fx = FxTemplates.AddUnitEffects(unit.SceneObject, 1f, CharacterFXType.Medium);
        world.Frames(1);
        return new Character(world, unit, fx);
    }

    [Fact]
    public void StunAndTornadoShowTheirEffectsForAsLongAsTheyLast()
    {
        var c = Make();
        var tornadoes = 0;
        c.Fx.OnTornadoBegin.Add(() => tornadoes++);
        Assert.False(c.Fx.stunFX!.ActiveSelf || c.Fx.tornadoFX!.ActiveSelf || c.Fx.damageBuffFX!.ActiveSelf);

        c.Unit.TakeStun(1f);
        Assert.True(c.Fx.stunFX.ActiveSelf);
        // Each wait runs 0.1 s past the effect's length (1.1 for 1, later 0.6 for 0.5), so the end
        // doesn't hang on an exact frame.
        c.World.Seconds(1.1f);
        Assert.False(c.Fx.stunFX.ActiveSelf);

        c.Unit.EnableTornado(0.5f);
        Assert.True(c.Fx.tornadoFX!.ActiveSelf);
        Assert.Equal(1, tornadoes);
        c.World.Seconds(0.6f);
        Assert.False(c.Fx.tornadoFX.ActiveSelf);
    }

    [Fact]
    public void BothWeaponsWhirlWithTheTornadoAndAfterASwitchOnlyTheNewModelsDo()
    {
        var c = Make();
        c.Equipment.SwitchWeapon("DefaultAxe");
        c.World.Frames(1);
        var axe = c.Equipment.weaponR!.GetBehaviour<WeaponFxController>()!;
        // Without a clip the sound could not play, so this rules out a silent weapon before its
        // playing flag is judged.
        Assert.NotNull(axe.tornadoSound!.Clip);

        // Given no length, the tornado is ended here by DisableTornado rather than by time.
        c.Unit.EnableTornado();
        Assert.True(axe.tornadoSound.IsPlaying);
        c.Unit.DisableTornado();
        Assert.False(axe.tornadoSound.IsPlaying);

        c.Equipment.SwitchWeapon("Sword");
        c.World.Frames(1);
        var sword = c.Equipment.weaponR!.GetBehaviour<WeaponFxController>()!;
        // The switch hands over the link to the unit's effects: the sword's controller holds it
        // and the axe's is cleared. The axe's controller is kept in a local so its sound can still
        // be checked once a new tornado starts.
        Assert.Same(c.Fx, sword.UnitFxController);
        Assert.Null(axe.UnitFxController);
        c.Unit.EnableTornado();
        Assert.True(sword.tornadoSound!.IsPlaying);
        Assert.False(axe.tornadoSound.IsPlaying);
    }

    [Fact]
    public void AHeroShoutsAndTrailsItsWeaponThroughASwingAndCriesAtItsDeath()
    {
        var c = Make();
        c.Equipment.SwitchWeapon("DefaultAxe");
        c.World.Frames(1);
        var trail = c.Equipment.weaponR!.GetBehaviour<WeaponFxController>()!.trail!;
        var voice = c.Equipment.currentSkin.voice;

        c.Fx.StartAttack();
        Assert.True(trail.IsEmitting);
        // Single demands exactly one sound and returns it. Which of the skin's attack clips it is
        // doesn't matter, so membership of the list is enough.
        Assert.Contains(Assert.Single(c.Heard()), voice.attackVoiceClips);
        c.Fx.StopAttack();
        Assert.False(trail.IsEmitting);

        c.Unit.Kill(null);
        // The attack shout may still be in the list, so only the last sound is compared with the
        // death clips.
        Assert.Contains(c.Heard()[^1], voice.deathVoiceClips);
    }

    [Fact]
    public void AMobsDeathSwingAndBlowsMakeNoVoiceNoHitSoundAndNoTrail()
    {
        var c = Make(mob: true);
        var swings = 0;
        c.Fx.startAttackAction.Add(() => swings++);
        // With a clip in place, a source that stays still shows the mob's hit sound was held back,
        // not that it had nothing to play.
        c.Fx.weaponHitAudioSource!.Clip = SoundManager.FindClip("chop");

        c.Fx.StartAttack();
        c.Fx.PlayWeaponHitSound();
        c.Unit.Kill(null);
        c.World.Frames(1);

        Assert.Equal(0, swings);
        Assert.Empty(c.Heard());
        Assert.False(c.Fx.weaponHitAudioSource.IsPlaying);
    }

    [Fact]
    public void ALoneWhooshVariesItsPitchAtEachSwingWhileThreeClipsPlayAtPitchOne()
    {
        var c = Make();
        var source = c.Fx.weaponWhooshAudioSource!;
        c.Equipment.currentWeapon.whooshSounds = ["whoosh"];
        // The set keeps distinct pitches only. Twelve swings must give more than six of them,
        // which a fixed pitch, leaving one entry, would fail.
        var lone = new HashSet<float>();
        for (var i = 0; i < 12; i++)
        {
            c.Fx.PlayWeaponWhooshSound();
            Assert.InRange(source.Pitch, 0.8f, 1.2f);
            lone.Add(source.Pitch);
        }

        c.Equipment.currentWeapon.whooshSounds = ["swish-1", "swish-2", "swish-3"];
        // One repeated clip would leave a single name here. With three clips picked evenly, twelve
        // equal picks in a row are too rare to upset the test.
        var clips = new HashSet<string>();
        for (var i = 0; i < 12; i++)
        {
            c.Fx.PlayWeaponWhooshSound();
            Assert.Equal(1f, source.Pitch);
            clips.Add(source.Clip!.Name);
        }

        Assert.True(lone.Count > 6);
        Assert.True(clips.Count > 1);
        Assert.Equal(1f, source.SpatialBlend);
        Assert.Equal(SoundManager.mixerFX, source.OutputGroup);
    }

    [Fact]
    public void AStepSoundsOfTheSurfaceUnderfootAndOfGrassOffEverySurface()
    {
        var c = Make();
        var snow = c.World.Create("Snow");
        snow.Layer = SceneFx.SURFACE_LAYER;
        snow.Tag = SoundManager.SNOW_STEPS;
        // The slab is 0.6 high and centred at -1.3, so its top lies at -1, one unit below the
        // character's origin. It reaches 5 units each way from the centre, so the later move to x
        // = 30 leaves it far behind.
        snow.Transform.Position = new Vector3(0f, -1.3f, 0f);
        snow.AddBehaviour<BoxCollider>().Size = new Vector3(10f, 0.6f, 10f);
        c.World.Frames(1);

        c.Fx.StepFX();
        Assert.StartsWith("step-snow-medium-", c.Heard()[^1], StringComparison.Ordinal);
        Assert.True(c.Fx._stepVFX!.IsPlaying);

        c.Unit.Transform.Position = new Vector3(30f, 0f, 0f);
        c.World.Frames(1);
        c.Fx.StepFX();
        Assert.StartsWith("step-grass-medium-", c.Heard()[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void LevelUpTeleportAndArmourPlayTheirParticlesAndSounds()
    {
        var c = Make(levels: true);
        // Making a character that has levels must not count as a level-up, so both sound and
        // particles are checked before the real one.
        Assert.DoesNotContain(SoundManager.clips!.levelUp, c.Heard());
        Assert.False(c.Fx._levelUpFX!.IsPlaying);

        c.Unit.levelsController!.LevelUp();
        Assert.True(c.Fx._levelUpFX.IsPlaying);
        Assert.Contains(SoundManager.clips.levelUp, c.Heard());

        c.Fx.TeleportBegin();
        c.Fx.TeleportEnd();
        Assert.True(c.Fx._teleportBeginFX!.IsPlaying && c.Fx._teleportEndFX!.IsPlaying);
        Assert.Contains(SoundManager.clips.teleportSound, c.Heard());
        Assert.Contains(SoundManager.clips.transformation, c.Heard());

        c.Fx.PlayArmorFX();
        // Two seconds on, the armour effect must still emit, as it runs until stopped. After the
        // stop, another second lets particles already in the air finish before IsPlaying is read.
        c.World.Seconds(2f);
        Assert.True(c.Fx._armorFX!.IsEmitting);
        c.Fx.StopArmorFX();
        c.World.Seconds(1f);
        Assert.False(c.Fx._armorFX.IsPlaying);
    }

    [Fact]
    public void ADamageBuffReplacedByANewOneHidesAndShowsItsGlowInTheSameFrame()
    {
        var c = Make(buffs: true);
        var damage = c.Unit.buffsController!.damageBuff!;

        damage.StartNewBuff(0.7f, 1f, false);
        Assert.True(c.Fx.damageBuffFX!.ActiveSelf);
        // The second buff starts half a second in, while the first still glows. Ending the old
        // buff hides the glow and starting the new one shows it, so the hide must come first or
        // the new buff would run unseen. The final wait of 1.2 s is longer than either figure
        // passed to StartNewBuff.
        c.World.Seconds(0.5f);
        damage.StartNewBuff(0.7f, 1f, false);
        c.World.Frames(1);
        Assert.True(c.Fx.damageBuffFX.ActiveSelf);
        c.World.Seconds(1.2f);
        Assert.False(c.Fx.damageBuffFX.ActiveSelf);
    }
}
