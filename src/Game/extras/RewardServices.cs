using Engine;

namespace corvane;

/// <summary>How a rewarded video ended.</summary>
public enum eVideoResult
{
    /// <summary>Watched to the end: the reward is due.</summary>
    REWARDED = 0,
    /// <summary>Shown but closed early: no reward.</summary>
    SKIPPED = 1,
    /// <summary>No video could be shown: no reward, and the player should be told.</summary>
    NOT_AVAILABLE = 2,
}

/// <summary>
/// Rewarded videos by advert reason (0..9). A provider calls <c>done</c> exactly once per
/// <see cref="Show"/>, on the main thread, and grants nothing itself: the caller grants on REWARDED only.
/// </summary>
public interface IRewardedVideos
{
    /// <summary>A video for <paramref name="reason"/> can be shown now.</summary>
    bool IsReady(int reason);
    void Show(int reason, Action<eVideoResult> done);
}

/// <summary>Analytics custom events with one named integer value.</summary>
public interface IAnalytics
{
    void CustomEvent(string eventName, string parameter, int value);
}

/// <summary>The local stand-in: the video owner's house clip when one is alive, else never a video.</summary>
public sealed class LocalRewardedVideos : IRewardedVideos
{
    public bool IsReady(int reason) => InstanceADS.Instance is { } ads && ads.IsReady(reason);

    public void Show(int reason, Action<eVideoResult> done)
    {
        if (InstanceADS.Instance is { } ads && ads.IsReady(reason)) { ads.Show(reason, done); return; }
        Log.Info("RewardedVideos:: no rewarded video available (reason " + reason.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
        done?.Invoke(eVideoResult.NOT_AVAILABLE);
    }
}

/// <summary>The local stand-in: events go to the log only.</summary>
public sealed class LocalAnalytics : IAnalytics
{
    public void CustomEvent(string eventName, string parameter, int value) =>
        Log.Info($"Analytics:: {eventName} {parameter}={value}");
}

/// <summary>
/// Where game code finds the advert and analytics providers. The local stand-ins serve until a host
/// or the advert owner installs real ones; setting null puts the stand-in back.
/// </summary>
public static class RewardServices
{
    /// <summary>Advert reason of the end-of-game doubling video.</summary>
    public const int ReasonDoblar = 6;

    static IRewardedVideos _videos = new LocalRewardedVideos();
    static IAnalytics _analytics = new LocalAnalytics();

    public static IRewardedVideos Videos
    {
        get => _videos;
        set => _videos = value ?? new LocalRewardedVideos();
    }

    public static IAnalytics Analytics
    {
        get => _analytics;
        set => _analytics = value ?? new LocalAnalytics();
    }

    /// <summary>Back to the local stand-ins (tests, a fresh host).</summary>
    public static void Reset()
    {
        _videos = new LocalRewardedVideos();
        _analytics = new LocalAnalytics();
    }
}
