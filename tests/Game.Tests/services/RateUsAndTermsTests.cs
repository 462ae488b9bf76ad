/*
 * Runs whole headless games with tutorials on and checks what may interrupt the player: the
 * request for a rating, the terms panel and the show at a hero's stand. PersonPlays writes the
 * saved preferences before the game starts, so a test chooses what an earlier session left behind.
 * The test then sets a level, places a building or clicks a button, lets frames run, and reads the
 * open window and whether time is held. Answers and levels go through static DataBase calls, whose
 * listeners tie a level change to the request and to the hero show.
 */
using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Input;
using Tovik.Engine.Stores;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Services;

public sealed class RateUsAndTermsTests
{
    /// <summary>
    /// By default the terms are accepted and the tutorials passed, so neither stands in the way of
    /// the window under test.
    /// </summary>
    private static World PersonPlays(Action<PreferenceStore>? seed = null, bool termsShown = true, bool tutorialsPassed = true)
    {
        var world = Worlds.Game(out _, new GameOptions { Headless = true, Tutorials = true }, p =>
        {
            if (termsShown)
            {
                p.SetInt(DataBase.TERMS_SHOWN_KEY, 1);
            }

            // Runs after the terms flag is set, so a test's own values win if both write the same
            // key.
            seed?.Invoke(p);
        }, tutorialsPassed: tutorialsPassed);
        world.Frames(1);
        return world;
    }

    /// <summary>
    /// Null means that no window is open.
    /// </summary>
    private static WindowType? Open(World world) => world.Find<WindowsSwitcher>().OpenedWindow;

    /// <summary>
    /// The first row is the one case that asks. Each later row changes one thing in it and so turns
    /// the request off: a hero unlocked at the level, a show only a short while ago, another status
    /// (0 or 1), or no saved time of the last show.
    /// </summary>
    [Theory]
    [InlineData(2, "2025-03-10T12:00:00", 7, false, true)]
    [InlineData(2, "2025-03-10T12:00:00", 7, true, false)]
    [InlineData(2, "2025-03-13T12:00:00", 7, false, false)]
    [InlineData(0, "2025-03-10T12:00:00", 7, false, false)]
    [InlineData(1, "2025-03-10T12:00:00", 7, false, false)]
    [InlineData(2, null, 7, false, false)]
    public void ALevelUpAsksAgainOnlyAPlayerWhoTurnedItDownDaysAgoOnALevelWithoutAHero(int status, string? lastShown, int level, bool heroAtLevel, bool opens)
    {
        var world = PersonPlays(p =>
        {
            p.SetInt(DataBase.RATE_US_STATUS_KEY, status);
            if (lastShown is not null)
            {
                p.SetString(DataBase.LAST_RATE_US_SHOW_TIME_KEY, lastShown);
            }
        });
        var skins = (GameplaySettings.Instance ?? GameplaySettings.Defaults).skinsData.skins;
        // Level 7 is only a first choice, since the skins decide which levels unlock a hero. If
        // the row wants a hero and 7 has none, the first skin unlocked above level 1 gives the
        // level; if it wants none and 7 has one, the first free level from 2 to 101 is taken.
        var heroLevel = skins.Exists(s => s.levelToUnlock == level);
        if (heroLevel != heroAtLevel)
        {
            level = heroAtLevel ? skins.Find(s => s.levelToUnlock > 1)!.levelToUnlock : Enumerable.Range(2, 100).First(l => !skins.Exists(s => s.levelToUnlock == l));
        }

        DataBase.SetPlayerLevel(level);
        world.Frames(1);

        // A level that unlocks a hero has its stand's show instead, which holds the match still too.
        Assert.Equal(opens, Open(world) == WindowType.RateUsWindow);
        Assert.Equal(heroAtLevel, world.Find<BuyHeroTutorial>().shown is not null);
        Assert.Equal(opens || heroAtLevel, world.Find<LevelController>().slowMotion!.IsPaused);
    }

