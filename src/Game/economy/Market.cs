using System.Globalization;
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Events;
using Tovik.Engine.Physics;
using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;
using Tovik.FX;
using Tovik.UI;

namespace Tovik.Gameplay;

/// <summary>
/// The market of a base: the player sells carried loot here for a third of its price and buys loot for the full
/// price, which is thrown out of the door onto the ground. Only the player's market has a window; the others only
/// follow their team's hero. Its stock never runs out.
/// </summary>
public sealed class Market : Building
{
    /// <summary>The share of a kind's price a sale pays, truncated towards zero.</summary>
    public const float SELL_SHARE = 0.33f;

    public const string SELL_BUTTON_TEXT = "+";
    public const string BUY_BUTTON_TEXT = " ";
    public const float POP_UP_HEIGHT = 2f;

    internal PlayerResources? _resources;
    [Inject(Optional = true)] internal WindowsSwitcher? _windowsSwitcher;
    internal MarketUI? _marketUI;
    private LootStruct[]? _itemsForSale;
    internal string[] _itemForSaleNames = [];
    internal Transform? _animatedTransform;
    internal Transform? _inputTransform;
    internal Transform? _outputTransform;
    private Team? _targetTeam;
    private Subscription? _onMainUnit;
    private readonly SquashPulse _animation = new();

    /// <summary>The control over the building that opens the window, shown while the player stands here.</summary>
    internal UiGroup? _openPanel;
    internal UiButton? _openButton;
    private float _openAlpha;
    private float _openTarget;
    private bool _playerInside;

    public LootStruct[] itemsForSale
    {
        get
        {
            if (_itemsForSale is null)
            {
                FillUpItemsForSaleArray();
            }

            return _itemsForSale!;
        }
    }

    public Vector3 inputPosition => (_inputTransform ?? Transform).Position;

    /// <summary>Where a bought item lands: up to 1 sideways and 1 to 3 out of the door, on the output's height.</summary>
    public Vector3 outputPositionRandomized
    {
        get
        {
            var x = World.Random.Range(-1f, 1f);
            var z = World.Random.Range(-3f, -1f);
            var offset = Vector3.Transform(new Vector3(x, 0f, z), Transform.Rotation);
            return outputPosition + offset with { Y = 0f };
        }
    }

    public Vector3 outputPosition => (_outputTransform ?? Transform).Position;

    public PlayerResources? playerResources => _resources;

    public bool isAnimating => _animation.IsRunning;

    public bool openShown => _openTarget > 0f;

    public UiButton? openButton => _openButton;

    /// <summary>The market's window shows this market.</summary>
    public bool isOpened => _windowsSwitcher?.IsOpened(WindowType.Shop) == true && _marketUI?.market == this;

    public void FillUpItemsForSaleArray()
    {
        var loots = Settings.lootSettings;
        var items = new LootStruct[_itemForSaleNames.Length];
        for (var i = 0; i < items.Length; i++)
        {
            var name = _itemForSaleNames[i];
            items[i] = loots.GetLootStructByID(name);
            if (items[i].lootID != name)
            {
                World.Log.Warning($"The market offers \"{name}\", which is no loot kind; it offers {items[i].lootID} in its place.");
            }
        }

        _itemsForSale = items;
    }

    public override void SetTeamID(int newTeamID)
    {
        base.SetTeamID(newTeamID);
        var team = _teams?.GetTeamByID(newTeamID);
        if (team != _targetTeam)
        {
            _onMainUnit?.Cancel();
            _targetTeam = team;
            if (team is not null)
            {
                _onMainUnit = Listen(team.OnMainUnitSpawned, SetPlayerResources);
            }
        }

        // Only the player's market has a window; a bag not known yet comes with the team's next main unit.
        if (newTeamID != 0)
        {
            return;
        }

        FindWindow();
        if (_resources is null && team?.mainUnit is { IsAlive: true } unit)
        {
            SetPlayerResources(unit);
        }
    }

    public void SetPlayerResources(Unit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        _resources = unit.SceneObject.GetBehaviour<PlayerResources>();
        RefreshPLayerResources();
    }

    /// <summary>The control on the building: opens the window on this market with what the bag holds.</summary>
    public void OpenMarket()
    {
        FindWindow();
        if (_windowsSwitcher is null || _marketUI is null)
        {
            World.Log.Warning("The market has no window to open in this scene.");
            return;
        }

        var byKeys = World.Ui.FocusVisible;
        _windowsSwitcher.OpenWindow(WindowType.Shop, true, byKeys);
        _marketUI.InitMarketUI(this, itemsForSale, _resources?.GetAllResourcesArray() ?? []);
        ShopSounds.PlayOpenShop(World, Transform.Position);
        World.Log.Info("Market opened");
    }

