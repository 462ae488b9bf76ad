/*
 * Plays short pieces of a real match and compares the HUD with the state of the game: the card,
 * the bag, damage and death effects, the base warning, the unit bars and the legibility of texts
 * and colours. Match starts the world and sets the coins, Player asks the unit hub for the current
 * character, and Hud finds a component by type. Tests change the game through its own calls, let
 * frames or seconds pass, and then read the texts, fills and active flags. A respawn replaces the
 * character, so Player has to be called again after a death.
 */
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Logging;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;
using Tovik.UI;

namespace Tovik.Game.Tests.UI;

/// <summary>The HUD of a real match: the player card, the feedback of a hit and of a death, the base warning.</summary>
public sealed class HudTests
{
    private static World Match(out MemoryLogSink log, int coins = 0)
    {
        var world = Worlds.Game(out log);
        world.Frames(2);
        // The coins are set after the start, so the extra frame is needed for the HUD to show them
        // before a test reads it.
        CurrencyResources.instance!.goldenCoins = coins;
        world.Frames(1);
        return world;
    }

    /// <summary>
    /// Read from the hub on each call and not cached, because a character that comes back after a
    /// death is a different object.
    /// </summary>
    private static Player Player(World world) => world.Services.Find<UnitHub>()!.player!;

    private static T Hud<T>(World world)
        where T : class => world.Find<T>();

    [Fact]
    public void ThePlayerCardShowsCoinsLevelHealthAndBagAndFollowsTheirChanges()
    {
        var world = Match(out _, coins: 120);
        var player = Player(world);
        var coins = Hud<CoinsCounter>(world);
        var health = Hud<PlayerHealthBar>(world);
        var bag = Hud<BagPanel>(world);

        Assert.Equal("120", coins.Text);
        // An unhurt character shows its maximum on both sides of the slash.
        Assert.Equal($"{player.health.MaxValue:0}/{player.health.MaxValue:0}", health.Text);
        Assert.Equal("0/9", bag.Text);

        CurrencyResources.instance!.AddGoldenCoins(35);
        player.SceneObject.GetBehaviour<PlayerResources>()!.AddLoot("Rock");
        player.TakeDamage(100f, null);
        // The three changes share one frame, after which the card must show all of them: 120 + 35
        // = 155 coins, 100 less health and one of nine bag places taken.
        world.Frames(1);

        Assert.Equal("155", coins.Text);
        Assert.Equal($"{player.health.MaxValue - 100f:0}/{player.health.MaxValue:0}", health.Text);
        Assert.Equal("1/9", bag.Text);
        var (cell, icon, count) = bag._cells[0];
        Assert.True(cell.ActiveSelf);
        Assert.Equal(LootIcons.For("Rock").Shape, icon.Shape);
        Assert.Equal("1", count.Text);
        // One kind of loot fills one cell; the next must stay hidden instead of showing an empty
        // icon.
        Assert.False(bag._cells[1].Root.ActiveSelf);
    }

    // The button was bound to nothing, so the bag could only be emptied by dying. Each of its three ways drops the
    // whole bag as one crate, and the button stays out of sight while there is nothing to drop.
    [Theory]
    [InlineData("click")]
    [InlineData("key")]
    [InlineData("pad")]
    public void TheDropAllButtonEmptiesTheBagIntoOneCrateAndHidesWhileItIsEmpty(string way)
    {
        var world = Match(out _);
        var bag = Player(world).SceneObject.GetBehaviour<PlayerResources>()!;
        var button = Hud<BagPanel>(world)._dropAll!;
        Assert.False(button.ActiveInHierarchy);

        bag.AddLoot("Rock");
        bag.AddLoot("Rock");
        bag.AddLoot("Timbers");
        world.Frames(1);
        Assert.True(button.ActiveInHierarchy);
        // The level may already hold crates, so the test counts the increase and not the total.
        var before = world.FindAll<Crate>().Count;

        switch (way)
        {
            case "click":
                button.GetBehaviour<Tovik.Engine.Ui.UiButton>()!.Click();
                break;
            case "key":
                world.Tap(DropAllButton.KEY);
                break;
            default:
                world.Tap(DropAllButton.PAD);
                break;
        }

        world.Frames(2);
        var crates = world.FindAll<Crate>();
        Assert.Equal(before + 1, crates.Count);
        // Sorting makes the check independent of the order in which the bag was emptied. The two
        // rocks must arrive as one entry with the value 2, not as two entries.
        var loot = crates[^1].loot.Select(static c => (c.lootID, c.value)).Order().ToArray();
        Assert.Equal([("Rock", 2), ("Timbers", 1)], loot);
        Assert.Empty(bag.lootDummies);
        Assert.False(button.ActiveInHierarchy);
    }

