/*
 * Tests how sounds are played: the stored on and off switch, mixer levels, choice of clip,
 * position and group, and the life of the temporary objects that carry each sound. NewWorld
 * creates a world with one SoundManager, and the tests then play through its static methods, so it
 * must run before Clips or any play call is used. Results are read from the returned AudioSource,
 * the mixer, the log and the TempAudio objects found in the world. A play call returns null when
 * nothing is played.
 */
using System.Numerics;
using Tovik.Data;
using Tovik.Engine.Audio;
using Tovik.Engine.Core;
using Tovik.Engine.Logging;
using Tovik.Engine.Stores;
using Tovik.FX;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.FX;

public sealed class SoundManagerTests
{
    /// <summary>
    /// The holder is switched off while the manager is added and its settings assigned, so the
    /// manager first wakes with them in place. Added to an active object, it would start before the
    /// assignment.
    /// </summary>
    private static (World World, SoundManager Manager, MemoryLogSink Log) NewWorld(Action<PreferenceStore>? seed = null, SoundSettings? settings = null)
    {
        var world = UnitWorlds.Content(out var log, seed);
        var holder = world.Create(nameof(SoundManager));
        holder.SetActive(false);
        var manager = holder.AddBehaviour<SoundManager>();
        manager.soundSettings = settings;
        holder.SetActive(true);
        world.Frames(1);
        return (world, manager, log);
    }

    /// <summary>
    /// Reads the level from the mixer itself, so a test sees what would be heard and not just what
    /// the manager believes.
    /// </summary>
    private static float Db(World world, string parameter)
    {
        world.Audio.Mixer.GetFloat(parameter, out var db);
        return db;
    }

    /// <summary>
    /// Looked up anew at each use, because the manager's clips belong to the world made last. It is
    /// null until a manager has started.
    /// </summary>
    private static Clips Clips => SoundManager.clips!;

    [Fact]
    public void SoundSwitchedOffIsStoredAndTheNextRunStartsSilent()
    {
        var (first, _, _) = NewWorld();
        Assert.Equal(SoundManager.SOUND_ON_DB, Db(first, AudioMixer.VOLUME));
        SoundManager.EnableSound(false);
        Assert.Equal(AudioMixer.SILENT_DB, Db(first, AudioMixer.VOLUME));
        // The fallback is 1, so reading 0 proves the switch was really written and is not just
        // missing.
        var stored = first.Prefs!.GetInt(DataBase.SOUND_ENABLED_KEY, 1);
        Assert.Equal(0, stored);

        // The stored value is the only thing carried into the second world, which stands for the
        // next start of the game.
        var (next, manager, _) = NewWorld(p => p.SetInt(DataBase.SOUND_ENABLED_KEY, stored));

        Assert.Equal(AudioMixer.SILENT_DB, Db(next, AudioMixer.VOLUME));
        Assert.False(manager.SoundOn);

        // Switched back on, the master returns to the one level a volume setting may have chosen.
        manager.MasterLevelDb = -12f;
        Assert.Equal(AudioMixer.SILENT_DB, Db(next, AudioMixer.VOLUME));
        SoundManager.EnableSound(true);
        Assert.Equal(-12f, Db(next, AudioMixer.VOLUME));
    }

    [Fact]
    public void ATutorialPauseAndItsReleaseLeaveEffectsAtMinusFiveWhateverTheyWereBefore()
    {
        var (world, _, _) = NewWorld();
        var slow = world.Create(nameof(SlowMotionController)).AddBehaviour<SlowMotionController>();
        // An unusual level beforehand shows that the release sets FX_ON_DB and does not put the
        // earlier value back.
        world.Audio.Mixer.SetFloat(AudioMixer.FX_VOLUME, -30f);

        slow.PauseWithSlowMotion();
        Assert.Equal(AudioMixer.SILENT_DB, Db(world, AudioMixer.FX_VOLUME));
        Assert.Equal([Clips.timeIn], Heard(world));
        // Gives the first sound time to finish, so that only the closing one is found after the
        // release.
        world.Seconds(1f);
        slow.UnpauseWithSlowMotion();

        Assert.Equal(SoundManager.FX_ON_DB, Db(world, AudioMixer.FX_VOLUME));
        Assert.Equal([Clips.timeOut], Heard(world));

        static List<string> Heard(World w) => [.. w.FindAll<TempAudio>().Select(t => t.Source!.Clip!.Name)];
    }

