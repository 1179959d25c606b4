using System.Text.Json;

namespace Quarle.Content.Packs;

/// <summary>The version file "version.txt" the update server publishes; the member names are the app's.</summary>
internal sealed record VersionFile(
    bool ForceGameStop,
    string LatestGameVersion,
    int InternalGameVersion,
    int InternalResourceVersion,
    int VersionListLength,
    int VersionListHashCode,
    int VersionListZipLength,
    int VersionListZipHashCode)
{
    private static readonly JsonSerializerOptions s_json = new() { WriteIndented = true };

    public byte[] ToJson() => JsonSerializer.SerializeToUtf8Bytes(this, s_json);

    public static VersionFile Parse(ReadOnlySpan<byte> json) =>
        JsonSerializer.Deserialize<VersionFile>(json) ?? throw new InvalidDataException("version file is empty");

    /// <summary>"{0}_{1}_{2}_{3}" from the three parts of the version name and the resource version (2.0.5 and 17 give 2_0_5_17).</summary>
    public static string ResourceVersionName(string gameVersion, int internalResourceVersion)
    {
        var parts = gameVersion.Split('.');
        return parts.Length == 3 ? $"{parts[0]}_{parts[1]}_{parts[2]}_{internalResourceVersion}" : "";
    }
}