    public void TryBuyItem(string lootID)
    {
        var kind = Settings.lootSettings.GetLootStructByID(lootID);
        if (_wallet is { } coins && coins.SpendGoldenCoins(kind.lootPrice, CoinsFlow.MARKET))
        {
            DropBuyedLoot(kind);
            ShopSounds.PlayMarketBuy(World, Transform.Position);
            World.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Bought {kind.lootID} for {kind.lootPrice} coins"));
            return;
        }

        World.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Need more coins for {kind.lootID}: {kind.lootPrice}, the balance {_wallet?.goldenCoins ?? 0}"));
        ShopSounds.PlayMarketError(World, Transform.Position);
        PopUpSpawner.SpawnPopUp(Transform.Position + new Vector3(0f, POP_UP_HEIGHT, 0f), NEED_MORE_COINS, new Color(1f, 0f, 0f, 1f));

        // The pop-up stands in the world behind the window; the window says it too.
        _marketUI?.ShowNeedMoreCoins();
    }

    /// <summary>
    /// One item of the kind leaves the bag for the market, and its price is paid for it. A row left over from a bag
    /// that has changed pays nothing: the coins follow what actually left the bag.
    /// </summary>
    public void TrySellItem(string lootID, int price)
    {
        if (_resources is not { } bag || bag.CheckForLootByID(lootID) is null)
        {
            RefreshPLayerResources();
            return;
        }

        var before = bag.lootDummies.Count;
        bag.DropLootTo(lootID, inputPosition, null, true);
        if (bag.lootDummies.Count < before)
        {
            _wallet?.AddGoldenCoins(price, CoinsFlow.MARKET);
            ShopSounds.PlayMarketBuy(World, Transform.Position);
        }
    }

    /// <summary>The bag changed while the player stands here: the sell rows follow it.</summary>
    public void RefreshPLayerResources()
    {
        if (_marketUI is { } ui && ui.market == this && _resources is { IsAlive: true } bag)
        {
            ui.RefreshPlayerResources(bag.GetAllResourcesArray());
        }
    }

    /// <summary>A bought item is made at the door and jumps out onto the ground; it stays there until it is taken.</summary>
    public void DropBuyedLoot(LootStruct lootInformation)
    {
        ArgumentNullException.ThrowIfNull(lootInformation);
        if (lootInformation.mainPrefab is not { } prefab)
        {
            return;
        }

        var item = World.Instantiate(prefab, outputPosition, Quaternion.Identity);
        if (item.GetBehaviour<Loot>() is { } loot)
        {
            loot._destroyWithDelay = false;
            loot.DropToPoint(1, outputPositionRandomized);
        }
    }

    public void StartAnimation() => _animation.Start(_animatedTransform, SceneObject);

    public void StopAnimation() => _animation.Stop();

    public void ScaleUp() => _animation.Up();

    public void ScaleDown() => _animation.Down();

    /// <summary>A sale's price: a third of the kind's, truncated towards zero.</summary>
    public static int SellPrice(int lootPrice) => (int)(lootPrice * SELL_SHARE);

    protected override void Awake()
    {
        base.Awake();
        _openButton?.OnClick.AddListener(OpenMarket);
        _openPanel?.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        base.Update();
        if (_playerInside)
        {
            WorldButtonFocus.Keep(World, _openButton);
        }

        if (_openPanel is null || _openAlpha == _openTarget)
        {
            return;
        }

        var step = World.Time.DeltaTime / BuildingHUDFade;
        _openAlpha = _openTarget > _openAlpha ? Math.Min(_openAlpha + step, 1f) : Math.Max(_openAlpha - step, 0f);
        _openPanel.Alpha = _openAlpha;
        if (_openAlpha <= 0f)
        {
            _openPanel.SceneObject.SetActive(false);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        if (_teamID != 0 || !other.IsAlive || other.SceneObject.GetBehaviour<Player>() is not { } player || player.teamID != _teamID)
        {
            return;
        }

        _playerInside = true;
        _openTarget = 1f;
        if (_openPanel is not null)
        {
            _openPanel.SceneObject.SetActive(true);
            _openPanel.Alpha = _openAlpha;
        }

        // The market's own control wins over the level-up button for Enter and the gamepad's South.
        WorldButtonFocus.Take(World, _openButton);
        StartAnimation();
    }

    protected override void OnTriggerExit(Collider other)
    {
        base.OnTriggerExit(other);
        if (!_playerInside || !other.IsAlive || other.SceneObject.GetBehaviour<Player>() is null)
        {
            return;
        }

        _playerInside = false;
        _openTarget = 0f;
        WorldButtonFocus.Release(World, _openButton);
        StopAnimation();

        // Walking off closes the market: what it would sell is no longer in reach.
        if (isOpened)
        {
            _marketUI?.CloseMarket();
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();

        WorldButtonFocus.Release(World, _openButton);
        if (isOpened)
        {
            _marketUI?.CloseMarket();
        }
    }

    // The market's own control wins over the level-up button for Enter and South, at any level.
    protected override void KeepFocus()
    {
    }

    private const float BuildingHUDFade = 0.3f;

    private static GameplaySettings Settings => GameplaySettings.Current;

    private void FindWindow()
    {
        _marketUI ??= _windowsSwitcher?.shopWindow?.SceneObject.GetBehaviour<MarketUI>();
    }
}
