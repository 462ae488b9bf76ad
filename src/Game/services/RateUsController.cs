using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Events;

namespace Tovik.Gameplay;

/// <summary>
/// Asks for a rating: when the building that carries the trigger stands up, and again on later level-ups for a player
/// who turned it down, at most every three days and never on a level that unlocks a hero. "Love it!" ends the asking.
/// </summary>
public sealed class RateUsController : Behaviour
{
    public const int NOT_ASKED = 0;
    public const int LOVES_IT = 1;
    public const int TURNED_DOWN = 2;
    public const double DAYS_BETWEEN = 3;

    [Inject] private WindowsSwitcher? WindowsSwitcher { get; set; }

    [Inject] private LevelController? LevelController { get; set; }

    private Subscription? _onLevelUp;
    private bool _holdsTheGame;

    public bool listensToLevelUps => _onLevelUp is { Cancelled: false };

    public void TryOpenWindowWithLevelUp()
    {
        if (DataBase.GetRateUsStatus() == TURNED_DOWN && !CheckLevelIsHeroUnlock() && CheckLastShowTime())
        {
            ShowRateUsWindow();
        }
    }

    public bool CheckLevelIsHeroUnlock()
    {
        var level = DataBase.GetPlayerLevel();
        foreach (var skin in GameplaySettings.Current.skinsData.skins)
        {
            if (skin.levelToUnlock == level)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>More than three days from the last showing to today's midnight; never shown counts as shown now.</summary>
    public bool CheckLastShowTime() => (World.Clock.Now.Date - DataBase.GetLastRateUsShowTime()).TotalDays > DAYS_BETWEEN;

    public void ShowRateUsWindow()
    {
        World.Log.Info("ShowRateUs");
        if (DataBase.GetRateUsStatus() == LOVES_IT || WindowsSwitcher is null)
        {
            return;
        }

        WindowsSwitcher.OpenWindow(WindowType.RateUsWindow, true);
        LevelController?.slowMotion?.PauseWithSlowMotion();
        _holdsTheGame = true;
        DataBase.SetLastRateUsShowTime(World.Clock.Now);
    }

    public void LoveItButton() => Answer(LOVES_IT);

    public void NotMutchButton() => Answer(TURNED_DOWN);

    protected override void Start()
    {
        if (WindowsSwitcher?.GetWindow(WindowType.RateUsWindow) is RateUsWindow window)
        {
            window.loveItButton?.OnClick.AddListener(LoveItButton);
            window.notMuchButton?.OnClick.AddListener(NotMutchButton);
        }

        if (DataBase.GetRateUsStatus() != LOVES_IT)
        {
            _onLevelUp = Listen(DataBase.OnPlayerLevelUp, TryOpenWindowWithLevelUp);
        }
    }

    private void Answer(int status)
    {
        DataBase.SetRateUsStatus(status);
        if (_holdsTheGame)
        {
            _holdsTheGame = false;
            LevelController?.slowMotion?.UnpauseWithSlowMotion();
        }

        WindowsSwitcher?.CloseAllWindows(true);
        if (status == LOVES_IT)
        {
            _onLevelUp?.Cancel();
        }
    }
}
