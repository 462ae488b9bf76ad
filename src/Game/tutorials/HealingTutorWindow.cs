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

    [Inject] private WindowsSwitcher? WindowsSwitcher { get; set; }

    [Inject] private LevelController? LevelController { get; set; }

    internal SceneObject?[] _parts = [null, null];
    internal UiSelectable? _nextButton;
    internal UiSelectable? _closeButton;

    /// <summary>The page shown now, 0 or 1.</summary>
    public int page { get; private set; }

    public override UiSelectable? FirstSelected => page == 0 ? _nextButton : _closeButton;

    public void OpenHealingTutor() => WindowsSwitcher?.OpenWindow(WindowType.HealingTutor, true);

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
