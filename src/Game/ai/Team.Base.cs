/*
 * Moves a team's base between its stored records and the objects standing in the level.
 * LoadBuildingStates reads one record for each site, and InitBuildings, which needs that result,
 * turns each into an open site, a ruin or a building. From then on the live objects are what
 * counts: ActualizeBuildingStates rebuilds _buildingStates from them and SaveBuildingStates writes
 * it out, so the two run in that order. TryUnlockBuildings and SaveBase do both for team 0 and
 * return early for other teams.
 */
using Tovik.Data;
using Tovik.Engine.Core;

namespace Tovik.Gameplay;

/// <summary>The player's base: its sites loaded from the store, rebuilt, unlocked along the chain and saved back.</summary>
public partial class Team
{
    public void LoadBuildingStates()
    {
        var states = new List<BuildingState>(_buildingAreas.Count + _towerAreas.Count);
        foreach (var site in _buildingAreas)
        {
            site.SetTeamID(_teamID);
            states.Add(DataBase.GetBuildingState(site.buildingName, 0, _teamID));
        }

        // Towers are told apart by their position in _towerAreas, while the sites above are all
        // read with index 0. Reordering the list would hand saved towers to other places.
        for (var j = 0; j < _towerAreas.Count; j++)
        {
            var site = _towerAreas[j];
            site.SetTeamID(_teamID);
            site.SetIndex(j);
            states.Add(DataBase.GetBuildingState(site.buildingName, j, _teamID));
        }

        _buildingStates = [.. states];
        ReportStrayRecords();
        DataBase.ReportUnknownKeys();
    }

    public void InitBuildings()
    {
        _buildingStates = DestroyBuildingsOffline(_buildingStates);
        var passed = Session is { } session ? session.TakeSecondsFromLastRun() : 0;
        foreach (var state in _buildingStates)
        {
            ClampLevel(state);
            var site = GetBuildingAreaByName(state.buildingName, 1, state.index);
            if (site is null)
            {
                // A record left by another layout of the level: it has nowhere to stand, so it is left alone.
                _skippedRecords++;
                World.Log.Warning($"The saved site \"{state.buildingName}\" (index {state.index}) is not in this level; its record is skipped.");
                continue;
            }

            // With neither flag set the record is an open site, with isDestroyed alone a ruin, and
            // with isBuilt a standing building whatever isDestroyed says.
            if (!state.isBuilt && !state.isDestroyed)
            {
                site.InitBuildingArea(state.currentCosts);
                _areas.Add(site);
                if (state.teamID != 0)
                {
                    site.Hide();
                }
            }
            else if (!state.isBuilt)
            {
                var destroyed = site.ReplaceWithDestroyedArea(state.buildingName, state.currentLevel);
                destroyed.SetIsDestroyed(true);
                destroyed.SetBuildingName(state.buildingName);
                destroyed.SetBuildingLevel(state.currentLevel);
                destroyed.SetTeamID(state.teamID);
                destroyed.SetIndex(state.index);
                destroyed.InitBuildingArea(state.currentCosts);
            }
            else
            {
                var building = site.ReplaceWithBuilding(state.buildingName, state.currentLevel);
                building.SetTeamID(state.teamID);
                building.SetIndex(state.index);
                building.FillCells(state.occupiedCellsCount);
                building.SetPercentHP(state.currentPercentHP);
                building.InitCurrentCosts(state.currentCosts);
                building.CalculateTimeRemaining(state.makingTimeRemaining, passed);
                // The team's records are reset when its last building falls, so each building
                // restored here has to report its end.
                Listen(building.OnBuildingDestroy, CheckIsDestroyed);
            }
        }

        // Has to follow the loop: for the player's team it rebuilds and saves the states from the
        // live objects, which are complete only now. Records skipped above drop out of
        // _buildingStates here, and their stored copies stay as they were.
        TryUnlockBuildings();
        _warriorsMaker = TryFindWarriorsMaker();
        _workersMaker = TryFindWorkersMaker();
    }

    public void TryUnlockBuildings()
    {
        if (_teamID != 0)
        {
            return;
        }

        // The store is brought up to date before any site is asked, so that unlocking doesn't work
        // from older records.
        ActualizeBuildingStates();
        SaveBuildingStates();
        foreach (var site in _buildingAreas)
        {
            if (site.IsAlive)
            {
                site.TryUnlockBuilding();
            }
        }

        foreach (var site in _towerAreas)
        {
            if (site.IsAlive)
            {
                site.TryUnlockBuilding();
            }
        }
    }

    /// <summary>
    /// Builds a fresh array from the three live lists and merges nothing from the old one: whatever
    /// is in none of the lists is neither saved nor reset later.
    /// </summary>
    public void ActualizeBuildingStates()
    {
        var states = new List<BuildingState>(_buildings.Count + _areas.Count + _destroyedAreas.Count);
        foreach (var b in _buildings)
        {
            states.Add(new BuildingState
            {
                buildingName = b.buildingName,
                currentLevel = b.level,
                index = b.index,
                teamID = b.teamID,
                isBuilt = true,
                isDestroyed = false,
                currentPercentHP = b.GetPercentHP(),
                occupiedCellsCount = b.GetOccupiedCellsCount(),
                makingTimeRemaining = b.timeRemaining,
                currentCosts = b.GetCurrentCosts(),
            });
        }

        foreach (var a in _areas)
        {
            states.Add(SiteState(a, false));
        }

        foreach (var a in _destroyedAreas)
        {
            states.Add(SiteState(a, true));
        }

        _buildingStates = [.. states];
    }

