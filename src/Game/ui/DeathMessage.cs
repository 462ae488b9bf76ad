using System.Globalization;
using Tovik.Engine.Core;
using Tovik.Engine.Ui;
using Tovik.Gameplay;

namespace Tovik.UI;

/// <summary>
/// Says what a death cost and when the character comes back: the coins it took, the bag it dropped, and a countdown
/// to the respawn in game seconds (it waits while the game is paused, as the respawn does).
/// </summary>
public sealed class DeathMessage : MainUnitWatcher
{
    [Inject(Optional = true)] private CurrencyResources? Wallet { get; set; }

    internal SceneObject? _root;
    internal UiText? _costText;
    internal UiText? _countdownText;

    private float _left = -1f;
    private int _shownSeconds = -1;

    protected override void Start() => _root?.SetActive(_left >= 0f);

    protected override void OnPlayerAppear(Unit unit)
    {
        _left = -1f;
        _root?.SetActive(false);
        ListenToWatched(unit.OnDie, Died);
    }

    protected override void Update()
    {
        if (_left < 0f)
        {
            return;
        }

        _left = MathF.Max(0f, _left - World.Time.DeltaTime);
        ShowSeconds();
    }

    private void Died()
    {
        // The death's coin cost is taken right after this; what it will take is known now.
        var balance = Wallet?.goldenCoins ?? 0;
        var lost = Math.Min(balance, Player.MAX_DEATH_COINS);
        if (_costText is not null)
        {
            _costText.Text = lost > 0
                ? string.Create(CultureInfo.InvariantCulture, $"You lost {lost} coins and dropped your bag")
                : "You dropped your bag where you fell";
        }

        _left = Team.MAIN_UNIT_RESPAWN_DELAY;
        _shownSeconds = -1;
        ShowSeconds();
        _root?.SetActive(true);
    }

    private void ShowSeconds()
    {
        var seconds = (int)MathF.Ceiling(_left);
        if (seconds == _shownSeconds || _countdownText is null)
        {
            return;
        }

        _shownSeconds = seconds;
        _countdownText.Text = seconds > 0 ? string.Create(CultureInfo.InvariantCulture, $"Back in {seconds}") : "Back now";
    }
}
