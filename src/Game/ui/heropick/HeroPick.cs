using System.Numerics;
using System.Text.Json.Nodes;
using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Events;
using Tovik.Engine.Physics;
using Tovik.Engine.Rendering;
using Tovik.FX;

namespace Tovik.Gameplay;

/// <summary>
/// A hero stand: one skin and the weapon and bag that come with it, for coins, once the player's level reaches the
/// skin's. It shows a lock while the skin is locked, a hologram of the hero while it can be bought, the hero itself
/// once owned, and a looping glow round the one the player wears. The stored state is the only state: the stand reads
/// it afresh on every update.
/// </summary>
public sealed class HeroPick : Behaviour
{
    [Inject(Optional = true)] private CurrencyResources? Wallet { get; set; }

    public const string NEED_MORE_COINS = "Need more coins!!!";
    // Over the stand's panel, not over its description.
    public const float POP_UP_HEIGHT = HeroPickTemplates.PANEL_HEIGHT + 1.6f;

    internal string _skinName = "";
    internal string _weaponName = "";
    internal int _maxBagLength = DataBase.DEFAULT_BAG_LENGTH;
    internal int _price;

    /// <summary>The hero model's colours as a hologram and as itself, one per part of <see cref="_heroRenderer"/>.</summary>
    internal List<Color> _holoMaterials = [];
    internal List<Color> _originalMaterials = [];
    internal List<MeshRenderer> _heroRenderer = [];
    internal SceneObject? _heroObject;
    internal SceneObject? _lockObject;
    internal HeroPickHUD? _heroPickHUD;
    internal SceneObject? _unlockFX;
    internal QuestPointerCreator? _questPointerCreator;

    /// <summary>The ID of the stand's pointer, one per skin.</summary>
    public string PointerID => _questPointerCreator?.pointerID ?? "HeroStand_" + _skinName;
    internal ParticleEffect? _choosenFX;
    internal ParticleEffect? _boughtFX;
    private Equipment? _playerEquipment;
    private PlayerResources? _playerResources;
    private bool _hologram;

    public Signal onPickStateCjanged { get; } = new();
    public string skinName => _skinName;

    public string weaponName => _weaponName;

    public int price => _price;

    public int maxBagLength => _maxBagLength;

    public int levelToUnlock
    {
        get
        {
            foreach (var skin in Settings.skinsData.skins)
            {
                if (skin.name == _skinName)
                {
                    return skin.levelToUnlock;
                }
            }

            return 1;
        }
    }

    public SkinState skinState => DataBase.GetSkinState(_skinName);

    public HeroPickHUD? hud => _heroPickHUD;

    /// <summary>The hero model shows its hologram look.</summary>
    public bool hologram => _hologram;

    public bool heroShown => _heroObject is { ActiveSelf: true };

    public bool lockShown => _lockObject is { ActiveSelf: true };

    public bool chosenFXPlaying => _choosenFX is { IsPlaying: true };

    public void SetPlayerReferences(Equipment? equipment, PlayerResources? resources)
    {
        _playerEquipment = equipment;
        _playerResources = resources;
    }

    public void UpdateHeroPickState()
    {
        var s = skinState;
        _heroObject?.SetActive(s != SkinState.Locked);
        _lockObject?.SetActive(s == SkinState.Locked);
        _heroPickHUD?.UpdateHUD(s);

        // A pointer leads to a stand whose skin can be bought (on screen, at the screen's edge and on the map), and
        // goes once it is bought.
        if (s == SkinState.Unlocked)
        {
            _questPointerCreator?.CreatePointer(PointerID);
        }
        else
        {
            _questPointerCreator?.RemovePointer();
        }

        if (s == SkinState.Selected)
        {
            if (_choosenFX is { IsPlaying: false } fx)
            {
                fx.Play();
            }
        }
        else if (_choosenFX is { IsPlaying: true } playing)
        {
            playing.Stop();
        }

        // The look follows the state at once: an animation event to time it with is not in the game.
        UpdateSkinMaterials();
    }

    public void OnBuyButtonPressed()
    {
        if (Wallet is not { } coins || !coins.SpendGoldenCoins(_price, CoinsFlow.SKIN))
        {
            PopUpSpawner.SpawnPopUp(Transform.Position + new Vector3(0f, POP_UP_HEIGHT, 0f), NEED_MORE_COINS, new Color(1f, 0f, 0f, 1f));
            return;
        }

        _boughtFX?.Play();
        ShopSounds.PlaySkinBought(World, Transform.Position);
        World.Log.Info("Skin bought: " + _skinName);
        OnSelectButtonPressed();
        SendSkinBoughtEvent(_skinName);
    }

    public void OnSelectButtonPressed()
    {
        World.Log.Info("Skin worn: " + _skinName);
        DataBase.SetSkinState(_skinName, SkinState.Selected);
        DataBase.SetActiveWeapon(_weaponName);
        DataBase.SetPlayerMaxBagLength(_maxBagLength);
        UpdateHeroPickState();
        if (_playerEquipment is { IsAlive: true } equipment)
        {
            equipment.SwitchSkin(_skinName);
            equipment.SwitchWeapon(_weaponName);
        }

        if (_playerResources is { IsAlive: true } bag)
        {
            bag.SetMaxLength(Math.Max(bag.maxLength, _maxBagLength));
            bag.CheckIsFull();
        }

        onPickStateCjanged.Raise();
    }

    /// <summary>Called by the buy-hero tutorial to draw the eye to the stand.</summary>
    public void ShowUnlockFX() => _unlockFX?.SetActive(true);

    /// <summary>The hologram look while the skin can be bought, the hero's own colours otherwise.</summary>
    public void UpdateSkinMaterials()
    {
        _hologram = skinState == SkinState.Unlocked;
        var colors = _hologram ? _holoMaterials : _originalMaterials;
        for (var i = 0; i < _heroRenderer.Count && i < colors.Count; i++)
        {
            _heroRenderer[i].Color = colors[i];
            _heroRenderer[i].Emission = _hologram ? 0.6f : 0f;
            _heroRenderer[i].CastsShadow = !_hologram;
        }
    }

    public void SendSkinBoughtEvent(string skinName) => Report(World, "skin_bought", skinName);

    /// <summary>An analytics event whose one member names a skin, written as JSON whatever the name holds.</summary>
    internal static void Report(World world, string eventName, string skinName)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Services.Find<GameContext>()?.Analytics is not { } analytics)
        {
            return;
        }

        analytics.Report(eventName, new JsonObject { ["skin_name"] = skinName }.ToJsonString());
        analytics.Send();
    }

    protected override void Start()
    {
        _heroPickHUD?.InitHUD(levelToUnlock, _price, OnBuyButtonPressed, OnSelectButtonPressed);
        UpdateHeroPickState();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsAlive && other.SceneObject.GetBehaviour<Player>() is { isDead: false })
        {
            _heroPickHUD?.ShowUI();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.IsAlive && other.SceneObject.GetBehaviour<Player>() is not null)
        {
            _heroPickHUD?.HideUI();
        }
    }

    private static GameplaySettings Settings => GameplaySettings.Current;
}