    /// <summary>
    /// Status 0 opens the window here although a level-up leaves it closed: the building asks
    /// without an earlier refusal.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void TheTriggerBuildingAsksWhenItStandsUpUnlessThePlayerLovesItAlready(int status, bool opens)
    {
        var world = PersonPlays(p => p.SetInt(DataBase.RATE_US_STATUS_KEY, status));
        var controller = world.Find<RateUsController>();
        // A player who already loves the game is not followed through level-ups at all.
        Assert.Equal(status != RateUsController.LOVES_IT, controller.listensToLevelUps);

        var entry = (GameplaySettings.Instance ?? GameplaySettings.Defaults).buildingSettings.buildings.Find(b => b.rateUsTrigger)!;
        var building = world.Instantiate(entry.buildingPrefab, new System.Numerics.Vector3(30f, 0f, 30f), System.Numerics.Quaternion.Identity).GetBehaviour<Building>()!;
        // The building is given to team 0, the player's, before the frame in which the request is
        // expected.
        building.SetTeamID(0);
        world.Frames(1);

        Assert.Equal(opens, Open(world) == WindowType.RateUsWindow);
        if (!opens)
        {
            return;
        }

        // Opening the window already saves the time of the show, before any answer. The value can
        // be compared exactly because the test world's present is Worlds.Now.
        Assert.Equal(Worlds.Now, DataBase.GetLastRateUsShowTime());
        ((RateUsWindow)world.Find<WindowsSwitcher>().GetWindow(WindowType.RateUsWindow)!).loveItButton!.Click();
        // The window gets a second to close; after that the answer is saved, the controller has
        // stopped listening and the match runs again.
        world.Seconds(1f);
        Assert.Equal(RateUsController.LOVES_IT, DataBase.GetRateUsStatus());
        Assert.False(controller.listensToLevelUps);
        Assert.Null(Open(world));
        Assert.False(world.Find<LevelController>().slowMotion!.IsPaused);
    }

    [Fact]
    public void TheTermsHoldTheGameAndTheFirstTutorialUntilAccepted()
    {
        var world = PersonPlays(termsShown: false, tutorialsPassed: false);
        var panel = world.Find<UITermsPanel>();
        var tutorial = world.Find<BonfireTutorial>();
        Assert.Equal(0f, world.Time.TimeScale);
        Assert.False(tutorial.Enabled);
        // Three seconds is longer than the 2.2 that take the tutorial to "tree" after acceptance,
        // so staying at "start" shows that it is held rather than slow.
        world.Seconds(3f);
        Assert.Equal("start", tutorial.step);

        panel.AcceptButton!.Click();
        world.Frames(1);
        Assert.True(DataBase.GetTermsShown());
        Assert.Equal(1f, world.Time.TimeScale, 2);
        Assert.True(tutorial.Enabled);
        // Accepting removes the panel from the world instead of merely hiding it.
        Assert.Null(world.FindFirst<UITermsPanel>());
        world.Seconds(2.2f);
        Assert.Equal("tree", tutorial.step);

        // The next start finds them accepted: no panel, and the tutorial runs at once.
        var next = Worlds.Game(out _, new GameOptions { Headless = true, Tutorials = true }, prefs: world.Prefs, tutorialsPassed: false);
        // The new game gets the first one's preferences and no seed, so only the saved acceptance
        // can keep the panel away.
        next.Frames(2);
        Assert.Null(next.FindFirst<UITermsPanel>());
        Assert.True(next.Find<BonfireTutorial>().Enabled);
    }

