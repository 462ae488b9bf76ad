/*
 * Supplies the warrior side of UnitsMaker, which runs production and calls back here for the
 * entries, the limit and the team's count, signal and registration.
 */
using Tovik.Engine.Events;

namespace Tovik.Gameplay;

/// <summary>Turns delivered loot into warriors of its team, up to the team's limit while it stands.</summary>
public sealed class WarriorsMaker : UnitsMaker
{
    /// <summary>
    /// With values 1 and 2 a running cycle puts out three units, since the values add up.
    /// </summary>
    internal BuildingCost[] _warriors = [];
    internal int _maxWarriors = 1;

    public int maxWarriors => _maxWarriors;

    public IReadOnlyList<BuildingCost> warriors => _warriors;

    protected override BuildingCost[] UnitEntries => _warriors;

    protected override int Limit => _maxWarriors;

    protected override string SpawnedLog => "Warrior spawned";

    public EnemyAI? SpawnWarrior(bool changeCount) => SpawnUnit(changeCount);

    public void CalculateWarriorsByCicles(int cicles) => CalculateUnitsByCicles(cicles);

    protected override int TeamCount(Team team) => team.currentWarriorsCount;

    protected override Signal CountChanged(Team team) => team.OnWarriorsCountChanged;

    protected override void Register(Team team, EnemyAI unit, bool changeCount) => team.AddWarrior(unit, changeCount);

    protected override void Spend(Team team, Unit unit) => team.SpendWarrior(unit);

    /// <summary>
    /// UnitsMaker.OnLevelUp calls this on the next level's building, after giving it the team and
    /// loaded inputs.
    /// </summary>
    protected override void BecomeTeamsMaker(Team team) => team.SetWarriorsMaker(this);
}
