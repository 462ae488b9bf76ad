/*
 * Turns payments into a building. InitBuildingArea sets the price and the amounts already paid,
 * AddCost books each delivery, and once CheckIsEnough holds, StartBuilding launches Construction,
 * which creates the building, swaps it into the team's lists and destroys the site.
 * RebuildWithDelay reaches the same StartBuilding without payment. Name, level, team and the
 * destroyed flag have to be set before InitBuildingArea, since price, title and prefab follow from
 * them. Apart from that, Update drives the hint and the label's rank by the player's distance, and
 * TryUnlockBuilding decides whether the site is seen.
 */
using System.Collections;
using System.Numerics;
using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Events;
using Tovik.Engine.Rendering;
using Tovik.Engine.Routines;
using Tovik.FX;
using Tovik.UI;

namespace Tovik.Gameplay;

/// <summary>
/// A build site: a marked patch that asks for its building's price, is paid item by item, then builds for a moment
/// and gives way to the building. A destroyed building leaves one that asks half.
/// </summary>
public sealed class BuildingArea : Behaviour, ILootReceiver, IBuildSiteVisit
{
    [Inject(Optional = true)] private TeamsController? Teams { get; set; }

    [Inject(Optional = true)] private GameContext? Context { get; set; }

    internal string _buildingName = "";
    internal int _level = 1;
    internal int _teamID;
    private float _buildingDelay = 1f;
    internal BuildingHUD? _buildingHUD;
    internal WorldSprite? _spriteRenderer;
    /// <summary>
    /// The building that must have stood before the player's site shows; empty means no condition.
    /// </summary>
    internal string _previousBuildingName = "";
    internal bool _showPointer;
    internal QuestPointerCreator? _questPointerCreator;
    /// <summary>
    /// The price, running in step with _currentCosts: entry i of both is the same loot, and the
    /// loops below rely on equal length and order.
    /// </summary>
    public BuildingCost[] buildingCost = [];
    private readonly Color _allyColor = new(1f, 1f, 1f, 1f);
    private readonly Color _enemyColor = new(1f, 0.3f, 0.3f, 1f);
    private Template? _buildingPrefab;
    /// <summary>
    /// Null until InitBuildingArea has run; until then no loot is wanted, AddCost does nothing and
    /// the site does not count as paid.
    /// </summary>
    private BuildingCost[]? _currentCosts;
    private bool _isDestroyed;
    /// <summary>
    /// Raised by StartBuilding and not lowered again, as the site is destroyed when the
    /// construction ends.
    /// </summary>
    private bool _building;
    private bool _hintKnown;
    private bool _near;
    private bool _onSite;
    private float _nextLook;
    [Inject(Optional = true)] private UnitHub? Hub { get; set; }

    /// <summary>The player shows a site's hint (what it opens next) from this many metres away.</summary>
    public const float HINT_DISTANCE = 8f;

    /// <summary>Metres from its middle within which the player stands on the site, paying in.</summary>
    public const float ON_SITE_DISTANCE = 2.5f;

    public Signal OnBuildingStarted { get; } = new();
    public Signal<Building> OnBuildingFinished { get; } = new();
    public BuildingCost[]? currentCosts => _currentCosts;

    public int level => _level;

    public string buildingName => _buildingName;

    public int teamID => _teamID;

    public int index { get; private set; }

    public bool isDestroyed => _isDestroyed;

    /// <summary>True once paid, while the construction runs.</summary>
    public bool isBuilding => _building;

    public Vector3 DropPoint => Transform.Position + new Vector3(0f, 0.4f, 0f);

    protected override void Start()
    {
        Tint();
    }

