using System.Globalization;
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Physics;
using Tovik.FX;

namespace Tovik.Gameplay;

/// <summary>
/// A dead carrier's whole bag, packed into one crate that is thrown forward and lands on the ground. The player who
/// comes near sees its panel; opening it shows the crate's window, where each press takes one item into the bag. An
/// emptied crate is gone. Crates are not saved.
/// </summary>
public sealed class Crate : Behaviour
{
    /// <summary>Seconds an empty crate (a carrier that died with nothing) stays after it lands.</summary>
    public const float EMPTY_LINGER = 1.5f;

    internal string? _dropClip;
    internal CrateHUD? _hud;
    private readonly List<BuildingCost> _loot = [];
    [Inject(Optional = true)] private WindowsSwitcher? WindowsSwitcher { get; set; }
    private CrateUI? _crateUI;
    public float startSpeed = 7f;
    public float startVelocityY = 5f;
    public float fallingSpeed = 50f;
    private PlayerResources? _playerResources;
    private bool _gravity;
    private Vector3 _direction;
    private bool _playerNear;

    public bool grounded { get; private set; } = true;

    /// <summary>What the crate holds, in the order the bag gave it.</summary>
    public IReadOnlyList<BuildingCost> loot => _loot;

    public bool isEmpty => _loot.Count == 0;

    /// <summary>The crate's window shows this crate.</summary>
    public bool isOpened => WindowsSwitcher?.IsOpened(WindowType.CrateWindow) == true && _crateUI?.crate == this;

    public CrateHUD? hud => _hud;

    public void DropCrateWithLoot(BuildingCost[] loot, Vector3 direction)
    {
        ArgumentNullException.ThrowIfNull(loot);
        foreach (var pair in loot)
        {
            _loot.Add(pair);
        }

        if (_dropClip is not null)
        {
            ShopSounds.PlayCrateDrop(World, _dropClip, Transform.Position);
        }

        grounded = false;
        _gravity = true;
        _direction = direction.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(direction);

        // The flight's first step is taken in the frame of the throw.
        Fly(World.Time.DeltaTime);
    }

    /// <summary>Bound to the button of the crate's panel.</summary>
    public void OpenCrate()
    {
        FindWindow();
        _playerResources = World.FindFirst<Player>()?.SceneObject.GetBehaviour<PlayerResources>();
        if (WindowsSwitcher is null || _crateUI is null)
        {
            World.Log.Warning("The crate has no window to open in this scene.");
            return;
        }

        WindowsSwitcher.OpenWindow(WindowType.CrateWindow, false, World.Ui.FocusVisible);
        _crateUI.RefreshItems(this, [.. _loot]);
        World.Log.Info("Crate opened: " + string.Join(", ", _loot.Select(static c => c.lootID + " " + c.value.ToString(CultureInfo.InvariantCulture))));
    }

    public void CloseCrate()
    {
        FindWindow();
        WindowsSwitcher?.CloseAllWindows(false);
    }

    /// <summary>One item of the kind goes into the player's bag; a full bag takes nothing and the crate keeps it.</summary>
    public void SpendLoot(string lootID)
    {
        _playerResources ??= World.FindFirst<Player>()?.SceneObject.GetBehaviour<PlayerResources>();
        if (_playerResources is not { IsAlive: true } bag || !bag.canAddSomeLoot)
        {
            return;
        }

        var i = _loot.FindIndex(c => c.lootID == lootID);
        if (i < 0)
        {
            return;
        }

        if (_loot[i].value > 1)
        {
            _loot[i] = new BuildingCost(lootID, _loot[i].value - 1);
        }
        else
        {
            _loot.RemoveAt(i);
        }

        bag.AddLoot(lootID);
        ShopSounds.PlayCrateTake(World, Transform.Position);
        _crateUI?.RefreshItems(this, [.. _loot]);
        if (_loot.Count == 0)
        {
            CloseCrate();
            World.Destroy(SceneObject);
        }
    }

    protected override void Update()
    {
        if (!grounded && _gravity)
        {
            Fly(World.Time.DeltaTime);
        }
    }

    // Only the ground ends a flight: a unit, a tree or a building's volume would hold the crate in mid-air.
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsAlive)
        {
            return;
        }

        if (other.SceneObject.GetBehaviour<Player>() is { isDead: false })
        {
            _playerNear = true;
            _hud?.Show();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!_playerNear || !other.IsAlive || other.SceneObject.GetBehaviour<Player>() is null)
        {
            return;
        }

        _playerNear = false;
        _hud?.Hide();
        if (isOpened)
        {
            CloseCrate();
        }
    }

    protected override void OnDestroy()
    {
        if (isOpened)
        {
            CloseCrate();
        }
    }

    private void Fly(float dt)
    {
        var p = Transform.Position + (((_direction * startSpeed) + (Vector3.UnitY * startVelocityY)) * dt);
        startVelocityY -= fallingSpeed * dt;
        var floor = World.Physics.GroundHeight;
        if (p.Y <= floor && startVelocityY < 0f)
        {
            p.Y = floor;
            Land();
        }

        Transform.Position = p;
    }

    private void Land()
    {
        grounded = true;

        // A carrier that died with nothing leaves nothing to open.
        if (_loot.Count == 0)
        {
            World.Destroy(SceneObject, EMPTY_LINGER);
        }
    }

    private void FindWindow()
    {
        _crateUI ??= WindowsSwitcher?.crateWindow?.SceneObject.GetBehaviour<CrateUI>();
    }
}
