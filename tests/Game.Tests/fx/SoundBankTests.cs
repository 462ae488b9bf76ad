/*
 * Checks the bank of game sounds: that building it on another thread gives the same samples, that
 * the clip names used by the game are found in it, and that the clips are usable and distinct.
 * Named walks the settings and gives each clip name with the place that uses it. It reads the
 * shared settings instances, so UnitWorlds.Content has to run before its result is enumerated. The
 * tests look at names and samples only and play nothing.
 */
using Tovik.Core;
using Tovik.FX;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.FX;

public sealed class SoundBankTests
{
    [Fact]
    public async Task TheBankMadeOnAWorkerWhileTheGameLoadsIsTheOneMadeHereClipForClip()
    {
        SoundBank.Prepare();
        var here = SoundBank.Build();
        var worker = await Task.Run(SoundBank.Build);
        // Both the fresh worker build and the shared bank are held against the local one. Names
        // must agree in order and samples exactly, with no tolerance, so anything that depends on
        // thread or timing would show.
        foreach (var made in new[] { worker, SoundBank.Shared })
        {
            Assert.Equal(here.Clips.Select(c => c.Name), made.Clips.Select(c => c.Name));
            foreach (var clip in here.Clips)
            {
                Assert.True(clip.Samples.SequenceEqual(made.Find(clip.Name)!.Samples), clip.Name);
            }
        }
    }

    /// <summary>Every clip the settings, the level and the templates name.</summary>
    private static IEnumerable<(string Where, string Clip)> Named()
    {
        var sound = SoundSettings.Instance!;
        foreach (var (field, clip) in sound.clips.Singles())
        {
            yield return ("sound settings " + field, clip);
        }

        foreach (var (field, clips) in sound.clips.Arrays())
        {
            // An empty array would yield no names and so pass the check for missing clips unseen.
            // That is why emptiness is refused here, and for weapons and skins below.
            Assert.NotEmpty(clips);
            foreach (var c in clips)
            {
                yield return ("sound settings " + field, c);
            }
        }

        var gs = GameplaySettings.Instance!;
        foreach (var w in gs.weaponsData.weapons)
        {
            Assert.NotEmpty(w.whooshSounds);
            Assert.NotEmpty(w.hitSounds);
            foreach (var c in w.whooshSounds.Concat(w.hitSounds))
            {
                yield return ("weapon " + w.name, c);
            }
        }

        foreach (var s in gs.skinsData.skins)
        {
            Assert.NotEmpty(s.voice.attackVoiceClips);
            Assert.NotEmpty(s.voice.deathVoiceClips);
            foreach (var c in s.voice.attackVoiceClips.Concat(s.voice.deathVoiceClips))
            {
                yield return ("skin " + s.name, c);
            }
        }

        // The warrior and the worker are kept outside the mobs list and have to be added by hand.
        // Voice and hit lists may be empty here.
        foreach (var m in gs.mobs.Append(gs.warrior).Append(gs.worker))
        {
            foreach (var c in m.voiceClips.Concat(m.hitClips).Append(m.deathClip))
            {
                yield return ("mob " + m.name, c);
            }
        }

        // These names cannot be reached through the settings, so they are listed by hand. A clip
        // newly used by a template is only checked once its constant is added here.
        string[] templates = [SoundBank.QUARRY_LOOP, SoundBank.FURNACE_LOOP, SoundBank.WORKSHOP_LOOP, SoundBank.LEAVES_RUSTLE,
            SoundBank.COIN_DROP, SoundBank.SOFT_THUD, SoundBank.TORNADO_WHIRL, SoundBank.HORN_FOLLOW, SoundBank.HORN_STOP, SoundBank.HORN_HOME];
        foreach (var c in templates)
        {
            yield return ("templates", c);
        }
    }

    [Fact]
    public void EveryClipTheGameNamesIsInTheBankAndEveryClipIsFitToPlay()
    {
        UnitWorlds.Content(out _);
        var bank = SoundBank.Shared;

        // Gathered into a list with the place of use, so a failure shows all the missing clips at
        // once and where each is named.
        var missing = Named().Where(n => !bank.Contains(n.Clip)).Select(n => $"{n.Where}: '{n.Clip}'").ToList();
        Assert.Empty(missing);
        // Named does not give the ambience, so it needs a check of its own.
        Assert.Contains(SoundBank.AMBIENCE, bank.Clips.Select(c => c.Name));
        // Clips are looked up by name, so two with the same name would leave one of them out of
        // reach.
        Assert.Equal(bank.Count, bank.Clips.Select(c => c.Name).Distinct().Count());

        foreach (var clip in bank.Clips)
        {
            var peak = 0f;
            foreach (var s in clip.Samples)
            {
                Assert.True(float.IsFinite(s), clip.Name);
                peak = MathF.Max(peak, MathF.Abs(s));
            }

            // The lower bound catches silent or barely audible clips, the upper one keeps the
            // loudest sample below full scale.
            Assert.InRange(peak, 0.2f, 0.9f);
            Assert.InRange(clip.Length, 0.04f, 16f);
        }
    }

    [Fact]
    public void EachSkinHasAVoiceOfItsOwnAndEachSurfaceAndWeightItsOwnSteps()
    {
        UnitWorlds.Content(out _);
        var bank = SoundBank.Shared;
        var skins = GameplaySettings.Instance!.skinsData.skins;
        var shouts = skins.Select(s => bank.Find(s.voice.attackVoiceClips[0])!).ToList();
        // Compares the clips found and not their names, so two skins whose names led to one clip
        // would fail. Only the first attack shout of each skin is looked at.
        Assert.Equal(skins.Count, shouts.Distinct().Count());

        var steps = SoundSettings.Instance!.clips.footstep.Arrays().SelectMany(a => a.Clips).ToList();
        Assert.Equal(12 * SoundBank.STEP_VARIANTS, steps.Distinct().Count());
        // Equal counts mean that no clip serves twice. Together with the line above, this fixes
        // the total at twelve sets of STEP_VARIANTS steps.
        Assert.Equal(steps.Count, steps.Select(n => bank.Find(n)!).Distinct().Count());
    }
}
