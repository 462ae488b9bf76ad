/*
 * Carries loot pieces as visible objects on a worker and hands them to converters whose trigger it
 * touches. TryToAddLoot fills the bag, OnTriggerEnter starts the Unload routine, and that routine
 * books each wanted piece before DropLootTo takes it out. The list of pieces is the shared state:
 * its count answers full and empty, and its order decides which root each piece sits on. The
 * building links are looked up by team, so they depend on SetTeamID.
 */
using System.Collections;
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Events;
using Tovik.Engine.Physics;
using Tovik.Engine.Routines;

namespace Tovik.Gameplay;

/// <summary>A worker's small bag of ore, unloaded into converters by itself.</summary>
public sealed class WorkerResources : Behaviour
{
    [Inject(Optional = true)] private TeamsController? Teams { get; set; }

    internal int _maxItems = 6;
    internal List<SceneObject> _resourceRoots = [];
    private readonly List<LootDummy> _lootDummies = [];
    private ResourcesConverter? _ironResourcesConverter;
    private ResourcesConverter? _rockResourcesConverter;
    /// <summary>
    /// The routine started last; isUnloading asks this one.
    /// </summary>
    private Routine? _unloading;
    private ResourcesConverter? _goldResourcesConverter;
    private ResourcesMaker? _ironMaker;
    private ResourcesMaker? _rockMaker;
    private ResourcesMaker? _goldMaker;

    /// <summary>Raised with the kind of each element booked into a converter.</summary>
    public Signal<string> OnLootDelivered { get; } = new();
    public int teamID { get; private set; }

    public int _currentLootCount => _lootDummies.Count;

    public bool isFull => _lootDummies.Count == _maxItems;

    public bool isEmpty => _lootDummies.Count == 0;

    public IReadOnlyList<LootDummy> lootDummies => _lootDummies;

    // The team's buildings by their fixed names, looked up again on each read until one is there.
    public ResourcesConverter? ironResourcesConverter => _ironResourcesConverter = Link(_ironResourcesConverter, "Metalworks");

    public ResourcesConverter? rockResourcesConverter => _rockResourcesConverter = Link(_rockResourcesConverter, "Brickworks");

    public ResourcesConverter? goldResourcesConverter => _goldResourcesConverter = Link(_goldResourcesConverter, "Goldworks");

    public ResourcesMaker? ironMaker => _ironMaker = Link(_ironMaker, "IronOreMaker");

    public ResourcesMaker? rockMaker => _rockMaker = Link(_rockMaker, "RockMaker");

    public ResourcesMaker? goldMaker => _goldMaker = Link(_goldMaker, "GoldOreMaker");

    public void SetTeamID(int newTeamID) => teamID = newTeamID;

    /// <summary>
    /// Returns true only once the piece is in the bag; a full bag, a kind without a prefab or a
    /// prefab without LootDummy gives false.
    /// </summary>
    public bool TryToAddLoot(string lootID)
    {
        if (isFull)
        {
            return false;
        }

        var gs = GameplaySettings.Current;
        if (gs.lootSettings.GetLootStructByID(lootID).dummyPrefab is not { } prefab
            || World.Instantiate(prefab, Transform.Position, Quaternion.Identity).GetBehaviour<LootDummy>() is not { } dummy)
        {
            return false;
        }

        _lootDummies.Add(dummy);
        UpdatePlacement();
        return true;
    }

    public void DropLootTo(LootDummy? loot, Vector3 targetPosition, SceneObject? parent, bool destroyOnFinish)
    {
        // Remove doubles as the ownership check: a piece that is not in this bag is left
        // untouched.
        if (loot is null || !_lootDummies.Remove(loot))
        {
            return;
        }

        loot.DropTo(targetPosition, 0.5f, parent, destroyOnFinish);
        // Removal shifts the later pieces down one index, so they are seated again on their new
        // roots.
        UpdatePlacement();
    }

    /// <summary>Whether a hand-over is under way.</summary>
    public bool isUnloading => _unloading is { IsRunning: true };

    public void TryToDropLootIntoResourceConverter(IResourcesConverter resourcesConverter) => _unloading = StartRoutine(Unload(resourcesConverter));

    public void UpdatePlacement()
    {
        // Stops at the shorter list, so a piece beyond the last root keeps its parent and place.
        for (var i = 0; i < _lootDummies.Count && i < _resourceRoots.Count; i++)
        {
            var t = _lootDummies[i].Transform;
            t.SetParent(_resourceRoots[i].Transform, keepWorld: false);
            t.LocalPosition = Vector3.Zero;
            t.LocalRotation = Quaternion.Identity;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsAlive && other.SceneObject.GetBehaviour<IResourcesConverter>() is { } converter)
        {
            TryToDropLootIntoResourceConverter(converter);
        }
    }

    // A link to a building that was destroyed or levelled up is dropped and looked up afresh.
    private T? Link<T>(T? kept, string buildingName)
        where T : Building
    {
        // A dead building may still be alive as an object, so both are checked before the kept
        // link is reused.
        if (kept is { IsAlive: true, isDead: false })
        {
            return kept;
        }

        // Gives null when the team or building is missing or the building is of another type.
        return Teams?.GetTeamByID(teamID)?.GetBuildingByName(buildingName) as T;
    }

    private IEnumerator Unload(IResourcesConverter converter)
    {
        // The index moves only past refused pieces; a delivered one leaves the list and the next
        // slides into its place. With iron, rock, iron and a converter wanting iron, i stays 0,
        // becomes 1 at the rock, and the last iron is then found at 1.
        var i = 0;
        while (i < _lootDummies.Count)
        {
            var element = _lootDummies[i];
            if (converter.IsNeedForLoot(element.lootID))
            {
                // Booked before the drop, so the need asked about for the next piece already
                // counts this one.
                converter.AddCost(element.lootID, 1);
                OnLootDelivered.Raise(element.lootID);
                DropLootTo(element, converter.DropPoint, null, true);
                yield return Wait.Seconds(0.1f);
                yield return null;
            }
            else
            {
                // Waits a frame even for a refused piece; the loop reads the count afresh
                // afterwards, as the bag can change meanwhile.
                yield return null;
                i++;
            }
        }
    }
}
