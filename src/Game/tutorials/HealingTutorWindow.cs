using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Ui;
using Tovik.FX;

namespace Tovik.Gameplay;

/// <summary>
/// The healing explanation, two pages over a frozen game: opened when the player's health first falls low or the
/// first grilled meat goes into the bag, until it has been closed once.
/// </summary>
public sealed class HealingTutorWindow : Window, IHealingTutorWindow
{
    public const string HEALING_TUTOR = "HealingTutor";

    [Inject] private WindowsSwitcher? Injected { get; set; }

    // A closed window is built inactive and is handed its services only when first shown, but this one is asked to
    // show itself: the interface's builder hands it the switcher, without which the lesson never opened.
    internal WindowsSwitcher? _switcher;

    private WindowsSwitcher? WindowsSwitcher => Injected ?? _switcher;

    [Inject] private LevelController? LevelController { get; set; }

    internal SceneObject?[] _parts = [null, null];
    internal UiSelectable? _nextButton;
    internal UiSelectable? _closeButton;
    internal UiText? _title;
    internal UiText? _firstText;

    public const string LOW_HEALTH_TITLE = "Heal up";
    public const string LOW_HEALTH_TEXT = "Your health is running low. It comes back by itself when you keep out of fights for a while, and faster in the warm ring round your bonfire.";
    public const string MEAT_TITLE = "Grilled meat";
    public const string MEAT_TEXT = "You picked up grilled meat. Keep it for a hard fight: eaten, it gives back health at once. Out of fights health comes back by itself, faster by your bonfire.";

    /// <summary>What opened the window last.</summary>
    public HealingTutorReason reason { get; private set; }

    /// <summary>The page shown now, 0 or 1.</summary>
    public int page { get; private set; }

    public override UiSelectable? FirstSelected => page == 0 ? _nextButton : _closeButton;

    public void OpenHealingTutor(HealingTutorReason reason)
    {
        this.reason = reason;
        var meat = reason == HealingTutorReason.FirstMeat;
        if (_title is not null)
        {
            _title.Text = meat ? MEAT_TITLE : LOW_HEALTH_TITLE;
        }

        if (_firstText is not null)
        {
            _firstText.Text = meat ? MEAT_TEXT : LOW_HEALTH_TEXT;
        }

        WindowsSwitcher?.OpenWindow(WindowType.HealingTutor, true);
    }

    public void NextPart()
    {
        page = 1;
        _parts[0]?.SetActive(false);
        _parts[1]?.SetActive(true);
        UiSounds.PlayMapOpen(World);
        World.Ui.Focus(_closeButton, World.Ui.FocusVisible);
    }

    public void CloseHealingTutor()
    {
        DataBase.SetTutorialPassed(HEALING_TUTOR, true);
        WindowsSwitcher?.CloseAllWindows(true);
        LevelController?.slowMotion?.UnpauseWithSlowMotion();
    }

    protected override void Start()
    {
        LevelController?.slowMotion?.PauseWithSlowMotion();
        page = 0;
        _parts[0]?.SetActive(true);
        _parts[1]?.SetActive(false);
    }
}
