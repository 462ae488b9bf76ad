/*
 * Checks sound and visual effects in whole game worlds: stored graphics quality, the level's
 * sounds and decorations, trees that fade in front of the camera, and the audio and camera parts
 * of the state dump. Most tests let the world run two frames before reading it, so that the level
 * and its player are there. The last test plays the same match with and without effects and
 * demands the same outcome, which holds only if effects leave the game's state and random source
 * untouched.
 */
using System.Numerics;
using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Audio;
using Tovik.Engine.Core;
using Tovik.Engine.Logging;
using Tovik.Engine.Rendering;
using Tovik.FX;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.FX;

public sealed class SceneFxTests
{
    /// <summary>
    /// The stored value is clamped to 0..2: 7 becomes 2 and -3 becomes 0, each with a warning,
    /// while 1 passes unchanged and unannounced.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(7, 2, true)]
    [InlineData(-3, 0, true)]
    public void TheStoredGraphicsQualityIsAppliedAtStartAndOneOutOfRangeClampedWithOneWarning(int stored, int applied, bool warned)
    {
        var world = Worlds.Game(out var log, seed: p => p.SetInt(DataBase.GRAPHICS_QUALITY_KEY, stored));
        world.Frames(2);

        Assert.Equal(applied, world.Render.QualityLevel);
        // Counting just the warnings that name the setting keeps any unrelated warning from
        // upsetting the result.
        Assert.Equal(warned ? 1 : 0, log.Messages(LogLevel.Warning).Count(m => m.Contains("GraphicsQuality", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheLevelHasItsEarsAtThePlayerItsAmbienceItsDecorationsAndTheStepsOfItsSurfaces()
    {
        var world = Worlds.Game(out var log);
        world.Frames(2);
        var player = world.Find<Player>();

        var ears = world.Audio.CurrentListener!;
        Assert.Equal(player.Transform.Position + (Vector3.UnitY * ListenerFollow.EAR_HEIGHT), ears.Position);
        Assert.Contains(world.Audio.Voices, v => v.Clip.Name == SoundBank.AMBIENCE && v.Loop);
        Assert.NotEmpty(world.FindAll<AnimLevitation>());
        Assert.NotEmpty(world.FindAll<MovingPlatforms>());

        // The player starts on the base's plank deck.
        var fx = player.unitFX!;
        fx.StepFX();
        Assert.Contains(world.FindAll<TempAudio>(), t => t.Source!.Clip!.Name.StartsWith("step-wood-", StringComparison.Ordinal));
        Assert.Empty(log.Messages(LogLevel.Warning));
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void ATallTreeBetweenTheCameraAndThePlayerFadesOutAndComesBackOnceTheViewIsClear()
    {
        var world = Worlds.Game(out _);
        world.Frames(2);
        var player = world.Find<Player>();
        var lens = Camera.Main(world)!;
        var toCamera = lens.Transform.Position - player.Transform.Position;
        // Dropping the height keeps both trees level with the player: one 2 units towards the
        // camera, the other 2.5 units away from it.
        toCamera.Y = 0f;
        var between = player.Transform.Position + (Vector3.Normalize(toCamera) * 2f);
        var inTheWay = world.Instantiate(TreeTemplates.Tree("Oak"), between, Quaternion.Identity).GetBehaviour<Tree>()!;
        var behind = world.Instantiate(TreeTemplates.Tree("Oak"), player.Transform.Position - (Vector3.Normalize(toCamera) * 2.5f), Quaternion.Identity).GetBehaviour<Tree>()!;
        var fader = world.Find<TreeFader>();

        world.Seconds(1.5f);
        Assert.Equal(TreeFader.FADED_ALPHA, fader.AlphaOf(inTheWay), 3);
        Assert.True(inTheWay.SceneObject.GetBehaviourInChildren<MeshRenderer>()!.Color.A < 0.5f);
        // The comparison is exact because a tree that does not block the view must not be faded
        // even slightly.
        Assert.Equal(1f, fader.AlphaOf(behind));

        // The view is cleared by destroying the faded tree, so the fader also has to let go of a
        // tree that no longer exists.
        world.Destroy(inTheWay.SceneObject);
        world.Seconds(0.5f);
        Assert.Equal(0, fader.FadedCount);
    }

    [Fact]
    public void TheDumpTellsTheSoundByGroupItsLevelsAndTheCamerasViewAndShake()
    {
        var world = Worlds.Game(out _);
        world.Frames(2);
        SoundManager.PlaySoundUI(SoundManager.clips!.buy);

        var dump = world.Services.Find<GameContext>()!.Dump.Collect(world);

        var audio = dump["audio"]!;
        Assert.Equal(1, audio["playing"]!["UI"]!.GetValue<int>());
        // The level may have effects of its own playing, so FX gets a lower bound, whereas the one
        // UI sound comes from the call above.
        Assert.True(audio["playing"]!["FX"]!.GetValue<int>() >= 1);
        Assert.Equal(SoundManager.SOUND_ON_DB, audio["masterDb"]!.GetValue<float>());
        Assert.Equal(SoundManager.FX_ON_DB, audio["effectsDb"]!.GetValue<float>());
        var camera = dump["camera"]!;
        Assert.Equal(0, camera["view"]!.GetValue<int>());
        Assert.Equal(CameraRig.MAIN_VIEW, camera["viewName"]!.GetValue<string>());
        Assert.Equal(0f, camera["shakeIntensity"]!.GetValue<float>());
    }

    [Fact]
    public void EffectsAndSoundsLeaveTheMatchAsItWouldHavePlayed()
    {
        // Besides the player's position, the next random number is returned: one extra draw by an
        // effect would shift the sequence and show up there, even if the player had not yet been
        // affected.
        static (Vector3 Player, uint Next) Play(bool show)
        {
            var world = Worlds.Game(out _, worldSeed: 7);
            world.AddInputSource(new AutoplayBot());
            for (var i = 0; i < 600; i++)
            {
                // In a frame without a player or its unitFX no effects are played, but the world
                // still advances, so both runs have 600 frames.
                if (show && world.FindFirst<Player>()?.unitFX is { } fx)
                {
                    fx.OnLevelUp();
                    fx.StepFX();
                    fx.PlayWeaponWhooshSound();
                    SoundManager.PlayTakeCoinSound();
                }

                world.Frames(1);
            }

            return (world.Find<Player>().Transform.Position, world.Random.NextUInt());
        }

        Assert.Equal(Play(show: false), Play(show: true));
    }
}
