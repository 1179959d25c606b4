namespace Quarle.Desktop.Media;

/// <summary>
/// The ffmpeg input arguments of a video source. Only two kinds are played: an http(s) address
/// and a file that exists. A file goes in as "file:" and its full path, and each input allows
/// only its own protocols, so a name from a script or a server cannot make ffmpeg open another
/// kind of input (a device, a generated source, a list of other files).
/// </summary>
internal static class FfmpegInput
{
    /// <summary>Seconds a network read may stall before the decoder gives up.</summary>
    public const int NetworkTimeoutSeconds = 10;

    public static string[] For(string source)
    {
        if (Uri.TryCreate(source, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https")
            return ["-protocol_whitelist", "http,https,tcp,tls,crypto", "-rw_timeout", (NetworkTimeoutSeconds * 1_000_000).ToString(), "-i", uri.AbsoluteUri];
        if (uri is not null && uri.Scheme is not "file" && !Path.IsPathRooted(source))
            throw new Engine.Media.VideoDecodeException($"video '{source}' is neither a file nor an http(s) address");
        var path = uri is { IsFile: true } ? uri.LocalPath : Path.GetFullPath(source);
        if (!File.Exists(path)) throw new Engine.Media.VideoDecodeException($"video file '{source}' does not exist");
        return ["-protocol_whitelist", "file", "-i", "file:" + path];
    }

    public static bool IsNetwork(string source) => Uri.TryCreate(source, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https";
}
