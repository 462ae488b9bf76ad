using System.Numerics;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Input;
using Tovik.Gameplay;

namespace Tovik.Core;

/// <summary>
/// Plays like a newcomer: walks to the nearest tree, stands by it while the swing chops it, picks up the timbers that
/// fall, and once the bag is full carries it to a build site that wants it; it eats the grilled meat it picks up when
/// hurt or short of room; with coins it levels a building up and sells at the market what the base has no use for. It
/// looks at the world and the screen but acts only through the gamepad (its left stick and its buttons) and the meat
/// cell's key, fed at the start of each frame, as a person's hands would.
/// </summary>
public sealed partial class AutoplayBot : IInputSource
{
    public const float LOOT_SIGHT = 14f;
    private const int LOOK_EVERY = 10;
    private const int STUCK_CHECK = 30;
    private const int SIDESTEP_FRAMES = 36;
    private const int SLOTS_KEPT_FOR_PRODUCTS = 2;

    private readonly List<Tree> _trees = [];
    private readonly List<Loot> _loot = [];
    private readonly List<ILootReceiver> _receivers = [];
    private UnitHub? _hub;
    private int _frame;
    private Vector3 _lastCheck;
    private int _sidestep;
    private Vector2 _sidestepDirection;
    private bool _wantedToMove;
    private bool _delivering;
    private bool _eatHeld;

    /// <summary>The key of the grilled-meat cell.</summary>
    private const Key EAT_KEY = Key.Digit7;

    /// <summary>What the bot went for last: "tree", "loot", "site", "wait", "levelUp", "market", "crate" or "idle".</summary>
    public string Goal { get; private set; } = "idle";

    public void Feed(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Input.GamepadConnected = true;
        ReleaseButton(world);
        world.Input.LeftStick = Decide(world);
        Eat(world.Input);
        _frame++;
    }

    // Food in the bag is eaten when the hero is hurt by more than a meal heals, or when it takes the room the base's
    // loot needs: a newcomer presses the key the cell shows rather than carry it about for ever.
    private void Eat(InputState input)
    {
        if (_eatHeld)
        {
            input.ReleaseKey(EAT_KEY);
            _eatHeld = false;
            return;
        }

        if (_frame % LOOK_EVERY != 5 || _hub?.player is not { isDead: false, IsAlive: true } player
            || player.SceneObject.GetBehaviour<PlayerResources>() is not { } bag || bag.GetGrilledMeatCount() == 0)
        {
            return;
        }

        var hurt = player.health.Value <= player.health.MaxValue - BuffsController.GRILLED_MEAT_HEAL;
        if (hurt || !bag.canAddSomeLoot)
        {
            input.PressKey(EAT_KEY);
            _eatHeld = true;
        }
    }

