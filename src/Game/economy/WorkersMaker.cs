/*
 * Supplies the worker side of UnitsMaker, which runs production and calls back here for the
 * entries, the limit and the team's count, signal and registration.
 */
using Tovik.Engine.Events;

namespace Tovik.Gameplay;

/// <summary>Turns delivered loot into workers of its team, up to the team's limit while it stands.</summary>
public sealed class WorkersMaker : UnitsMaker
{
    /// <summary>
    /// Only the first entry's kind is spawned; later entries just add their values to the cycle's
    /// number.
    /// </summary>
    internal BuildingCost[] _workers = [];
    internal int _maxWorkers = 1;

    public int maxWorkers => _maxWorkers;

    public IReadOnlyList<BuildingCost> workers => _workers;

    protected override BuildingCost[] UnitEntries => _workers;

    protected override int Limit => _maxWorkers;

    protected override string SpawnedLog => "Worker spawned";

    public EnemyAI? SpawnWorker(bool changeCount) => SpawnUnit(changeCount);

    public void CalculateWorkersByCicles(int cicles) => CalculateUnitsByCicles(cicles);

    protected override int TeamCount(Team team) => team.currentWorkersCount;

    protected override Signal CountChanged(Team team) => team.OnWorkersCountChanged;

    protected override void Register(Team team, EnemyAI unit, bool changeCount) => team.AddWorker(unit, changeCount);

    protected override void Spend(Team team, Unit unit) => team.SpendWorker(unit);

    /// <summary>
    /// Runs on the new building during UnitsMaker.OnLevelUp, so the team's link moves on from the
    /// old level's maker.
    /// </summary>
    protected override void BecomeTeamsMaker(Team team) => team.SetWorkersMaker(this);
}
