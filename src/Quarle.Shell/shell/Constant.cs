namespace Quarle;

/// <summary>Shared constants: stored-setting keys, asset load priorities, the application id, server types and distribution channels.</summary>
public static class Constant
{
    /// <summary>Keys of the framework's persistent settings.</summary>
    public static class Setting
    {
        public const string Language = "Setting.Language";
        public const string QualityLevel = "Setting.QualityLevel";
        /// <summary>Format of the per-group mute key; {0} is the sound group name.</summary>
        public const string SoundGroupMuted = "Setting.{0}Muted";
        /// <summary>Format of the per-group volume key; {0} is the sound group name.</summary>
        public const string SoundGroupVolume = "Setting.{0}Volume";
        public const string MusicMuted = "Setting.MusicMuted";
        public const string MusicVolume = "Setting.MusicVolume";
        public const string SoundMuted = "Setting.SoundMuted";
        public const string SoundVolume = "Setting.SoundVolume";
        public const string UISoundMuted = "Setting.UISoundMuted";
        public const string UISoundVolume = "Setting.UISoundVolume";
        public const string LoginSceneKey = "Setting.LoginSceneKey";
        public const string InternalGameVersion = "Setting.InternalGameVersion";
    }

    /// <summary>Load priorities of the framework's asset loads; a larger number is served first.</summary>
    public static class AssetPriority
    {
        public const int ConfigAsset = 100;
        public const int DataTableAsset = 100;
        public const int DictionaryAsset = 100;
        public const int LuaAsset = 100;
        public const int FontAsset = 50;
        public const int MusicAsset = 20;
        public const int SceneAsset = 0;
        public const int SoundAsset = 30;
        public const int UIFormAsset = 50;
        public const int UISoundAsset = 30;
        public const int IamgeAsset = 50;
        public const int MatAsset = 50;
    }

    /// <summary>Application ids the native layer reports.</summary>
    public static class AppId
    {
        /// <summary>The main flavour of the app; any other reported id is the second flavour.</summary>
        public const string QingningyaApp = "qomfy";
    }

    /// <summary>Server types the native layer reports.</summary>
    public static class ServerType
    {
        public const string Dev = "dev_server";
        public const string Branch = "branch_server";
        public const string Publish = "publish_server";
    }

    /// <summary>
    /// Distribution channel ids the native layer reports, with the platform string of the
    /// version-file and update URLs and the Lua statement the Lua host runs for the channel.
    /// </summary>
    public static class Channel
    {
        public const int CHANNEL_MAIN = 1;
        public const int CHANNEL_MEIZU = 2;
        public const int CHANNEL_XIAOMI = 3;
        public const int CHANNEL_OPPO = 4;
        public const int CHANNEL_VIVO = 5;
        public const int CHANNEL_HUAWEI = 6;
        public const int CHANNEL_YYB = 7;
        public const int CHANNEL_ZICARD = 8;
        public const int CHANNEL_SAMSUNG = 9;
        public const int CHANNEL_HUOHUOTU = 10;
        public const int CHANNEL_WECHATGZH = 11;
        public const int CHANNEL_HUIBEN = 12;
        public const int CHANNEL_MAIN1 = 21;
        public const int CHANNEL_MAIN2 = 22;
        public const int CHANNEL_MAIN3 = 23;
        public const int CHANNEL_MAIN4 = 24;
        public const int CHANNEL_MAIN5 = 25;
        public const int CHANNEL_MAIN6 = 26;
        public const int CHANNEL_MAIN7 = 27;
        public const int CHANNEL_MAIN8 = 28;
        public const int CHANNEL_MAIN9 = 29;
        public const int CHANNEL_MAIN10 = 30;
        public const int CHANNEL_TF1 = 31;
        public const int CHANNEL_TF2 = 32;
        public const int CHANNEL_TF3 = 33;
        public const int CHANNEL_TF4 = 34;
        public const int CHANNEL_TF5 = 35;
        public const int CHANNEL_TF6 = 36;
        public const int CHANNEL_TF7 = 37;
        public const int CHANNEL_TF8 = 38;
        public const int CHANNEL_TF9 = 39;
        public const int CHANNEL_TF10 = 40;

        // Ids 1 to 12; ids 13 to 20 are unassigned.
        private static readonly string[] s_named =
            ["self", "meizu", "xiaomi", "oppo", "vivo", "huawei", "yyb", "zicard", "samsung", "huohuotu", "wechatgzh", "huiben"];

        // The Lua names differ from the platform strings in case and, for Meizu, in spelling ("Meizhu", with an h).
        private static readonly string[] s_luaNames =
            ["Self", "Meizhu", "Xiaomi", "Oppo", "Vivo", "Huawei", "YYB", "ZICARD", "Samsung", "Huohuotu", "Wechatgzh", "Huiben"];

        /// <summary>The platform string of a channel id ("self", "Self3", "TF10"); empty for an id outside the table.</summary>
        public static string GetPlatformString(int channelId) => channelId switch
        {
            >= CHANNEL_MAIN and <= CHANNEL_HUIBEN => s_named[channelId - 1],
            >= CHANNEL_MAIN1 and <= CHANNEL_MAIN10 => "Self" + (channelId - CHANNEL_MAIN1 + 1),
            >= CHANNEL_TF1 and <= CHANNEL_TF10 => "TF" + (channelId - CHANNEL_TF1 + 1),
            _ => "",
        };

        /// <summary>The Lua statement that flags a channel ("Channel_Self = true"); null for an id outside the table.</summary>
        public static string? GetLuaFlag(int channelId)
        {
            var name = channelId switch
            {
                >= CHANNEL_MAIN and <= CHANNEL_HUIBEN => s_luaNames[channelId - 1],
                >= CHANNEL_MAIN1 and <= CHANNEL_MAIN10 => "Self" + (channelId - CHANNEL_MAIN1 + 1),
                >= CHANNEL_TF1 and <= CHANNEL_TF10 => "TF" + (channelId - CHANNEL_TF1 + 1),
                _ => null,
            };
            return name is null ? null : "Channel_" + name + " = true";
        }
    }
}
