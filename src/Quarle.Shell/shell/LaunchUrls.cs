namespace Quarle;

/// <summary>The version-file and update addresses of the launch, built from the version URL the native layer reports.</summary>
public static class LaunchUrls
{
    /// <summary>The app's folder on the update server.</summary>
    public const string XNDROOT = "qzd";
    public const string VERSION_FILE = "version.txt";
    public const string UPDATE_PATH = "res";

    /// <summary>Joins with '/', adding none after a part that already ends with one and skipping empty parts.</summary>
    public static string Join(params string?[] parts)
    {
        var text = "";
        foreach (var part in parts)
        {
            if (string.IsNullOrEmpty(part)) continue;
            if (text.Length > 0 && !text.EndsWith('/')) text += "/";
            text += part;
        }
        return text;
    }

    /// <summary>"{0}_{1}_{2}_{3}" from a three-part version name and the resource version (2.0.5 and 17 give 2_0_5_17); empty otherwise.</summary>
    public static string ResourceVersionName(string gameVersion, int internalResourceVersion)
    {
        var parts = (gameVersion ?? "").Split('.');
        return parts.Length == 3 ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_{1}_{2}_{3}", parts[0], parts[1], parts[2], internalResourceVersion) : "";
    }

    public static string VersionFileUrl(string versionUrl, int channelId) =>
        Join(versionUrl, XNDROOT, Constant.Channel.GetPlatformString(channelId), VERSION_FILE);

    public static string ResourceBase(string versionUrl, int channelId) =>
        Join(versionUrl, XNDROOT, Constant.Channel.GetPlatformString(channelId), UPDATE_PATH);

    /// <summary>The resource base, the resource version name and the platform path, with every '\' made '/'.</summary>
    public static string UpdatePrefix(string resourceBase, string resourceVersionName, string platformPath) =>
        Join(resourceBase, resourceVersionName, platformPath).Replace('\\', '/');
}
