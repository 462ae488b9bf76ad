using System.Globalization;
using System.Numerics;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Events;
using Tovik.Engine.Tweens;
using Tovik.Engine.Ui;
using Tovik.UI;

namespace Tovik.Gameplay;

/// <summary>
/// A stand's floating panel: the level that unlocks its skin, its price, and one of four views for the skin's state
/// (locked, buy, select, worn). It rises and fades in while the player stands at the stand, from wherever it was,
/// and its buy or select button takes Enter and the gamepad's South meanwhile.
/// </summary>
public sealed class HeroPickHUD : Behaviour
{
    /// <summary>How far the panel rises as it shows, in reference pixels.</summary>
    public const float RISE = 50f;

    internal UiGroup? _animatedCanvas;

    /// <summary>The world panel it sits on, which wins over the labels round it while the player stands here.</summary>
    internal UiCanvas? _canvas;
    private int _restPriority;
    internal SceneObject? _lockedObject;
    internal SceneObject? _buyObject;
    internal SceneObject? _selectObject;
    internal SceneObject? _selectedObject;
    internal UiText? _price_txt;
    internal UiText? _levelToUnlock_txt;
    internal UiButton? _buyButton;
    internal UiButton? _selectButton;
    private Tween? _moveAnimation;
    private readonly PanelFade _fadeAnimation = new();
    internal float _animationDuration = 0.3f;
    private bool _shown;
    private int _price;
    [Inject(Optional = true)] private CurrencyResources? Wallet { get; set; }

    public Signal OnBuyButtonPressed { get; } = new();
    public Signal OnSelectButtonPressed { get; } = new();
    public float canvasAlpha => _fadeAnimation.alpha;

    public bool shown => _animatedCanvas is { SceneObject.ActiveSelf: true };

    public UiButton? buyButton => _buyButton;

    /// <summary>Which of the four views shows: "Locked", "Buy", "Select" or "Selected".</summary>
    public string view =>
        _lockedObject is { ActiveSelf: true } ? "Locked"
        : _buyObject is { ActiveSelf: true } ? "Buy"
        : _selectObject is { ActiveSelf: true } ? "Select"
        : _selectedObject is { ActiveSelf: true } ? "Selected"
        : "";

    public string levelText => _levelToUnlock_txt?.Text ?? "";

    /// <summary>The balance covers the price: the buy button shows pressable and the price in gold, else dimmed and red.</summary>
    public bool canAfford { get; private set; } = true;

    public void InitHUD(int levelToUnlock, int price, Action onBuyButtonPressed, Action onSelectButtonPressed)
    {
        if (_price_txt is not null)
        {
            _price_txt.Text = price.ToString(CultureInfo.InvariantCulture);
        }

        _price = price;
        RefreshAffordable(Wallet?.goldenCoins ?? 0);

        if (_levelToUnlock_txt is not null)
        {
            _levelToUnlock_txt.Text = levelToUnlock.ToString(CultureInfo.InvariantCulture);
        }

        Listen(OnBuyButtonPressed, onBuyButtonPressed);
        Listen(OnSelectButtonPressed, onSelectButtonPressed);
    }

    public void UpdateHUD(SkinState skinState)
    {
        _lockedObject?.SetActive(skinState == SkinState.Locked);
        _buyObject?.SetActive(skinState == SkinState.Unlocked);
        _selectObject?.SetActive(skinState == SkinState.Bought);
        _selectedObject?.SetActive(skinState == SkinState.Selected);
        if (_shown)
        {
            FocusButton();
        }
    }

    public void ShowUI()
    {
        _shown = true;
        if (_canvas is not null)
        {
            _canvas.DeclutterPriority = HudParts.VISITED_PRIORITY;
        }

        _moveAnimation?.Kill();
        _animatedCanvas?.SceneObject.SetActive(true);
        _moveAnimation = Move(-RISE, () => _moveAnimation = null);
        _fadeAnimation.To(World, SceneObject, _animatedCanvas, 1f, _animationDuration);
        FocusButton();
    }

    public void HideUI()
    {
        _shown = false;
        if (_canvas is not null)
        {
            _canvas.DeclutterPriority = _restPriority;
        }

        _moveAnimation?.Kill();
        _moveAnimation = Move(0f, () =>
        {
            _moveAnimation = null;
            _animatedCanvas?.SceneObject.SetActive(false);
        });
        _fadeAnimation.To(World, SceneObject, _animatedCanvas, 0f, _animationDuration);
        WorldButtonFocus.Release(World, _buyButton);
        WorldButtonFocus.Release(World, _selectButton);
    }

    public void BuyButtonPressed() => OnBuyButtonPressed.Raise();

    // Still clickable when short: the click answers with "Need more coins" over the stand.
    private void RefreshAffordable(int balance)
    {
        canAfford = balance >= _price;
        if (_buyButton?.SceneObject.GetBehaviour<UiImage>() is { } image)
        {
            image.Color = canAfford ? UiFactory.ButtonColor : HudStyle.Dimmed;
        }

        if (_price_txt is not null)
        {
            _price_txt.Color = canAfford ? HudStyle.Gold : HudStyle.Warning;
        }
    }

    protected override void Start()
    {
        if (Wallet is not null)
        {
            Listen(Wallet.OnGoldenCoinsChanged, RefreshAffordable);
            RefreshAffordable(Wallet.goldenCoins);
        }
    }

    public void SelectButtonPressed() => OnSelectButtonPressed.Raise();

    protected override void Awake()
    {
        _restPriority = _canvas?.DeclutterPriority ?? 0;
        _buyButton?.OnClick.AddListener(BuyButtonPressed);
        _selectButton?.OnClick.AddListener(SelectButtonPressed);
        _fadeAnimation.Set(_animatedCanvas, 0f);
        _animatedCanvas?.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (_shown)
        {
            WorldButtonFocus.Keep(World, ViewButton());
        }
    }

    protected override void OnDestroy()
    {
        WorldButtonFocus.Release(World, _buyButton);
        WorldButtonFocus.Release(World, _selectButton);
    }

    // The view's one button takes the focus; a view without one (locked, worn) lets it go.
    private void FocusButton()
    {
        if (ViewButton() is { } button)
        {
            WorldButtonFocus.Take(World, button);
            return;
        }

        WorldButtonFocus.Release(World, _buyButton);
        WorldButtonFocus.Release(World, _selectButton);
    }

    private UiButton? ViewButton() => _buyObject is { ActiveSelf: true } ? _buyButton : _selectObject is { ActiveSelf: true } ? _selectButton : null;

    private Tween? Move(float y, Action done)
    {
        if (_animatedCanvas?.SceneObject.GetBehaviour<UiRect>() is not { } rect)
        {
            done();
            return null;
        }

        var target = new Vector2(0f, y);
        return World.Tweens.To(() => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = new Vector2(0f, v), y, _animationDuration)
            .SetLink(SceneObject)
            .OnComplete(() =>
            {
                rect.AnchoredPosition = target;
                done();
            });
    }
}