    // The levels controller and the health go with the character: a card bound to the first one froze at its death.
    [Fact]
    public void TheCardFollowsTheCharacterThatComesBackAfterADeath()
    {
        var world = Match(out _);
        var first = Player(world);
        var bar = Hud<LevelBar>(world);
        var health = Hud<PlayerHealthBar>(world);

        first.Kill(null);
        world.Seconds(Team.MAIN_UNIT_RESPAWN_DELAY + 0.5f);
        var second = Player(world);
        // Makes sure the rest of the test really looks at a new character; with the old one, a
        // card bound to it would pass unnoticed.
        Assert.NotSame(first, second);

        second.levelsController!.AddExp(20);
        second.TakeDamage(50f, null);
        world.Frames(1);

        // The new character's experience starts from zero, so the 20 just added is the whole
        // figure.
        Assert.Equal($"20/{second.levelsController.maxExp}", bar._expText!.Text);
        // Compared with the lower end of the bar's fill range, not with zero, as an empty bar may
        // already have a fill above zero.
        Assert.True(bar._levelBarFill!.FillAmount > bar._minMaxFillAmount.X);
        Assert.Equal($"{second.health.MaxValue - 50f:0}/{second.health.MaxValue:0}", health.Text);
    }

    [Fact]
    public void ADeathShowsTheRedScreenAndACountdownUntilTheNextCharacter()
    {
        var world = Match(out var log, coins: 120);
        var red = Hud<RedScreenEffect>(world)._image!.SceneObject;
        var message = Hud<DeathMessage>(world);
        Assert.False(red.ActiveSelf);
        Assert.False(message._root!.ActiveSelf);

        Player(world).Kill(null);
        world.Frames(1);
        Assert.True(red.ActiveSelf);
        Assert.True(message._root.ActiveSelf);
        Assert.Equal("You lost 120 coins and dropped your bag", message._costText!.Text);
        Assert.Equal("Back in 5", message._countdownText!.Text);

        world.Seconds(2f);
        // The countdown follows game time: 5 just after the death, 3 two seconds later. Another
        // 3.5 seconds make 5.5 in all, past the respawn, so both displays must be gone.
        Assert.Equal("Back in 3", message._countdownText.Text);

        world.Seconds(3.5f);
        Assert.False(red.ActiveSelf);
        Assert.False(message._root.ActiveSelf);
        // Counts exact matches over the whole log since the match began, its first frames
        // included, so a change to what happens at the start can alter this number too.
        Assert.Equal(2, log.Messages(LogLevel.Debug).Count(m => m == "ShowFXAttached"));
    }

