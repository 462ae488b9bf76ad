using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Utilities;

namespace Tovik.Gameplay;

/// <summary>
/// Decides, once a run, how many of the player's buildings a raid destroyed while the game was closed: one per
/// <c>_destroyBuildongTime</c> minutes past the time the base-under-attack notification was due, at most four.
/// </summary>
public sealed class OfflineAttacksController : Behaviour
{
    public const int MAX_DESTROYED_BUILDINGS = 4;

    // Edited per scene: minutes of raid per destroyed building.
    internal int _destroyBuildongTime = 60;

    /// <summary>The run's one OfflineAttacksController: a view of the attached world's services.</summary>
    public static OfflineAttacksController? instance => GameRun.Find<OfflineAttacksController>();

    public int destroyedBuildingsCount { get; private set; }

    public bool baseIsUnderAttack { get; private set; }

    /// <summary>Whether the team has already laid this run's raid on the base.</summary>
    public bool raidApplied { get; private set; }

    /// <summary>When the raid came: the notification's time, read at the start of the run.</summary>
    public DateTime raidTime { get; private set; }

    /// <summary>How many buildings the raid actually destroyed (no more than stood); set once the team has laid it.</summary>
    public int buildingsDestroyed { get; private set; }

    /// <summary>The player has been told of this run's raid (once a run: a restart does not tell it again).</summary>
    public bool raidTold { get; private set; }

    public void MarkTold() => raidTold = true;

    /// <summary>The team says how many buildings it turned into ruins.</summary>
    public void ReportDestroyed(int count) => buildingsDestroyed = count;

    /// <summary>
    /// The buildings to destroy, the first time a team asks in this run; none after. The raid happened once while the
    /// game was closed: a second match in the same run must not strike again.
    /// </summary>
    public int TakeDestroyedBuildings()
    {
        if (raidApplied)
        {
            return 0;
        }

        raidApplied = true;
        return destroyedBuildingsCount;
    }

    public void Init()
    {
        var minutes = (long)Math.Truncate((World.Clock.Now - DataBase.GetLastNotificationTime()).TotalMinutes);
        if (minutes < 0)
        {
            return;
        }

        baseIsUnderAttack = true;
        raidTime = DataBase.GetLastNotificationTime();
        destroyedBuildingsCount = _destroyBuildongTime <= 0
            ? 0
            : (int)Math.Min(minutes / _destroyBuildongTime, MAX_DESTROYED_BUILDINGS);

        // The raid happens once: a start after one that ended without scheduling the next (killed, or the power gone)
        // must not strike the same base again for the same time away.
        DataBase.ClearLastNotificationTime();
    }

    public void ResetAll()
    {
        destroyedBuildingsCount = 0;
        baseIsUnderAttack = false;
    }

    protected override void Awake()
    {
        if (!RunLongInstance.TryClaim(this))
        {
            return;
        }

        Init();
    }
}
