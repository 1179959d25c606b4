namespace Quarle;

/// <summary>The share SDK's platforms the app shares to and authorizes with (numbers as the SDK takes them).</summary>
public enum PlatformType
{
    WeChat = 22,
    WeChatMoments = 23,
    WeChatFavorites = 37,
}
