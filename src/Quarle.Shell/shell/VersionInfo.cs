using System.Text.Json;

namespace Quarle;

/// <summary>The version file "version.txt" the update server publishes for a channel.</summary>
public sealed class VersionInfo
{
    private static readonly JsonSerializerOptions s_json = new() { AllowTrailingCommas = true, ReadCommentHandling = JsonCommentHandling.Skip };

    /// <summary>True while the service is under maintenance: the app only shows a notice and quits.</summary>
    public bool ForceGameStop { get; set; }

    /// <summary>The store version name of the app, compared as text with the installed one.</summary>
    public string LatestGameVersion { get; set; } = "";

    /// <summary>When it differs from the stored one, the version list is refreshed unconditionally.</summary>
    public int InternalGameVersion { get; set; }

    /// <summary>The resource version: part of the update folder name.</summary>
    public int InternalResourceVersion { get; set; }

    public int VersionListLength { get; set; }
    public int VersionListHashCode { get; set; }
    public int VersionListZipLength { get; set; }
    public int VersionListZipHashCode { get; set; }

    /// <summary>The version file read from <paramref name="bytes"/>, or null when it is not one.</summary>
    public static VersionInfo? Parse(byte[] bytes)
    {
        try
        {
            return JsonSerializer.Deserialize<VersionInfo>(bytes, s_json);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