    private Vector2 Decide(World world)
    {
        if (_hub is not { IsAlive: true })
        {
            _hub = world.Services.Find<UnitHub>();
        }

        if (_hub?.player is not { isDead: false, IsAlive: true } player || player.SceneObject.GetBehaviour<PlayerResources>() is not { } bag)
        {
            Goal = "idle";
            return Vector2.Zero;
        }

        if (_frame % LOOK_EVERY == 0)
        {
            _trees.Clear();
            world.FindAll(_trees);
            _loot.Clear();
            world.FindAll(_loot);
            _receivers.Clear();
            world.FindAll(_receivers);
            _crates.Clear();
            world.FindAll(_crates);
        }

        // Behind an open window the stick rests; the bot works the market's and a crate's with the buttons.
        if (InWindow(world, bag, player.teamID))
        {
            _wantedToMove = false;
            return Vector2.Zero;
        }

        var at = player.Transform.Position;
        var step = Unstick(at);
        if (step is { } side)
        {
            return side;
        }

        // A full bag starts a trip to the sites, and the trip lasts until nothing carried is wanted: leaving after
        // the first paid item would walk back and forth for every one.
        var site = NearestSite(at, bag, player.teamID);
        var fellingHelps = Useful(LootSettings.TIMBERS, player.teamID, bag);
        var nearestLoot = bag.canAddSomeLoot ? NearestLoot(at, player.teamID, bag) : null;

        // With nothing to fell for, what lies about unwanted is worth carrying to the market.
        if (nearestLoot is null && !fellingHelps && bag.canAddSomeLoot)
        {
            nearestLoot = NearestSellable(at, player.teamID, bag);
        }

        if (!bag.canAddSomeLoot || (!fellingHelps && site is not null && nearestLoot is null))
        {
            // Also when there is nothing better to do than carry what the base wants over to it.
            _delivering = true;
        }

        if (site is null || bag.lootDummies.Count == 0)
        {
            _delivering = false;
        }

        Vector3? target = null;
        var stopAt = 0.2f;
        var nothingElse = site is null && nearestLoot is null;
        if (CoinsGoal(world, player, bag, at, nothingElse || (_delivering && site is null), out var coinsAt, out var coinsStop))
        {
            target = coinsAt;
            stopAt = coinsStop;
        }
        else if (!_delivering && nearestLoot is { } loot)
        {
            Goal = "loot";
            target = loot;
        }
        else if (_delivering && site is { } siteAt)
        {
            Goal = "site";
            target = siteAt;
            stopAt = 0.6f;
        }
        else if (!fellingHelps && NearestWaiting(at, player.teamID) is { } waitAt)
        {
            // Felling now would only fill the bag with timbers that nobody wants, leaving no room for the bricks or ore
            // the base waits for: stand by what the base is making instead, and take it as it comes.
            Goal = "wait";
            target = waitAt;
            stopAt = 2f;
        }
        else if (NearestTree(at) is { } tree)
        {
            Goal = "tree";
            target = tree;

            // Close enough that the trunk is inside the weapon's reach; then stand and let the swing work.
            stopAt = Math.Max((player.equipment?.weaponRadius ?? 1.5f) - 0.3f, 0.8f);
        }
        else
        {
            Goal = "idle";
        }

        if (target is not { } goal)
        {
            _wantedToMove = false;
            return Vector2.Zero;
        }

        var to = goal - at;
        to.Y = 0f;
        var distance = to.Length();
        _wantedToMove = distance > stopAt;
        if (!_wantedToMove)
        {
            return Vector2.Zero;
        }

        // The stick's axes as the player's movement reads them: a thumb pushes toward where it sees the goal.
        var d = to / distance;
        var movement = player.playerMovement;
        var right = movement?.rightAxis ?? Vector3.UnitX;
        var forward = movement?.forwardAxis ?? Vector3.UnitZ;
        return new Vector2(Vector3.Dot(d, right), Vector3.Dot(d, forward));
    }

    // A walk that made no headway for half a second turns aside for a moment, as a player slides off a trunk.
    private Vector2? Unstick(Vector3 at)
    {
        if (_sidestep > 0)
        {
            _sidestep--;
            return _sidestepDirection;
        }

        if (_frame % STUCK_CHECK != 0)
        {
            return null;
        }

        var moved = Vector3.Distance(at, _lastCheck);
        _lastCheck = at;
        if (_wantedToMove && moved < 0.3f)
        {
            var turn = _frame / STUCK_CHECK % 2 == 0 ? 1f : -1f;
            var heading = Vector2.Normalize(new Vector2(turn, 0.35f));
            _sidestepDirection = heading;
            _sidestep = SIDESTEP_FRAMES;
            return heading;
        }

        return null;
    }

    /// <summary>The nearest item in sight the base can use, or with <paramref name="forSale"/> one it has no use for.</summary>
    private Vector3? NearestLoot(Vector3 at, int teamID, PlayerResources bag, bool forSale = false)
    {
        Vector3? best = null;
        var sight = forSale ? SELLABLE_SIGHT : LOOT_SIGHT;
        var bestDistance = sight * sight;
        foreach (var l in _loot)
        {
            if (!l.IsAlive || l.taken || !l.collectable || !l.grounded)
            {
                continue;
            }

            // Out of sight first: asking the base whether it wants an item walks every receiver.
            var d = Vector3.DistanceSquared(at, l.Transform.Position);
            if (d < bestDistance && (forSale ? Sellable(l.lootID, teamID, bag) : Useful(l.lootID, teamID, bag)))
            {
                bestDistance = d;
                best = l.Transform.Position;
            }
        }

        return best;
    }

