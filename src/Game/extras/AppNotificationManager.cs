using System.Globalization;
using Engine;

namespace corvane;

/// <summary>
/// The come-back reminder after a daily gift. A desktop has no scheduled local notifications, so the reminder
/// is only noted in the log; the scene sets the delay.
/// </summary>
public sealed class AppNotificationManager : Component
{
    public const string ChannelId = "notification_channel_id";
    public float DisplayNotifyDelay = 24 * 3600f;

    public void ScheduleNotificationForUnactivity() =>
        Log.Info("AppNotificationManager:: reminder \"You have a new gift!\" in " +
                 DisplayNotifyDelay.ToString("0", CultureInfo.InvariantCulture) + " s (no local notifications on the desktop)");
}
