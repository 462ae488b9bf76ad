using System.Collections;
using System.Globalization;
using Quarn.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Input;
using Tovik.Engine.Routines;
using Tovik.Engine.Ui;
using Tovik.UI;

namespace Tovik.Gameplay;

/// <summary>
/// Binds the match controller's events to the windows and the match timer, and takes the keys that open them: Escape
/// or the gamepad's Start pause and resume, M or Select open and close the map; Escape, Start or East close the
/// market's and a crate's window.
/// </summary>
public sealed class GameplayUIController : GameStateMachineUser
{
    /// <summary>The timer's alpha at the dim moments of its warning blink.</summary>
    public const float BLINK_ALPHA = 0.2f;

    public const float BLINK_STEP = 0.25f;

    [Inject] private WindowsSwitcher? WindowsSwither { get; set; }

    [Inject] private LevelController? LevelController { get; set; }

    internal SceneObject? _redScreen;
    internal SceneObject? _hideble;
    internal UiText? _levelTimer;
    internal SceneObject? _levelTimerPlate;
    internal UiButton? _buttonPause;
    internal MapButton? _mapButton;
    internal LeaderBoard? _leaderBoard;

    private Routine? _blink;
    private bool _levelEnded;
    private bool _pauseByKey;
    private int _shownTimer = int.MinValue;

    /// <summary>The group of HUD elements hidden while a window is open; the HUD's own elements go under it.</summary>
    public SceneObject? HidebleRoot => _hideble;

    /// <summary>The hideable part of the HUD shows.</summary>
    public bool HidebleShown => _hideble is { ActiveSelf: true };

    /// <summary>The leaderboard of the HUD, hidden or not.</summary>
    public LeaderBoard? leaderBoard => _leaderBoard;

    /// <summary>What the match timer reads now.</summary>
    public string LevelTimerText => _levelTimer?.Text ?? "";

    public void HideHideble() => _hideble?.SetActive(false);

    public void ShowHideble()
    {
        // Once the match has ended the HUD stays away, whatever window closes.
        if (!_levelEnded)
        {
            _hideble?.SetActive(true);
        }
    }

    /// <summary>Shows the time left as m:ss, rewritten only when the whole seconds change.</summary>
    public void UpdateLevelTimer()
    {
        if (_levelTimer is null || LevelController is null)
        {
            return;
        }

        var left = Math.Max(0, LevelController.LevelTimer);
        if (left == _shownTimer)
        {
            return;
        }

        _shownTimer = left;
        _levelTimer.Text = string.Create(CultureInfo.InvariantCulture, $"{left / 60}:{left % 60:00}");
    }

    protected override void Start()
    {
        if (LevelController is not { } level)
        {
            return;
        }

        Listen(level.OnLevelTimerChange, UpdateLevelTimer);
        Listen(level.OnWarningTimer, FlashTimer);
        Listen(level.OnLevelEnd, OnLevelEnd);
        Listen(level.OnOpenWinWindow, OnOpenWinWindow);
        Listen(level.OnPause, OnPause);
        Listen(level.OnResume, OnResume);
        _buttonPause?.OnClick.AddListener(level.Pause);

        // A match without a countdown has no time to show.
        _levelTimerPlate?.SetActive(level.LevelTimer > 0);
        UpdateLevelTimer();
    }

    protected override void OnGameLose() => OnLose();

    protected override void Update()
    {
        if (LevelController is null || WindowsSwither is null || _levelEnded)
        {
            return;
        }

        var input = World.Input;
        var pauseKey = input.GetKeyDown(Key.Escape) || input.GetPadDown(PadButton.Start);
        var mapKey = input.GetKeyDown(Key.M) || input.GetPadDown(PadButton.Select);
        var open = WindowsSwither.OpenedWindow;

        // Escape, Start or the gamepad's East closes the market's or a crate's window, as its close button would.
        if (open is WindowType.Shop or WindowType.CrateWindow && (pauseKey || input.GetPadDown(PadButton.East)))
        {
            WindowsSwither.CloseAllWindows(open == WindowType.Shop);
            return;
        }

        if (pauseKey)
        {
            if (open == WindowType.Map)
            {
                _mapButton?.CloseMap();
            }
            else if (open is null or WindowType.Pause)
            {
                _pauseByKey = true;
                LevelController.Pause();
                _pauseByKey = false;
            }

            return;
        }

        if (mapKey && _mapButton is not null)
        {
            if (open == WindowType.Map)
            {
                _mapButton.CloseMap();
            }
            else if (open is null)
            {
                _mapButton.OpenMap(focusVisible: true);
            }
        }
    }

    private void OnLose()
    {
        _redScreen?.SetActive(true);
        HideHideble();
        _levelEnded = true;
    }

    private void OnLevelEnd()
    {
        HideHideble();
        _levelEnded = true;
    }

    private void OnOpenWinWindow()
    {
        HideHideble();
        WindowsSwither?.OpenWindow(WindowType.Win, true);
    }

    private void OnPause() => WindowsSwither?.OpenWindow(WindowType.Pause, true, _pauseByKey);

    private void OnResume() => WindowsSwither?.CloseAllWindows(true);

    private void FlashTimer()
    {
        StopRoutine(_blink);
        _blink = StartRoutine(Blink());
    }

    // On game time, so the blink slows with the match as it ends.
    private IEnumerator Blink()
    {
        if (_levelTimer is not { } text)
        {
            yield break;
        }

        text.Color = UiStyle.Warning.WithAlpha(BLINK_ALPHA);
        yield return Wait.Seconds(BLINK_STEP);
        text.Color = UiStyle.Warning;
        yield return Wait.Seconds(BLINK_STEP);
        text.Color = UiStyle.Warning.WithAlpha(BLINK_ALPHA);
        yield return Wait.Seconds(BLINK_STEP);
        text.Color = UiStyle.Warning;
    }
}
