using System.Globalization;
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Tweens;
using Tovik.Engine.Ui;

namespace Tovik.Gameplay;

/// <summary>The coin balance, always on the HUD: shown at start and after every change, as a plain number.</summary>
public sealed class CoinsCounter : Behaviour
{
    internal UiText? _coinsCounterText;

    /// <summary>What gets a small punch when the balance rises (the icon and the number); none for no punch.</summary>
    internal Transform? _punchTarget;

    [Inject(Optional = true)] private CurrencyResources? Coins { get; set; }
    private int _shown = int.MinValue;

    /// <summary>The counter's text as the player sees it.</summary>
    public string Text => _coinsCounterText?.Text ?? "";

    protected override void Start()
    {
        if (Coins is null)
        {
            return;
        }

        Show(Coins.goldenCoins);
        Listen(Coins.OnGoldenCoinsChanged, Show);
    }

    private void Show(int balance)
    {
        if (_coinsCounterText is null)
        {
            return;
        }

        var rose = _shown != int.MinValue && balance > _shown;
        _shown = balance;
        _coinsCounterText.Text = balance.ToString(CultureInfo.InvariantCulture);
        if (rose && _punchTarget is { } target)
        {
            target.KillTweens(complete: true);
            target.TweenPunchScale(new Vector3(0.18f, 0.18f, 0f), 0.3f, 6).SetUpdate(true).SetLink(SceneObject);
        }
    }
}