    // A few looks a second are enough for a hint that fades in as the player walks up.
    protected override void Update()
    {
        if (_teamID != 0 || _buildingHUD is null || World.Time.Time < _nextLook)
        {
            return;
        }

        _nextLook = World.Time.Time + 0.2f;
        // Without a living player the distance counts as endless, so the hint and the visited rank
        // go away. Squares are compared, which needs no root: at 3 m, 9 is under 64 but over 6.25,
        // so the player is near yet not on the site.
        var d = Hub?.player is { isDead: false } player ? Vector3.DistanceSquared(player.Transform.Position, Transform.Position) : float.MaxValue;
        var near = d < HINT_DISTANCE * HINT_DISTANCE;

        // Only the site stood on outranks the labels around; a site merely nearby keeps its rank.
        var onSite = d < ON_SITE_DISTANCE * ON_SITE_DISTANCE;
        if (onSite != _onSite)
        {
            _onSite = onSite;
            _buildingHUD.SetVisited(onSite);
        }

        if (near == _near)
        {
            return;
        }

        _near = near;
        // The text is put together on the first approach and kept for later ones.
        if (near && !_hintKnown)
        {
            _hintKnown = true;
            _buildingHUD.SetHint(OpensNextText());
        }

        _buildingHUD.ShowHint(near);
    }

    /// <summary>"Opens next: Rock Maker", or nothing for a site that opens no other.</summary>
    public string OpensNextText()
    {
        var names = new List<string>();
        // Without a team the list stays empty and the text is blank, which the panel does not
        // show.
        Team?.CollectOpenedBy(_buildingName, names);
        if (names.Count == 0)
        {
            return "";
        }

        for (var i = 0; i < names.Count; i++)
        {
            names[i] = DisplayNames.Building(names[i]);
        }

        return "Opens next: " + string.Join(", ", names);
    }

    /// <summary>
    /// May be called again: the price and panel are then rebuilt, while the amounts already counted
    /// stay and costs is ignored.
    /// </summary>
    public void InitBuildingArea(BuildingCost[]? costs)
    {
        var entry = Settings.buildingSettings.GetBuildingByName(_buildingName, _level);
        // A new array, so that halving leaves the shared settings entry as it is.
        var price = new BuildingCost[entry.cost.Length];
        for (var i = 0; i < price.Length; i++)
        {
            var v = entry.cost[i].value;
            // Whole-number division rounds down: a rebuild asks 7 where the price was 15, and an
            // item priced 1 asks 0, which counts as paid.
            price[i] = new BuildingCost(entry.cost[i].lootID, _isDestroyed ? v / 2 : v);
        }

        buildingCost = price;
        _buildingPrefab = entry.buildingPrefab;
        _buildingHUD?.InitCosts(price, null, _teamID, false);
        _buildingHUD?.SetTitle((_isDestroyed ? "Rebuild " : "Build ") + DisplayNames.Building(_buildingName) + (_level > 1 && !_isDestroyed ? " (level " + _level.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")" : ""));
        if (_currentCosts is null)
        {
            _currentCosts = new BuildingCost[price.Length];
            for (var i = 0; i < price.Length; i++)
            {
                _currentCosts[i] = new BuildingCost(price[i].lootID, 0);
                if (costs is null)
                {
                    continue;
                }

                // Saved amounts are matched by loot ID, not by position. An item missing from the
                // save stays at 0, one the price does not list is dropped, and of duplicates the
                // last counts.
                foreach (var saved in costs)
                {
                    if (saved.lootID == price[i].lootID)
                    {
                        _currentCosts[i].value = saved.value;
                    }
                }

                // Never more paid than the price asks: a saved amount past it would show as paid beyond done.
                var paid = Math.Clamp(_currentCosts[i].value, 0, price[i].value);
                if (paid != _currentCosts[i].value)
                {
                    World.Log.Warning($"The saved payment of {_currentCosts[i].value} {price[i].lootID} to {_buildingName} (index {index}) is outside its price of {price[i].value}; it counts as {paid}.");
                    _currentCosts[i].value = paid;
                }
            }
        }

        UpdateHUD();
        Tint();
        // A save already paid in full, or a price without entries, starts the construction right
        // here, without waiting for a delivery.
        if (CheckIsEnough())
        {
            StartBuilding();
        }
    }

