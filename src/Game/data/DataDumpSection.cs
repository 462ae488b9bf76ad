/*
 * Registers readers for the coin balance, the time away and the offline raid, each of which
 * fetches its value when the dump calls it.
 */
using System.Text.Json.Nodes;
using Tovik.Data;
using Tovik.Gameplay;

namespace Tovik.Core;

/// <summary>The saved data's members of the state dump.</summary>
public static class DataDumpSection
{
    public static void AddTo(StateDump dump)
    {
        ArgumentNullException.ThrowIfNull(dump);
        dump.Add("coins", static _ => JsonValue.Create(DataBase.GetCurrentCurrency(CurrencyType.Coins)));
        // Gives null, not 0, when the world has no such controller, so a missing one differs from
        // zero seconds.
        dump.Add("secondsFromLastRun", static w => w.Services.Find<SessionController>() is { } s ? JsonValue.Create(s.totalSecondsFromLastRun) : null);
        dump.Add("destroyedBuildingsCount", static w => w.Services.Find<OfflineAttacksController>() is { } o ? JsonValue.Create(o.destroyedBuildingsCount) : null);
        dump.Add("baseIsUnderAttack", static w => w.Services.Find<OfflineAttacksController>() is { } o ? JsonValue.Create(o.baseIsUnderAttack) : null);
    }
}
