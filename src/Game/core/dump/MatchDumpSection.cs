/*
 * Adds five small members about the running match, each read by its own lambda at collection time.
 * Those that depend on a GameStateMachine, a LevelController or a current scene give null when it
 * is absent.
 */
using System.Text.Json.Nodes;
using Quarn.Core;
using Tovik.Engine.Core;
using Tovik.Gameplay;

namespace Tovik.Core;

/// <summary>The match's members of the state dump.</summary>
public static class MatchDumpSection
{
    public static void AddTo(StateDump dump)
    {
        ArgumentNullException.ThrowIfNull(dump);
        dump.Add("pushedStates", static w => w.FindFirst<GameStateMachine>() is { } m ? new JsonArray([.. m.PushedStatesNames.Select(n => JsonValue.Create(n))]) : null);
        dump.Add("levelTimer", static w => w.FindFirst<LevelController>() is { } c ? JsonValue.Create(c.LevelTimer) : null);
        dump.Add("timeScale", static w => JsonValue.Create(w.Time.TimeScale));
        dump.Add("isPaused", static w => w.FindFirst<LevelController>() is { } c ? JsonValue.Create(c.isPaused) : null);
        // The index is tested first because a negative one would throw when used on Scenes.
        dump.Add("scene", static w => w.CurrentSceneIndex >= 0 ? JsonValue.Create(w.Scenes[w.CurrentSceneIndex].Name) : null);
    }
}
