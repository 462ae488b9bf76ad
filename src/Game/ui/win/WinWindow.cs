using System.Collections;
using System.Globalization;
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Events;
using Tovik.Engine.Routines;
using Tovik.Engine.Tweens;
using Tovik.Engine.Ui;

namespace Tovik.Gameplay;

/// <summary>
/// The win window: adds up the reward (a sum for the win, one per kill, one per 10 seconds left), pays it into the
/// coin balance at once, plays the two bonuses into its coin counter, then shows the score and the ways on. Every
/// animation runs on real time, since game time stands still behind it.
/// </summary>
/// <remarks>
/// The reward is paid once, when it is worked out, so leaving by any button or closing the game keeps it.
/// </remarks>
public sealed class WinWindow : Window
{
    [Inject(Optional = true)] private FlyingUISpawner? Flying { get; set; }

    [Inject(Optional = true)] private CurrencyResources? Wallet { get; set; }

    public const float FIRST_BONUS_DELAY = 1f;
    public const float BONUS_INTERVAL = 0.8f;
    public const float BUTTONS_FADE_RATE = 3f;
    public const float CLAIM_SECONDS = 1f;
    public const float CLAIM_HOLD_SECONDS = 1.2f;
    public const float LEAVE_DELAY = 2.2f;
    public const float RESTART_DELAY = 0.05f;
    public const float OFFER_SECONDS = 5f;

    [Inject] private LevelController? LevelController { get; set; }

    internal UiText? _coinsCounter;
    internal UiText? _timbersCounter;
    internal UiText? _scoreCounter;
    internal UiText? _breakdown;
    internal UiButton? _buttonNext;
    internal UiButton? _buttonHome;
    internal UiButton? _buttonRestart;

    // An offer to watch something for more: there is nothing to offer on a desktop, so the scene leaves it out.
    internal UiButton? _buttonAd;
    internal UiImage? _fillAd;
    internal Bonus? _killsBonus;
    internal Bonus? _timeBonus;
    internal UiGroup? _buttonsGroup;
    internal UiRect? _coinsIco;
    internal UiRect? _timbersIco;

    internal int _coinsCount;
    private int _winCoinsCount;
    private int _timbersCount;
    private int _killsCount;
    private int _timeLeft;
    private int _coinsForKills;
    private int _coinsForTime;
    private int _totalCoinsCount;
    private int _score;
    private bool _calculated;
    /// <summary>
    /// Kept apart from _calculated so that working the figures out again cannot pay a second time.
    /// </summary>
    private bool _paid;
    /// <summary>
    /// Set by Leave and not cleared again, so one window leaves once.
    /// </summary>
    private bool _leaving;
    private CurrencySettings? cs;

    /// <summary>The reward as worked out when the window first showed, or none before.</summary>
    public WinReward? Reward => _calculated
        ? new WinReward(_winCoinsCount, _killsCount, _coinsForKills, _timeLeft, _coinsForTime, _totalCoinsCount, _timbersCount, _score, _coinsCount)
        : null;

    /// <summary>
    /// Nothing is focused at opening because the buttons are still hidden; ButtonsFade moves the
    /// focus to the next button once they are visible.
    /// </summary>
    public override UiSelectable? FirstSelected => null;

    /// <summary>Works out the reward from the match as it ended and pays the total into the coin balance, once.</summary>
    public void CalculateAllValues()
    {
        var r = WinReward.Compute(
            (cs ?? new CurrencySettings()).reward,
            ScoreRules,
            LevelController?.PlayerKillsCount ?? 0,
            LevelController?.LevelTimer ?? 0,
            LevelController?.PlayerTimbersCount ?? 0);
        _coinsCount = _winCoinsCount = r.WinCoins;
        _timbersCount = r.Timbers;
        _killsCount = r.Kills;
        _timeLeft = r.TimeLeft;
        _coinsForKills = r.CoinsForKills;
        _coinsForTime = r.CoinsForTime;
        _totalCoinsCount = r.TotalCoins;
        _score = r.Score;
        _calculated = true;
        ShowCounters(_coinsCount, _timbersCount);
        if (_breakdown is not null)
        {
            _breakdown.Text = string.Create(CultureInfo.InvariantCulture, $"Win +{_winCoinsCount}    {_killsCount} kills +{_coinsForKills}    {_timeLeft} s left +{_coinsForTime}");
        }

        if (!_paid)
        {
            _paid = true;
            if (Wallet is { } coins)
            {
                coins.AddGoldenCoins(_totalCoinsCount, CoinsFlow.WIN);
            }
            else
            {
                World.Log.Warning($"No coin owner to pay the win's {_totalCoinsCount} coins into.");
            }
        }
    }