    /// <summary>
    /// True while an item of this kind is still short; before the set-up and during the
    /// construction the answer is no.
    /// </summary>
    public bool IsNeedForLoot(string lootID)
    {
        if (_currentCosts is null || _building)
        {
            return false;
        }

        for (var i = 0; i < buildingCost.Length; i++)
        {
            if (buildingCost[i].lootID == lootID && _currentCosts[i].value < buildingCost[i].value)
            {
                return true;
            }
        }

        return false;
    }

    public void AddCost(string lootID, int value)
    {
        if (_currentCosts is null)
        {
            return;
        }

        for (var i = 0; i < buildingCost.Length; i++)
        {
            if (buildingCost[i].lootID == lootID)
            {
                // The paid amount stops at the price and the cell shows what is left: with 8 of 10
                // paid, adding 5 gives 10 and a cell of 0.
                _currentCosts[i].value = Math.Min(buildingCost[i].value, _currentCosts[i].value + value);
                _buildingHUD?.ChangeAreaCellValue(lootID, buildingCost[i].value - _currentCosts[i].value);
            }
        }

        if (CheckIsEnough())
        {
            StartBuilding();
        }
    }

    public bool CheckIsEnough()
    {
        if (_currentCosts is null)
        {
            return false;
        }

        for (var i = 0; i < buildingCost.Length; i++)
        {
            if (_currentCosts[i].value < buildingCost[i].value)
            {
                return false;
            }
        }

        return true;
    }

    public void UpdateHUD()
    {
        if (_buildingHUD is null || _currentCosts is null)
        {
            return;
        }

        for (var i = 0; i < buildingCost.Length; i++)
        {
            _buildingHUD.ChangeAreaCellValue(buildingCost[i].lootID, buildingCost[i].value - _currentCosts[i].value);
        }
    }

    /// <summary>Runs the construction once; a second call while it runs (a rebuild on top of a payment) is ignored.</summary>
    public void StartBuilding()
    {
        if (_building)
        {
            return;
        }

        // Raised before the routine starts, so a payment and a delayed rebuild can't both put up a
        // building.
        _building = true;
        StartRoutine(Construction());
    }

    /// <summary>
    /// Swaps the site for a standing building at once, with no wait, sound or finish signal. The
    /// index is set on it here; team and stored amounts are not passed on.
    /// </summary>
    public Building ReplaceWithBuilding(string buildingName, int level)
    {
        var entry = Settings.buildingSettings.GetBuildingByName(buildingName, level);
        var building = World.Instantiate(entry.buildingPrefab, Transform.Position, Transform.Rotation).GetBehaviour<Building>()!;
        building.SetIndex(index);
        if (Team is { } team)
        {
            team.RemoveAreaFromList(this);
            team.AddBuildingToList(building);
        }

        World.Destroy(SceneObject);
        return building;
    }

    /// <summary>
    /// The returned site gets its index here and nothing else: name, level, team and destroyed flag
    /// are those of its prefab until set, and InitBuildingArea is not called by this method.
    /// </summary>
    public BuildingArea ReplaceWithDestroyedArea(string buildingName, int level)
    {
        var entry = Settings.buildingSettings.GetBuildingByName(buildingName, level);
        var site = World.Instantiate(entry.destroyedAreaPrefab, Transform.Position, Transform.Rotation).GetBehaviour<BuildingArea>()!;
        site.SetIndex(index);
        if (Team is { } team)
        {
            team.RemoveAreaFromList(this);
            team.AddDestroyedAreaToList(site);
        }

        World.Destroy(SceneObject);
        return site;
    }

    /// <summary>
    /// Goes to StartBuilding without looking at the payment; if a construction is already running
    /// by then, the call changes nothing.
    /// </summary>
    public void RebuildWithDelay(float delay) => StartRoutine(Rebuild(delay));