    // The nearest of the team's open build sites: what the base waits for is made and paid there.
    private Vector3? NearestWaiting(Vector3 at, int teamID)
    {
        Vector3? best = null;
        var bestDistance = float.MaxValue;
        foreach (var r in _receivers)
        {
            if (r is Behaviour { IsActiveAndEnabled: false } || r.teamID != teamID || r is not BuildingArea)
            {
                continue;
            }

            var d = Vector3.DistanceSquared(at, r.DropPoint);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = r.DropPoint;
            }
        }

        return best;
    }

    private Vector3? NearestTree(Vector3 at)
    {
        Vector3? best = null;
        var bestDistance = float.MaxValue;
        foreach (var t in _trees)
        {
            if (!t.IsAlive || t.isDead)
            {
                continue;
            }

            var d = Vector3.DistanceSquared(at, t.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = t.Transform.Position;
            }
        }

        return best;
    }

    // Build sites come first, as a newcomer follows the chain; converters and unit makers take what no site wants.
    private Vector3? NearestSite(Vector3 at, PlayerResources bag, int teamID)
    {
        Vector3? best = null;
        var bestDistance = float.MaxValue;
        var bestIsSite = false;
        foreach (var r in _receivers)
        {
            if (r is Behaviour { IsActiveAndEnabled: false } || r.teamID != teamID || !WantsAny(r, bag))
            {
                continue;
            }

            var isSite = r is BuildingArea;
            var d = Vector3.DistanceSquared(at, r.DropPoint);
            if ((isSite && !bestIsSite) || (isSite == bestIsSite && d < bestDistance))
            {
                bestDistance = d;
                best = r.DropPoint;
                bestIsSite = isSite;
            }
        }

        // A bag full of what nobody asks for (timbers picked up on the way) could carry nothing the base waits for: a
        // unit maker takes any amount, so it is emptied there.
        if (best is null && !bag.canAddSomeLoot)
        {
            foreach (var r in _receivers)
            {
                if (r is UnitsMaker { IsActiveAndEnabled: true } maker && maker.teamID == teamID && AcceptsAny(maker, bag))
                {
                    var d = Vector3.DistanceSquared(at, maker.DropPoint);
                    if (d < bestDistance)
                    {
                        bestDistance = d;
                        best = maker.DropPoint;
                    }
                }
            }
        }

        return best;
    }

    private static bool AcceptsAny(ILootReceiver receiver, PlayerResources bag)
    {
        // Counted through rather than enumerated: the bag's read-only view would box an enumerator each time.
        for (var slot = 0; slot < bag.lootDummies.Count; slot++)
        {
            var element = bag.lootDummies[slot];
            if (receiver.IsNeedForLoot(element.lootID))
            {
                return true;
            }
        }

        return false;
    }

    // What a team's receivers ask for is always worth a slot. Timbers are also stocked for the sites still to open,
    // but never into the last slots: a bag full of timbers nobody wants yet could carry no brick to the site that waits.
    private bool Useful(string lootID, int teamID, PlayerResources bag)
    {
        foreach (var r in _receivers)
        {
            if (r is not Behaviour { IsActiveAndEnabled: false } && r.teamID == teamID && Wants(r, lootID))
            {
                return true;
            }
        }

        if (lootID != LootSettings.TIMBERS)
        {
            return false;
        }

        var timbers = 0;
        for (var slot = 0; slot < bag.lootDummies.Count; slot++)
        {
            var element = bag.lootDummies[slot];
            timbers += element.lootID == LootSettings.TIMBERS ? 1 : 0;
        }

        return timbers < bag.capacity - SLOTS_KEPT_FOR_PRODUCTS;
    }

    // A unit maker takes any amount, but one full set at a time is all it can use: more would only sit in it.
    private static bool Wants(ILootReceiver receiver, string lootID) =>
        receiver.IsNeedForLoot(lootID) && !(receiver is UnitsMaker maker && maker.CheckIsEnough());

    private static bool WantsAny(ILootReceiver receiver, PlayerResources bag)
    {
        for (var slot = 0; slot < bag.lootDummies.Count; slot++)
        {
            var element = bag.lootDummies[slot];
            if (Wants(receiver, element.lootID))
            {
                return true;
            }
        }

        return false;
    }
}