    public void SaveBuildingStates()
    {
        foreach (var state in _buildingStates)
        {
            DataBase.SaveBuildingState(state);
        }
    }

    /// <summary>
    /// Works from the last _buildingStates and not from the live lists, so it still knows the sites
    /// when no building is left.
    /// </summary>
    public void ResetTeamData()
    {
        foreach (var state in _buildingStates)
        {
            DataBase.ResetBuildingData(state);
        }
    }

    public void CheckIsDestroyed()
    {
        // Fallen buildings are dropped first, or they would keep the count above zero. With two
        // standing, the first loss leaves 1 and nothing happens; the second leaves 0 and the
        // records are reset.
        RemoveNullsFromBuildingsArray();
        if (_buildings.Count == 0)
        {
            ResetTeamData();
        }
    }

    /// <summary>
    /// Saves on pausing and on resuming alike, as the argument isn't looked at.
    /// </summary>
    protected override void OnApplicationPause(bool paused) => SaveBase();

    protected override void OnApplicationQuit() => SaveBase();

    // The scene is going (a restart, the next level, home): the next match starts from what this one leaves.
    protected override void OnDestroy() => SaveBase();

    /// <summary>
    /// The base changed (the bag paid into it): it is stored with the world's next durable save, so a run of hand-overs
    /// costs one save a second rather than one each.
    /// </summary>
    public void BaseChanged()
    {
        if (_teamID == 0 && Started && !IsDestroyed)
        {
            _baseChanged = true;
            World.RequestSave(this);
        }
    }

    void IPendingSave.WritePending()
    {
        // A SaveBase that ran since the request has cleared the flag, so the same change isn't
        // written twice.
        if (_baseChanged && !IsDestroyed)
        {
            SaveBase();
        }
    }

    /// <summary>Brings the player's base up to date in the store now.</summary>
    public void SaveBase()
    {
        if (_teamID != 0 || !Started)
        {
            return;
        }

        _baseChanged = false;

        ActualizeBuildingStates();
        SaveBuildingStates();
    }

    // A level the catalogue doesn't have would stand in the catalogue's first building instead.
    private static void ClampLevel(BuildingState state)
    {
        // Stays 0 when the catalogue has no building of this name, and the level is then left
        // alone. With levels 1 to 3 in the catalogue, a saved 5 becomes 3 and a saved 2 stays.
        var top = 0;
        foreach (var b in GameplaySettings.Current.buildingSettings.buildings)
        {
            if (b.name == state.buildingName)
            {
                top = Math.Max(top, b.level);
            }
        }

        if (top > 0 && state.currentLevel > top)
        {
            DataBase.WarnClampedRecord(DataBase.MakeBuildingStateKey(state), $"level {state.currentLevel}", $"level {top}");
            state.currentLevel = top;
        }
    }

    // Records no site asked for (rival teams store none): most likely a name damaged in the key. They are left as they
    // are, and told of in one line however many there are.
    private void ReportStrayRecords()
    {
        var keys = new List<string>();
        DataBase.GetBuildingStateKeys(keys);
        var asked = new HashSet<string>(StringComparer.Ordinal);
        foreach (var state in _buildingStates)
        {
            asked.Add(DataBase.MakeBuildingStateKey(state));
        }

        var stray = keys.FindAll(k => !asked.Contains(k));
        _skippedRecords += stray.Count;
        if (stray.Count > 0)
        {
            // At most five keys are named, each cut to 80 characters: 7 strays give five keys and
            // "and 2 more".
            var listed = string.Join(", ", stray.Take(5).Select(k => $"\"{(k.Length > 80 ? k[..80] + "…" : k)}\""));
            var more = stray.Count > 5 ? $" and {stray.Count - 5:N0} more" : "";
            World.Log.Warning(stray.Count == 1
                ? $"The saved record {listed} belongs to no site of this level; it is kept as it is."
                : $"{stray.Count:N0} saved records belong to no site of this level: {listed}{more}; they are kept as they are.");
        }
    }

    /// <summary>
    /// No building stands here, so health, cells and time are zero, while the costs are kept for
    /// InitBuildingArea on the next load. The destroyed flag decides whether that load makes a ruin
    /// or an open site.
    /// </summary>
    private static BuildingState SiteState(BuildingArea a, bool destroyed) => new()
    {
        buildingName = a.buildingName,
        currentLevel = a.level,
        index = a.index,
        teamID = a.teamID,
        isBuilt = false,
        isDestroyed = destroyed,
        currentPercentHP = 0f,
        occupiedCellsCount = 0,
        makingTimeRemaining = 0,
        currentCosts = a.currentCosts,
    };
}
