using System.Globalization;
using System.Text.Json.Nodes;
using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Core;

namespace Tovik.Gameplay;

/// <summary>
/// The engagement services' member of the state dump: the stored time of the last notification (the next raid), the
/// notifications pending since the game last came to the front, this run's raid, and the rate-us status.
/// </summary>
public static class ServicesDumpSection
{
    public static void AddTo(StateDump dump)
    {
        ArgumentNullException.ThrowIfNull(dump);
        dump.Add("notifications", static w => Notifications(w));
    }

    private static JsonNode Notifications(World world)
    {
        var pending = new JsonArray();
        if (world.Services.Find<NotificationsController>() is { } controller)
        {
            foreach (var n in controller.pending)
            {
                pending.Add((JsonNode)new JsonObject
                {
                    ["fireTime"] = n.FireTime.ToString(DataBase.TIME_FORMAT, CultureInfo.InvariantCulture),
                    ["title"] = n.Title,
                    ["text"] = n.Text,
                });
            }
        }

        var raid = world.Services.Find<OfflineAttacksController>();
        return new JsonObject
        {
            ["lastTime"] = DataBase.GetLastNotificationTimeText(),
            ["pending"] = pending,
            ["raidMessage"] = world.FindFirst<OfflineRaidMessage>()?.shownText,
            ["raidBuildingsDestroyed"] = raid?.buildingsDestroyed,
            ["rateUsStatus"] = DataBase.GetRateUsStatus(),
            ["termsAccepted"] = DataBase.GetTermsShown(),
        };
    }
}
