using System.Globalization;

namespace Quarle;

/// <summary>
/// The game side of the analytics service: levels started, finished and failed, items used and
/// the player's level, recorded with <see cref="PlatformServices.Analytics"/> (skipped when the
/// build has no analytics).
/// </summary>
public static class GameAnalytics
{
    public static void StartLevel(string level) => Track(new AnalyticsEvent("level_start", level ?? ""));

    public static void FinishLevel(string level) => Track(new AnalyticsEvent("level_finish", level ?? ""));

    public static void FailLevel(string level) => Track(new AnalyticsEvent("level_fail", level ?? ""));

    /// <summary>The use of <paramref name="amount"/> of an in-app item worth <paramref name="price"/> each.</summary>
    public static void Use(string item, int amount, double price) => Track(new AnalyticsEvent("use", item ?? "", Amount: amount, Price: price));

    public static void SetUserLevel(int level) => Track(new AnalyticsEvent("user_level", level.ToString(CultureInfo.InvariantCulture)));

    private static void Track(AnalyticsEvent record) => PlatformServices.Analytics?.Track(record);
}
