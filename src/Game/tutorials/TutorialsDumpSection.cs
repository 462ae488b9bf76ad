/*
 * Adds two sections to the state dump, each built from the world passed to its callback. Tutorials
 * joins the stored passed flags with a look at the live tutorial behaviours, while Pointers lists
 * what QuestPointersController holds.
 */
using System.Text.Json.Nodes;
using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Core;

namespace Tovik.Gameplay;

/// <summary>
/// The guidance's members of the state dump: the tutorials (which are passed, which one runs and at what step, and
/// whether one holds the game) and the quest pointers (ID, off screen), oldest first.
/// </summary>
public static class TutorialsDumpSection
{
    /// <summary>
    /// Each ID serves both as the database key and as the property name under "passed".
    /// </summary>
    private static readonly string[] Ids =
    [
        TeamsController.BONFIRE_TUTOR, TeamsController.REPAIR_TUTOR, TeleportTutorial.TELEPORT_TUTORIAL_ID, HealingTutorWindow.HEALING_TUTOR,
    ];

    public static void AddTo(StateDump dump)
    {
        ArgumentNullException.ThrowIfNull(dump);
        dump.Add("tutorials", static w => Tutorials(w));
        dump.Add("pointers", static w => Pointers(w));
    }

    private static JsonNode Tutorials(World world)
    {
        var passed = new JsonObject();
        foreach (var id in Ids)
        {
            passed[id] = DataBase.GetTutorialPassed(id);
        }

        string? running = null;
        string? step = null;
        var frozen = false;
        // The first match wins, so one tutorial at most is reported. The bonfire tutorial exists
        // before and after its run, so its step decides.
        if (world.FindFirst<BonfireTutorial>() is { step: not "start" and not "done" } bonfire)
        {
            running = TeamsController.BONFIRE_TUTOR;
            step = bonfire.step;
            // Read from the tutorial, which can run without holding the game; the branches below
            // report a hold whenever they match, and no step.
            frozen = bonfire.holdsTheGame;
        }
        else if (world.FindFirst<TeleportTutorial>() is { isStarted: true })
        {
            (running, frozen) = (TeleportTutorial.TELEPORT_TUTORIAL_ID, true);
        }
        else if (world.FindFirst<HealingTutorWindow>() is { isOpened: true })
        {
            (running, frozen) = (HealingTutorWindow.HEALING_TUTOR, true);
        }
        else if (world.FindFirst<BuyHeroTutorial>() is { shown: not null })
        {
            (running, frozen) = ("BuyHero", true);
        }

        // With nothing running, "running" and "step" stay in the object as JSON null.
        return new JsonObject
        {
            ["passed"] = passed,
            ["running"] = running,
            ["step"] = step,
            ["frozen"] = frozen,
        };
    }

    private static JsonNode Pointers(World world)
    {
        var list = new JsonArray();
        if (world.Services.Find<QuestPointersController>() is { } controller)
        {
            foreach (var pointer in controller.questPointers)
            {
                // The list can still hold a destroyed pointer, which is skipped.
                if (pointer.IsAlive)
                {
                    // The cast picks JsonArray's plain Add(JsonNode) over its generic overload.
                    list.Add((JsonNode)new JsonObject { ["id"] = pointer.pointerID, ["offScreen"] = pointer.isOffScreen });
                }
            }
        }

        return list;
    }
}