    [Fact]
    public void AHitFlashesTheScreenEdgesBrieflyAndHarderForABiggerHit()
    {
        var world = Match(out _);
        var flash = Hud<DamageFlash>(world);
        var player = Player(world);

        player.TakeDamage(10f, null);
        // Read straight after the hit with no frame between, so it is the flash's starting
        // strength and not a faded one.
        var small = flash.alpha;
        // The first flash must be completely over before the second hit, or the larger alpha could
        // come from the two adding up.
        world.Seconds(1f);
        Assert.Equal(0f, flash.alpha);
        Assert.False(flash._image!.SceneObject.ActiveSelf);

        player.TakeDamage(200f, null);
        Assert.True(small > 0f);
        Assert.True(flash.alpha > small);
        Assert.True(flash._image.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheBaseWarningStaysUntilTwoSecondsAfterTheLatestAttack()
    {
        var world = Match(out _);
        var team = TeamsController.instance!.GetTeamByID(0)!;
        var indicator = Hud<BaseAttackedIndicator>(world)._indicatorObject!;
        Assert.False(indicator.ActiveSelf);

        team.OnBuildingAttacked();
        world.Seconds(1f);
        team.OnBuildingAttacked();
        // This is 1.9 seconds after the second attack but 2.9 after the first, so the warning is
        // still up only if the second attack restarted the two seconds. The next 0.2 seconds bring
        // it to 2.1 and end it.
        world.Seconds(1.9f);
        Assert.True(indicator.ActiveSelf);

        world.Seconds(0.2f);
        Assert.False(indicator.ActiveSelf);
    }

    // The registry tints heroes from a pool that holds a red; the player's ring never takes it.
    [Fact]
    public void ThePlayersRingIsWhiteWhateverThePoolHolds()
    {
        var world = Match(out _);
        var player = Player(world);
        // Taking over the unit's own alpha limits the comparison to red, green and blue. The
        // namespace is written out because the Player method of this class hides the type's name
        // here.
        Assert.Equal(Gameplay.Player.RingColor with { A = player.UnitColor.A }, player.UnitColor);

        player.Kill(null);
        // The colour is checked again after a respawn, since the new character gets its tint anew.
        world.Seconds(Team.MAIN_UNIT_RESPAWN_DELAY + 0.5f);
        Assert.Equal(1f, Player(world).UnitColor.R);
        Assert.Equal(1f, Player(world).UnitColor.G);
        Assert.Equal(1f, Player(world).UnitColor.B);
    }

    [Fact]
    public void UnitBarsShowHealthOverEveryoneAndMobsOnlyWhileHurt()
    {
        var world = Match(out _);
        var player = Player(world);
        var own = player.SceneObject.GetBehaviourInChildren<HUDController>()!;
        var mob = world.FindAll<EnemyAI>().First(m => m.IsMob && m.teamID != 0);
        // Inactive children have to be included: the bar of an unhurt mob is switched off and
        // would not be found otherwise.
        var mobBar = mob.SceneObject.GetBehaviourInChildren<HUDController>(includeInactive: true)!;
        Assert.True(own.SceneObject.ActiveSelf);
        Assert.False(mobBar.SceneObject.ActiveSelf);

        mob.TakeDamage(mob.health.MaxValue * 0.5f, null);
        world.Frames(1);

        Assert.True(mobBar.SceneObject.ActiveSelf);
        // Half of the maximum health taken from an unhurt mob leaves a fill of 0.5.
        Assert.Equal(0.5f, mobBar.healthFill!.FillAmount, 3);
        Assert.Equal(UISettings.Current.enemyHPBarColor, mobBar.healthFill.Color);
        Assert.Equal(UISettings.Current.allyHPBarColor, own.healthFill!.Color);
        // The shapes must differ as well, so that the sides can be told apart without relying on
        // colour.
        Assert.NotEqual(mobBar.healthFill.Shape, own.healthFill.Shape);

        player.Kill(null);
        world.Frames(1);
        Assert.False(own.IsAlive);
    }

    // Close over the shoulder and zoomed right out, on the smallest window: every text drawn is 18 px or more.
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void NoTextOfTheMatchIsDrawnSmallerThanEighteenPixelsAt1280By720(float zoom)
    {
        var world = Match(out _);
        world.Find<Tovik.FX.CameraFollow>().zoom = zoom;
        Player(world).TakeDamage(30f, null);
        world.Seconds(2f);
        // Laid out explicitly at the size under test, after the camera has had two seconds to
        // follow the zoom.
        world.Ui.Layout(new Vector2(1280f, 720f));

        var texts = 0;
        foreach (var rect in world.Ui.DrawList)
        {
            // Empty, disabled and practically transparent texts are skipped, as nobody can read
            // them. Unlike the layout test, this takes texts from the whole draw list.
            if (rect.SceneObject.GetBehaviour<Engine.Ui.UiText>() is { Enabled: true, Text.Length: > 0 } text && rect.Alpha > 0.01f)
            {
                texts++;
                Assert.True(text.FontSize * rect.Scale >= 17.99f, $"'{text.Text}' on {rect.SceneObject.Name} is {text.FontSize * rect.Scale:0.0} px");
            }
        }

        // Guards against an empty pass: with nothing drawn, the loop above would check nothing and
        // succeed.
        Assert.True(texts > 5);
    }

    // The two sides' bars under simulated deuteranopia, protanopia and tritanopia (full severity): the colour
    // difference (CIE76) must stay large. A green and a red of one lightness fell to about 17 under deuteranopia.
    [Theory]
    [InlineData("deuteranopia", 0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f)]
    [InlineData("protanopia", 0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f)]
    [InlineData("tritanopia", 1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f)]
    public void TheSidesHealthBarsStayApartForTheCommonColourBlindnesses(string kind, params float[] m)
    {
        _ = Worlds.Game(out _);
        var settings = UISettings.Current;
        // Both colours go through the same simulation and are compared by plain distance in Lab
        // space, which is the CIE76 difference.
        var difference = Vector3.Distance(Lab(settings.allyHPBarColor, m), Lab(settings.enemyHPBarColor, m));
        Assert.True(difference >= 40f, $"{kind}: {difference:0.0}");
    }

    /// <summary>
    /// Converts a colour to Lab as a colour-blind viewer would see it: decode to linear light,
    /// apply the matrix, go to XYZ and then to Lab. The nine numbers are read row by row, one row
    /// per output channel, and each row adds up to about 1 (0.367322 + 0.860646 - 0.227968 = 1), so
    /// greys and white keep their colour.
    /// </summary>
    private static Vector3 Lab(Tovik.Engine.Rendering.Color c, float[] m)
    {
        // The matrix works on linear light, so the sRGB curve has to be undone first: a stored 0.5
        // becomes about 0.214. Very dark values use the straight part of the curve.
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : (7.787f * t) + (16f / 116f);
        var (r0, g0, b0) = (Linear(c.R), Linear(c.G), Linear(c.B));
        // Negative factors and factors above 1 can push a channel out of range: pure green under
        // protanopia gives a red of 1.052583, which is cut to 1, and pure blue gives -0.204868,
        // which becomes 0.
        var r = Math.Clamp((m[0] * r0) + (m[1] * g0) + (m[2] * b0), 0f, 1f);
        var g = Math.Clamp((m[3] * r0) + (m[4] * g0) + (m[5] * b0), 0f, 1f);
        var b = Math.Clamp((m[6] * r0) + (m[7] * g0) + (m[8] * b0), 0f, 1f);
        // X and Z are divided by the values of the white point so that white gives about 1 on each
        // axis; the weights of Y already add up to 1. White therefore ends at a lightness of 100,
        // with both colour axes near 0.
        var x = F(((0.4124f * r) + (0.3576f * g) + (0.1805f * b)) / 0.95047f);
        var y = F((0.2126f * r) + (0.7152f * g) + (0.0722f * b));
        var z = F(((0.0193f * r) + (0.1192f * g) + (0.9505f * b)) / 1.08883f);
        return new Vector3((116f * y) - 16f, 500f * (x - y), 200f * (y - z));
    }
}