    public void Next() => Leave(nameof(LevelController.Next), LEAVE_DELAY);

    public void Home() => Leave(nameof(LevelController.Home), LEAVE_DELAY);

    public void Restart() => Leave(nameof(LevelController.Restart), RESTART_DELAY);

    protected override void Start()
    {
        cs = CurrencySettings.Instance;
        CalculateAllValues();
        HideButtons();
        StartRoutine(WinRoutine());
        if (_killsBonus is not null)
        {
            Listen(_killsBonus.OnAnimationEnd, OnClaimKillsBonus);
        }

        if (_timeBonus is not null)
        {
            Listen(_timeBonus.OnAnimationEnd, OnClaimTimeBonus);
        }

        _buttonNext?.OnClick.AddListener(Next);
        _buttonHome?.OnClick.AddListener(Home);
        _buttonRestart?.OnClick.AddListener(Restart);
        if (_scoreCounter is not null)
        {
            _scoreCounter.Color = _scoreCounter.Color.WithAlpha(0f);
        }

        if (_breakdown is not null)
        {
            _breakdown.Color = _breakdown.Color.WithAlpha(0f);
        }
    }

    private static Score ScoreRules => GameplaySettings.Current.score;

    private void OnClaimKillsBonus() => ClaimIntoCoins(_coinsForKills);

    private void OnClaimTimeBonus() => ClaimIntoCoins(_coinsForTime);

    private void ClaimIntoCoins(int coins)
    {
        if (_coinsIco is { } icon)
        {
            // Completing a punch still in progress puts the icon back to its resting scale, so the
            // next punch does not build on a swollen one.
            icon.Transform.KillTweens(complete: true);
            icon.Transform.TweenPunchScale(new Vector3(0.5f), 0.4f, 10, 1f).SetUpdate(realTime: true);
        }

        _coinsCount += coins;
        ShowCounters(_coinsCount, _timbersCount);
    }

    private void HideButtons()
    {
        _buttonAd?.SceneObject.SetActive(false);
        if (_buttonsGroup is { } group)
        {
            group.Alpha = 0f;
            group.Interactable = false;
        }
    }

    private IEnumerator WinRoutine()
    {
        yield return Wait.RealSeconds(FIRST_BONUS_DELAY);
        // Without the icon the badges have no target: both are skipped and the counter stays at
        // the win's sum.
        if (_coinsIco is { } icon)
        {
            _killsBonus?.ClaimBonus(World, _killsCount, icon.AnchoredPosition);
            yield return Wait.RealSeconds(BONUS_INTERVAL);
            _timeBonus?.ClaimBonus(World, _timeLeft, icon.AnchoredPosition);
            yield return Wait.RealSeconds(BONUS_INTERVAL);
        }

        // A leave during the bonuses has already hidden the buttons; going on would bring them
        // back.
        if (_leaving)
        {
            yield break;
        }

        if (_buttonAd is not null)
        {
            StartRoutine(OfferCountdown());
        }

        StartRoutine(ButtonsFade());
        StartRoutine(ScoreDisplay());
    }

    private IEnumerator OfferCountdown()
    {
        _buttonAd!.SceneObject.SetActive(true);
        var timer = OFFER_SECONDS;
        while (timer > 0f)
        {
            timer -= World.Time.UnscaledDeltaTime;
            if (_fillAd is not null)
            {
                // The fill shrinks from full to empty: with 2 s left it is 2 / 5 = 0.4.
                _fillAd.FillAmount = timer / OFFER_SECONDS;
            }

            yield return null;
        }

        _buttonAd.SceneObject.SetActive(false);
    }

    private IEnumerator ButtonsFade()
    {
        if (_buttonsGroup is not { } group)
        {
            yield break;
        }

        // Buttons take clicks from the start of the fade, so the player need not wait for it to
        // end.
        group.Interactable = true;
        // Checking _leaving keeps this loop from raising the alpha again after Leave has set it to
        // zero.
        while (group.Alpha < 1f && !_leaving)
        {
            group.Alpha += BUTTONS_FADE_RATE * World.Time.UnscaledDeltaTime;
            yield return null;
        }

        // The keyboard and the gamepad find the way on ready.
        if (!_leaving && _buttonNext is not null)
        {
            World.Ui.Focus(_buttonNext);
        }
    }

