using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Input;
using Tovik.Engine.Ui;
using Tovik.Gameplay;

namespace Tovik.Core;

/// <summary>
/// The bot's coins, played as a newcomer plays them: it levels a building up as soon as the balance covers one, sells
/// at the market what its base has no use for, and goes back for the crate its bag fell into. It walks there with the
/// stick and presses the gamepad's buttons on what has the focus, looking at the screen as a person would.
/// </summary>
public sealed partial class AutoplayBot
{
    /// <summary>Frames between two presses: a thumb, not a machine.</summary>
    private const int PRESS_EVERY = 12;

    /// <summary>How long a window may stay open under the bot before it gives up on it and closes it.</summary>
    private const int WINDOW_PATIENCE = 600;

    private const float CRATE_SIGHT = 60f;
    private const float SELLABLE_SIGHT = 40f;

    private readonly List<Crate> _crates = [];
    private PadButton? _held;
    private int _pressWait;
    private int _windowFrames;

    /// <summary>What the bot's presses did: level-ups asked for, sales and takes, to read in tests.</summary>
    public int Presses { get; private set; }

    // A button pressed in one frame is let go in the next, as a tap is.
    private void ReleaseButton(World world)
    {
        if (_held is { } held)
        {
            world.Input.ReleasePad(held);
            _held = null;
        }

        if (_pressWait > 0)
        {
            _pressWait--;
        }
    }

    private void Press(World world, PadButton button)
    {
        if (_pressWait > 0 || _held is not null)
        {
            return;
        }

        world.Input.PressPad(button);
        _held = button;
        _pressWait = PRESS_EVERY;
        Presses++;
    }

    /// <summary>A window is open: the bot works it (the market's and a crate's) or waits it out. False with none open.</summary>
    private bool InWindow(World world, PlayerResources bag, int teamID)
    {
        var open = world.Services.Find<WindowsSwitcher>()?.OpenedWindow;
        if (open is null)
        {
            _windowFrames = 0;
            return false;
        }

        _windowFrames++;
        if (open is WindowType.Shop or WindowType.CrateWindow && _windowFrames > WINDOW_PATIENCE)
        {
            Press(world, PadButton.East);
            return true;
        }

        if (open == WindowType.Shop && world.FindFirst<MarketUI>() is { } market)
        {
            Goal = "market";
            Sell(world, market, teamID, bag);
        }
        else if (open == WindowType.CrateWindow && world.FindFirst<CrateUI>() is { } crate)
        {
            Goal = "crate";
            if (!bag.canAddSomeLoot || crate.cells.Count == 0)
            {
                Press(world, PadButton.East);
            }
            else if (Focused(world, crate.cells[0].button))
            {
                Press(world, PadButton.South);
            }
            else
            {
                PressToward(world, crate.cells[0].button);
            }
        }
        else
        {
            Goal = "wait";
        }

        return true;
    }

    // To the sell tab, then one row of something the base has no use for after another; closed when none is left.
    private void Sell(World world, MarketUI market, int teamID, PlayerResources bag)
    {
        UiSelectable? target = null;
        if (market.buySectionShown)
        {
            target = market.sellTab;
        }
        else
        {
            var cells = market.sellCells;
            for (var i = 0; i < cells.Count; i++)
            {
                var cell = cells[i];
                if (cell.price > 0 && Sellable(cell.lootID, teamID, bag))
                {
                    target = cell.button;
                    break;
                }
            }
        }

        if (target is null)
        {
            Press(world, PadButton.East);
        }
        else if (Focused(world, target))
        {
            Press(world, PadButton.South);
        }
        else
        {
            PressToward(world, target);
        }
    }

    // The D-pad toward where the target is on the screen from where the focus is.
    private void PressToward(World world, UiSelectable? target)
    {
        if (target is null)
        {
            return;
        }

        if (world.Ui.Focused is not { } focused)
        {
            Press(world, PadButton.DPadDown);
            return;
        }

        var d = target.Rect.Bounds.Center - focused.Rect.Bounds.Center;
        var button = MathF.Abs(d.X) > MathF.Abs(d.Y)
            ? d.X > 0f ? PadButton.DPadRight : PadButton.DPadLeft
            : d.Y > 0f ? PadButton.DPadDown : PadButton.DPadUp;
        Press(world, button);
    }

    private static bool Focused(World world, UiSelectable? button) => button is not null && world.Ui.Focused == button;