    /// <summary>
    /// The accepted link is https with a host and a path. The refused ones have another scheme, no
    /// host, a space or line break, or a user name and password before the host.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("https://www.example.com/tovik/privacy", true)]
    [InlineData("http://www.example.com/privacy", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/\n--version", false)]
    [InlineData(" https://example.com", false)]
    [InlineData("https://user:pw@example.com", false)]
    public void OnlyAWholeHttpsAddressIsEverOpenedAndWhatIsntOpenedShowsTheGamesOwnText(string link, bool opened)
    {
        Assert.Equal(opened, WebAddress.IsSafe(link));
        var world = PersonPlays(termsShown: false);
        var panel = world.Find<UITermsPanel>();
        panel.PrivacyLink = link;

        // Headless, the opener opens nothing: even a good address falls back to the text, so a button never does nothing.
        panel.PrivacyButton!.Click();
        Assert.Equal(UITermsPanel.PRIVACY_TITLE, panel.Reading);
        // Closing clears Reading, so the title seen next can only come from the second button.
        panel.ReadCloseButton!.Click();
        Assert.Null(panel.Reading);
        panel.TermsButton!.Click();
        Assert.Equal(UITermsPanel.TERMS_TITLE, panel.Reading);

        var opener = (NoWebOpener)world.Services.Find<IWebOpener>()!;
        // Both buttons ask for the same PrivacyLink, hence two entries for an accepted link. A
        // refused one never reaches the opener, so its list stays empty.
        Assert.Equal(opened ? [link, link] : [], opener.Asked);
    }

    [Fact]
    public void TheButtonsShowTheGamesOwnTextsOverThePanelAndAnAddressTheBrowserOpensShowsNone()
    {
        var world = PersonPlays(termsShown: false);
        var panel = world.Find<UITermsPanel>();
        Assert.Equal("", panel.PrivacyLink);

        panel.PrivacyButton!.Click();
        world.Frames(1);
        Assert.Equal(UITermsPanel.PRIVACY_TITLE, panel.Reading);
        Assert.Contains("collects nothing and sends nothing", panel.ReadText!.Text, StringComparison.Ordinal);
        Assert.Contains("prefs.json", panel.ReadText.Text, StringComparison.Ordinal);
        // PrivacyText takes the folder as an argument, so the wording can be checked with a
        // made-up path, which it puts in brackets.
        Assert.Contains("(/home/p/.local/share/tovik)", UITermsPanel.PrivacyText("/home/p/.local/share/tovik"), StringComparison.Ordinal);
        Assert.Same(panel.ReadCloseButton, world.Ui.Focused);

        // Enter on the focused Close gives the focus back to the button that opened the text; the terms still wait.
        world.Tap(Key.Enter);
        Assert.Null(panel.Reading);
        Assert.Same(panel.PrivacyButton, world.Ui.Focused);
        Assert.False(DataBase.GetTermsShown());

        var browser = new OpeningBrowser();
        world.Services.Register<IWebOpener>(browser, ServiceScope.Run);
        // The panel exists already, so it is injected again to take up the browser registered just
        // before.
        world.Services.InjectInto(panel);
        panel.PrivacyLink = "https://www.example.com/tovik/privacy";
        panel.TermsButton!.Click();
        Assert.Null(panel.Reading);
        Assert.Equal(["https://www.example.com/tovik/privacy"], browser.Asked);
    }

    /// <summary>
    /// Notes each address and reports it as opened. That true is what keeps the panel from showing
    /// its own text.
    /// </summary>
    private sealed class OpeningBrowser : IWebOpener
    {
        public List<string> Asked { get; } = [];

        public bool Open(string address)
        {
            Asked.Add(address);
            return true;
        }
    }

    [Fact]
    public void TheBuyHeroShowEndsItsLevelUpSubscriptionWithItsObjectAndShowsTheFirstMatchingStand()
    {
        var world = PersonPlays();
        var tutorial = world.Find<BuyHeroTutorial>();
        var first = tutorial._heroPicks.Find(p => p.levelToUnlock > 1)!;
        var second = world.Create("Stand B").AddBehaviour<HeroPick>();
        // Sharing the first stand's skin makes this one match the same level. It is added at the
        // end of the list, so the first stand must win.
        second._skinName = first.skinName;
        tutorial._heroPicks.Add(second);

        DataBase.SetPlayerLevel(first.levelToUnlock);
        world.Frames(1);
        Assert.Same(first, tutorial.shown);
        // Five seconds outlast the show, which clears the stand by itself.
        world.Seconds(5f);
        Assert.Null(tutorial.shown);

        // Counted just before the object is destroyed, so the drop of exactly one is the show's
        // own subscription. DataBase is static, and a listener left there would go on being called
        // for an object that is gone.
        var listeners = DataBase.ListenersCount;
        world.Destroy(tutorial.SceneObject);
        world.Frames(1);
        Assert.Equal(listeners - 1, DataBase.ListenersCount);
    }
}