    /// <summary>
    /// The first two rows have steps of their own. An unknown tag, a blank one and null all fall
    /// back to grass, while the weight is kept in each case.
    /// </summary>
    [Theory]
    [InlineData(SoundManager.SNOW_STEPS, CharacterFXType.Heavy, "step-snow-heavy-")]
    [InlineData(SoundManager.WOOD_STEPS, CharacterFXType.Light, "step-wood-light-")]
    [InlineData("Mud", CharacterFXType.Medium, "step-grass-medium-")]
    [InlineData(" ", CharacterFXType.Light, "step-grass-light-")]
    [InlineData(null, CharacterFXType.Heavy, "step-grass-heavy-")]
    public void AFootstepSoundsOfItsSurfaceAndWeightAndOfGrassOnAnyOtherGround(string? tag, CharacterFXType weight, string expected)
    {
        NewWorld();

        var source = SoundManager.PlayFootstepSound(new Vector3(1f, 0f, 2f), weight, 0.6f, tag)!;

        Assert.StartsWith(expected, source.Clip!.Name, StringComparison.Ordinal);
        Assert.Equal(0.6f, source.Volume);
        Assert.Equal(SoundManager.mixerFX, source.OutputGroup);
        // The overload without a weight uses the medium steps, and an unknown surface means grass
        // here too.
        Assert.StartsWith("step-grass-medium-", SoundManager.PlayFootstepSound(Vector3.Zero, 1f, "Rock")!.Clip!.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void ALoopWithADurationEndsAfterItAndOneWithoutPlaysUntilItsCallerStopsIt()
    {
        var (world, _, _) = NewWorld();
        var timed = SoundManager.PlayLoopedSoundFX(SoundBank.FURNACE_LOOP, Vector3.Zero, 2f)!;
        var open = SoundManager.PlayLoopedSoundFX(SoundBank.QUARRY_LOOP, Vector3.Zero)!;

        // Checked at 1.9 and 2.1 seconds, on either side of the duration of 2.
        world.Seconds(1.9f);
        Assert.True(timed.IsAlive && timed.IsPlaying && timed.Loop);

        world.Seconds(0.2f);
        Assert.False(timed.IsAlive);
        // The voice must be given up along with the source, or the mixer would go on holding a
        // sound nobody owns.
        Assert.DoesNotContain(world.Audio.Voices, v => v.Source == timed);

        world.Seconds(5f);
        Assert.True(open.IsAlive && open.IsPlaying);
        // Stopping does not remove an open loop. The source stays with its caller, who may still
        // hold it.
        open.Stop();
        world.Seconds(1f);
        Assert.True(open.IsAlive);
    }

    [Fact]
    public void EachKindOfSoundGoesThroughItsGroupFromItsOwnTempAudioThatGoesWhenTheClipHasPlayed()
    {
        var (world, _, _) = NewWorld();
        // With game time at a standstill, only a clean-up that runs on real time can remove the
        // sounds below.
        world.Time.TimeScale = 0f;

        var ui = SoundManager.PlaySoundUI(Clips.buy, 0.5f)!;
        var fx = SoundManager.PlaySoundFX(Clips.levelUp, new Vector3(4f, 0f, 0f), new Vector2(0.9f, 1.1f))!;
        var voice = SoundManager.PlaySoundVoice(Clips.whooshSound, Vector3.Zero)!;

        Assert.All([ui, fx, voice], s => Assert.Equal(SoundManager.TEMP_AUDIO, s.SceneObject.Name));
        // Interface sounds are flat, with a blend of 0, so they have no place in the world.
        // Effects are fully spatial and fade in a straight line from 3 to 20 units.
        Assert.Equal((0f, 0.5f, SoundManager.mixerUI), (ui.SpatialBlend, ui.Volume, ui.OutputGroup));
        Assert.Equal((1f, AudioRolloff.Linear, 3f, 20f, SoundManager.mixerFX), (fx.SpatialBlend, fx.Rolloff, fx.MinDistance, fx.MaxDistance, fx.OutputGroup));
        Assert.Equal(new Vector3(4f, 0f, 0f), fx.Transform.Position);
        Assert.InRange(fx.Pitch, 0.9f, 1.1f);
        Assert.Equal(SoundManager.mixerVoice, voice.OutputGroup);

        // Gone once played out, in real time: a frozen game keeps no dead sounds about.
        world.Seconds(1.5f);
        Assert.Empty(world.FindAll<TempAudio>());
    }

    [Fact]
    public void AOneShotsHolderServesTheNextOneShotAfterItsClipHasPlayedButALoopKeepsItsOwn()
    {
        var (world, _, _) = NewWorld();
        var first = SoundManager.PlaySoundFX(Clips.levelUp, new Vector3(4f, 0f, 0f), new Vector2(0.9f, 1.1f))!;
        var overlapping = SoundManager.PlaySoundUI(Clips.buy, 0.5f)!;
        // The first clip is still playing, so its holder may not be taken over.
        Assert.NotSame(first.SceneObject, overlapping.SceneObject);

        world.Seconds(1.5f);
        // The holder is switched off but kept alive for reuse, and its voice is given back.
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.True(first.IsAlive);
        Assert.DoesNotContain(world.Audio.Voices, v => v.Source == first);

        // Back as a 2D interface sound, with the new clip, group and volume, and playing.
        var next = SoundManager.PlaySoundUI(Clips.whooshSound, 0.3f)!;
        var after = SoundManager.PlaySoundUI(Clips.buy, 0.7f)!;
        // Compared as sets, since which of the two idle holders is taken first is not part of the
        // rule.
        Assert.Equal(new[] { overlapping.SceneObject, first.SceneObject }.ToHashSet(), new[] { next.SceneObject, after.SceneObject }.ToHashSet());
        // The holder may last have carried a spatial effect with another group and volume, so each
        // of these has to be set again on reuse.
        Assert.Equal((Clips.whooshSound, 0f, 0.3f, SoundManager.mixerUI, true), (next.Clip!.Name, next.SpatialBlend, next.Volume, next.OutputGroup, next.IsPlaying));
        Assert.Equal(2, world.FindAll<TempAudio>().Count);

        var looped = SoundManager.PlayLoopedSoundFX(Clips.levelUp, Vector3.Zero, 0.5f)!;
        world.Seconds(1.5f);
        // A loop's source is destroyed when its time is up, unlike the one-shot above, which
        // stayed alive for the next sound.
        Assert.False(looped.IsAlive);
        Assert.Empty(world.FindAll<TempAudio>());
    }

    [Fact]
    public void AClipMissingFromTheSettingsOrUnknownToTheBankPlaysNothingWithOneWarning()
    {
        // One good clip, one name the bank does not know, and the rest left unset, so both kinds
        // of fault occur together.
        var settings = new SoundSettings { clips = new Clips { levelUp = "level-up", buy = "no-such-clip" } };
        var (world, _, log) = NewWorld(settings: settings);

        // One warning lists the unset and the unknown clips together, and leaves out the good one.
        var warning = Assert.Single(log.Messages(LogLevel.Warning), m => m.StartsWith("Sound settings:", StringComparison.Ordinal));
        Assert.Contains("buy ('no-such-clip')", warning, StringComparison.Ordinal);
        Assert.Contains("takeTimberSmall", warning, StringComparison.Ordinal);
        Assert.DoesNotContain("levelUp", warning, StringComparison.Ordinal);

        Assert.Null(SoundManager.PlaySoundUI(Clips.buy));
        Assert.Null(SoundManager.PlaySoundFX(Clips.takeTimberSmall, Vector3.Zero));
        // Returns nothing to check, so the point is that it passes quietly without a clip.
        SoundManager.PlayTakeCoinSound();
        Assert.Null(SoundManager.PlaySoundFX("also-missing", Vector3.Zero));
        // Asked for twice but warned about once, so a sound missing from a busy moment cannot
        // flood the log.
        Assert.Null(SoundManager.PlaySoundFX("also-missing", Vector3.Zero));
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("'also-missing'", StringComparison.Ordinal));
        Assert.Empty(world.FindAll<TempAudio>());
        Assert.NotNull(SoundManager.PlaySoundFX(Clips.levelUp, Vector3.Zero));
    }

    [Fact]
    public void AShortSoundOutOfEarshotIsNotMadeButALoopIs()
    {
        var (world, _, _) = NewWorld();
        // Distance only has a meaning once there is a listener, here at the origin.
        world.Create("Ears").AddBehaviour<AudioListener>();

        // 19 and 21 lie on either side of the 20 units at which an effect has faded out.
        Assert.NotNull(SoundManager.PlaySoundFX(Clips.levelUp, new Vector3(19f, 0f, 0f)));
        Assert.Null(SoundManager.PlaySoundFX(Clips.levelUp, new Vector3(21f, 0f, 0f)));
        Assert.NotNull(SoundManager.PlaySoundUI(Clips.buy));
        // Made even at 60 units, since the listener could come within range while a loop is still
        // running.
        Assert.NotNull(SoundManager.PlayLoopedSoundFX(SoundBank.QUARRY_LOOP, new Vector3(60f, 0f, 0f), 1f));
    }

    [Fact]
    public void PitchesAndPicksComeFromTheEffectsStreamAndLeaveTheGamesRandomSourceAlone()
    {
        var (world, _, _) = NewWorld();
        // A world with the same seed in which nothing is played. If the sounds drew from the
        // game's random source, the two would no longer give the same next number.
        var quiet = new World(new WorldOptions { Seed = world.Random.Seed });
        var pitches = new HashSet<float>();
        for (var i = 0; i < 20; i++)
        {
            pitches.Add(SoundManager.PlaySoundFX(Clips.takeTimberSmall, Vector3.Zero, new Vector2(0.97f, 1.03f))!.Pitch);
            SoundManager.PlayFootstepSound(Vector3.Zero, 1f, null);
            SoundManager.PlayTakeCoinSound();
        }

        // More than ten different values in twenty plays show that the pitch really varies, while
        // leaving room for chance repeats.
        Assert.True(pitches.Count > 10);
        Assert.Equal(quiet.Random.NextUInt(), world.Random.NextUInt());
    }

    [Fact]
    public void ALaterSceneLoadsCopyGivesWayToTheManagerKept()
    {
        var (world, manager, _) = NewWorld();
        // A second manager, as a later scene would bring along. It has to remove itself within a
        // frame and leave the static instance pointing at the first.
        var copy = world.Create("Copy").AddBehaviour<SoundManager>();
        world.Frames(1);

        Assert.Same(manager, SoundManager.instance);
        Assert.False(copy.IsAlive);
        Assert.True(manager.SceneObject.KeptAcrossLoads);
    }
}