    /// <summary>
    /// Rival sites and sites without a predecessor show at once; the pointer is for the player's
    /// side.
    /// </summary>
    public void TryUnlockBuilding()
    {
        if (_teamID != 0)
        {
            Show();
            return;
        }

        if (_previousBuildingName.Length == 0)
        {
            ShowWithPointer();
            return;
        }

        var previous = DataBase.GetBuildingState(_previousBuildingName, 0, 0);
        // A destroyed predecessor counts too, so losing a building does not hide the sites it
        // opened.
        var unlocked = previous.isBuilt || previous.isDestroyed;
        World.Log.Debug(_buildingName + " unlocked:" + (unlocked ? "True" : "False"));
        if (unlocked)
        {
            ShowWithPointer();
        }
        else
        {
            Hide();
        }
    }

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);

    /// <summary>The ID of the site's pointer: the building's name and the site's index.</summary>
    public string PointerID => _buildingName + "_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void ShowWithPointer()
    {
        if (_showPointer)
        {
            _questPointerCreator?.CreatePointer(PointerID);
        }

        Show();
    }

    /// <summary>The player's bag has come to the site: it has been found, its pointer goes.</summary>
    public void PlayerChecked()
    {
        if (_showPointer && _teamID == 0)
        {
            _questPointerCreator?.RemovePointer();
        }
    }

    public void SetIndex(int newIndex) => index = newIndex;

    /// <summary>
    /// Also decides which team's lists the site is later removed from, since Team is looked up by
    /// this number.
    /// </summary>
    public void SetTeamID(int newTeamID)
    {
        _teamID = newTeamID;
        _buildingHUD?.SetTeam(newTeamID);
        Tint();
    }

    public void SetBuildingName(string newName) => _buildingName = newName;

    public void SetBuildingLevel(int newLevel) => _level = newLevel;

    public void SetIsDestroyed(bool destroyed) => _isDestroyed = destroyed;

    public string GetBuildingName() => _buildingName;

    public void SendBuildingEvent(string buildingName)
    {
        if (Context?.Analytics is not { } analytics)
        {
            return;
        }

        analytics.Report("building_finished", "{\"building_name\":\"" + buildingName + "\"}");
        analytics.Send();
    }

    private static GameplaySettings Settings => GameplaySettings.Current;

    /// <summary>
    /// Null without a controller; the list swaps are then skipped and the site still builds.
    /// </summary>
    private Team? Team => Teams?.GetTeamByID(_teamID);

    private void Tint()
    {
        if (_spriteRenderer is not null)
        {
            _spriteRenderer.Color = _teamID == 0 ? _allyColor : _enemyColor;
        }
    }

    private IEnumerator Rebuild(float delay)
    {
        yield return Wait.Seconds(delay);
        StartBuilding();
    }

    private IEnumerator Construction()
    {
        OnBuildingStarted.Raise();
        SoundManager.PlaySoundFX(SoundManager.clips?.buildingStarted, Transform.Position);
        _buildingHUD?.SetBuilding(true);
        yield return Wait.Seconds(_buildingDelay);
        SoundManager.PlaySoundFX(SoundManager.clips?.buildingFinished, Transform.Position);
        // The fallback serves a construction started before InitBuildingArea has set the prefab.
        var prefab = _buildingPrefab ?? Settings.buildingSettings.GetBuildingByName(_buildingName, _level).buildingPrefab;
        var building = World.Instantiate(prefab, Transform.Position, Transform.Rotation).GetBehaviour<Building>()!;
        // Team and index come first because the team's list and the finish listeners receive the
        // building afterwards.
        building.SetTeamID(_teamID);
        building.SetIndex(index);
        building.SmoothAppear();
        building.InitCurrentCosts(null);
        if (Team is { } team)
        {
            team.RemoveAreaFromList(this);
            team.AddBuildingToList(building);
        }

        if (_showPointer && _teamID == 0)
        {
            _questPointerCreator?.RemovePointer();
        }

        SendBuildingEvent(building.Name);
        // Listeners get the new building while the site still exists, so the destruction has to
        // stay last.
        OnBuildingFinished.Raise(building);
        World.Destroy(SceneObject);
    }
}