    private IEnumerator ScoreDisplay()
    {
        if (_scoreCounter is not { } text)
        {
            yield break;
        }

        text.Text = "SCORE:" + _score.ToString(CultureInfo.InvariantCulture);
        while (text.Color.A < 1f && !_leaving)
        {
            // Copies the buttons' alpha so that text and buttons appear together; without a group
            // the text shows in full at once.
            var alpha = _buttonsGroup?.Alpha ?? 1f;
            text.Color = text.Color.WithAlpha(alpha);
            if (_breakdown is not null)
            {
                _breakdown.Color = _breakdown.Color.WithAlpha(alpha);
            }

            yield return null;
        }
    }

    private void Leave(string levelOperation, float delay)
    {
        if (_leaving)
        {
            return;
        }

        _leaving = true;
        HideButtons();
        if (_coinsIco is { } icon)
        {
            FlyCoins(icon, _coinsCount);
        }

        StartRoutine(ClaimRoutine());
        LevelController?.Invoke(levelOperation, delay);
    }

    // Coins fly from the reward's coin icon into the HUD's coin counter; the spawner works in reference pixels. A
    // count of 0 or less goes to the spawner too, which sends none and warns.
    private void FlyCoins(UiRect from, int count)
    {
        if (Flying is { } spawner)
        {
            var at = from.Bounds.Center / World.Ui.ScreenScale;
            spawner.SpawnCoins(new Vector3(at, 0f), count, worldSpace: false);
        }
    }

    private IEnumerator ClaimRoutine()
    {
        var coinsStart = _coinsCount;
        var timbersStart = _timbersCount;
        var elapsed = 0f;
        while (true)
        {
            elapsed += World.Time.UnscaledDeltaTime;
            var t = Math.Clamp(1f - (elapsed / CLAIM_SECONDS), 0f, 1f);
            _coinsCount = (int)(coinsStart * t);
            _timbersCount = (int)(timbersStart * t);

            // The counters keep what was won while the window slides away; a "+0" there read as the reward lost.
            if (t <= 0f)
            {
                break;
            }

            yield return null;
        }

        yield return Wait.RealSeconds(CLAIM_HOLD_SECONDS);
        LevelController?.slowMotion?.ForceUnpause();
    }

    private void ShowCounters(int coins, int timbers)
    {
        if (_coinsCounter is not null)
        {
            _coinsCounter.Text = "+" + coins.ToString(CultureInfo.InvariantCulture);
        }

        if (_timbersCounter is not null)
        {
            _timbersCounter.Text = "+" + timbers.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A bonus badge: shows its count, pops up, then swings into the coin icon and is gone.</summary>
    public sealed class Bonus
    {
        public const float POP_SECONDS = 0.15f;
        public const float FLY_DELAY = 0.25f;
        public const float FLY_SECONDS = 0.4f;

        internal SceneObject? _bonusRootObject;
        internal UiText? _bonusCount;

        public Signal OnAnimationEnd { get; } = new();
        /// <summary>Plays the badge with <paramref name="count"/> and flies it to <paramref name="position"/> (its parent's anchored place).</summary>
        public void ClaimBonus(World world, int count, Vector2 position)
        {
            ArgumentNullException.ThrowIfNull(world);
            if (_bonusRootObject is not { } badge || badge.GetBehaviour<UiRect>() is not { } rect)
            {
                OnAnimationEnd.Raise();
                return;
            }

            if (_bonusCount is not null)
            {
                _bonusCount.Text = count.ToString(CultureInfo.InvariantCulture);
            }

            badge.Transform.LocalScale = Vector3.Zero;
            badge.Transform.TweenScale(1f, POP_SECONDS).SetUpdate(realTime: true);
            badge.SetActive(true);
            var start = rect.AnchoredPosition;
            world.Tweens.To(() => new Vector3(rect.AnchoredPosition, 0f), v => rect.AnchoredPosition = new Vector2(v.X, v.Y), new Vector3(position, 0f), FLY_SECONDS)
                .SetDelay(FLY_DELAY)
                .SetEase(Ease.InBack)
                .SetUpdate(realTime: true)
                .SetLink(badge)
                .OnComplete(() =>
                {
                    badge.SetActive(false);
                    rect.AnchoredPosition = start;
                    OnAnimationEnd.Raise();
                });
        }
    }
}
