namespace Quarle;

/// <summary>
/// Platform numbers of the native message bridge. A message id is platform × 100 + event
/// (event 1 to 99), so each platform owns the id range [platform × 100, platform × 100 + 99].
/// 6, 7 and 8 have no owner.
/// </summary>
public static class PlatformMessage
{
    public const int PLATFORM_PGY = 1;
    public const int PLATFORM_YOUMENG = 2;
    public const int PLATFORM_MOBSHANYAN = 3;
    public const int PLATFORM_NATIVE = 4;
    public const int PLATFORM_WX = 5;
    public const int PLATFORM_XIAOMI = 9;
    public const int PLATFORM_OPPO = 10;
    public const int PLATFORM_VIVO = 11;
    public const int PLATFORM_HUAWEI = 12;
    public const int PLATFORM_GEPUSH = 13;
    public const int PLATFORM_BUGLY = 14;

    /// <summary>The message id of <paramref name="eventId"/> on <paramref name="platform"/>.</summary>
    public static int MessageId(int platform, int eventId) => platform * 100 + eventId;

    /// <summary>True when <paramref name="msgId"/> lies in <paramref name="platform"/>'s range; negative ids lie in none.</summary>
    public static bool InRange(int msgId, int platform)
    {
        var offset = (long)msgId - platform * 100L;
        return offset is >= 0 and <= 99;
    }
}