    /// <summary>
    /// Where coins send the bot before anything else: a building whose level-up the balance covers, then the market
    /// with a bag of what the base doesn't want, then a crate lying near with room in the bag. At the spot it presses.
    /// </summary>
    private bool CoinsGoal(World world, Player player, PlayerResources bag, Vector3 at, bool nothingElse, out Vector3 target, out float stopAt)
    {
        target = default;
        stopAt = 0.6f;
        var teams = world.Services.Find<TeamsController>();
        var home = teams?.GetTeamByID(player.teamID);
        if (home is null)
        {
            return false;
        }

        if (CheapestLevelUp(home) is { } building && world.Services.Find<CurrencyResources>()?.goldenCoins >= building._levelUpPrice)
        {
            Goal = "levelUp";
            target = Beside(building, at, out stopAt);
            if (Vector3.Distance(Flat(at), Flat(target)) <= stopAt + 0.4f && Focused(world, building._hud?.buyButton))
            {
                Press(world, PadButton.South);
            }

            return true;
        }

        if ((!bag.canAddSomeLoot || nothingElse) && home.GetBuildingByName("Market") is Market { isDead: false } market && AnySurplus(bag, player.teamID))
        {
            Goal = "market";
            target = Beside(market, at, out stopAt);
            if (Vector3.Distance(Flat(at), Flat(target)) <= stopAt + 0.4f && Focused(world, market.openButton))
            {
                Press(world, PadButton.South);
            }

            return true;
        }

        if (bag.canAddSomeLoot && NearestCrate(at) is { } crate)
        {
            Goal = "crate";
            target = crate.Transform.Position;
            stopAt = 0.8f;
            if (Vector3.Distance(Flat(at), Flat(target)) <= 1.4f && Focused(world, crate.hud?.openButton))
            {
                Press(world, PadButton.South);
            }

            return true;
        }

        return false;
    }

    // The market is left out: at it the focus goes to its own control, and the bot levels what it can reach by South.
    private static Building? CheapestLevelUp(Team home)
    {
        Building? best = null;
        var buildings = home.buildings;
        for (var i = 0; i < buildings.Count; i++)
        {
            var b = buildings[i];
            if (!b.IsAlive || b.isDead || b._isMaxLevel || b._hud?.buyButton is null || b is Market)
            {
                continue;
            }

            if (best is null || b._levelUpPrice < best._levelUpPrice)
            {
                best = b;
            }
        }

        return best;
    }

    // Just outside the building's body on the bot's side, well inside the volume that shows its panel.
    private static Vector3 Beside(Building building, Vector3 at, out float stopAt)
    {
        var gs = GameplaySettings.Current;
        var width = gs.buildingSettings.GetBuildingByName(building.buildingName, building.level).width;
        var centre = building.Transform.Position;
        var away = Flat(at - centre);
        away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : -Vector3.UnitZ;
        stopAt = 0.3f;
        return centre + (away * ((width * 0.5f) + 0.9f));
    }

    private Crate? NearestCrate(Vector3 at)
    {
        Crate? best = null;
        var bestDistance = CRATE_SIGHT * CRATE_SIGHT;
        foreach (var c in _crates)
        {
            if (!c.IsAlive || !c.grounded || c.isEmpty)
            {
                continue;
            }

            var d = Vector3.DistanceSquared(at, c.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }

        return best;
    }

    private bool AnySurplus(PlayerResources bag, int teamID)
    {
        for (var slot = 0; slot < bag.lootDummies.Count; slot++)
        {
            if (Sellable(bag.lootDummies[slot].lootID, teamID, bag))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A kind the base has no use for: nothing of the team wants it now, and for timbers no site still to be built
    /// asks for them. It must also fetch at least a coin.
    /// </summary>
    private bool Sellable(string lootID, int teamID, PlayerResources bag)
    {
        var kind = GameplaySettings.Current.lootSettings.GetLootStructByID(lootID);
        if (kind.lootID != lootID || Market.SellPrice(kind.lootPrice) <= 0)
        {
            return false;
        }

        foreach (var r in _receivers)
        {
            if (r is not Behaviour { IsActiveAndEnabled: false } && r.teamID == teamID && Wants(r, lootID))
            {
                return false;
            }
        }

        return lootID != LootSettings.TIMBERS || !TimbersAhead(bag.World, teamID);
    }

    // Any site of the base, open or not yet, that still owes timbers.
    private static bool TimbersAhead(World world, int teamID)
    {
        if (world.Services.Find<TeamsController>()?.GetTeamByID(teamID) is not { } team)
        {
            return false;
        }

        return OwesTimbers(team.areas) || OwesTimbers(team.destroyedAreas);
    }

    private static bool OwesTimbers(IReadOnlyList<BuildingArea> areas)
    {
        for (var i = 0; i < areas.Count; i++)
        {
            if (areas[i].IsAlive && areas[i].IsNeedForLoot(LootSettings.TIMBERS))
            {
                return true;
            }
        }

        return false;
    }

    // Products lying about that the base has no use for, to fill the bag with when the market stands: the nearest one.
    private Vector3? NearestSellable(Vector3 at, int teamID, PlayerResources bag)
    {
        if (bag.World.Services.Find<TeamsController>()?.GetTeamByID(teamID)?.GetBuildingByName("Market") is not Market { isDead: false })
        {
            return null;
        }

        return NearestLoot(at, teamID, bag, forSale: true);
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
