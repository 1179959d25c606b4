namespace Quarle.Framework.Resource;

/// <summary>
/// Resource names come from the version list, that is from the network: a name is only ever
/// turned into a path below a given folder, and a name that could leave it is refused.
/// </summary>
public static class ResourcePath
{
    /// <summary>
    /// True for a relative name of '/'-separated segments, none empty, "." or "..", with no
    /// backslash, colon or control character, so that it can only name a file below its folder.
    /// </summary>
    public static bool IsSafeName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 1024) return false;
        foreach (var c in name)
            if (c < ' ' || c == '\\' || c == ':' || c == '\u007f') return false;
        foreach (var segment in name.Split('/'))
            if (segment.Length == 0 || segment == "." || segment == ".." || segment.Trim().Length != segment.Length) return false;
        return true;
    }

    /// <summary>
    /// The full path of <paramref name="name"/> below <paramref name="folder"/>; throws
    /// <see cref="InvalidDataException"/> for a name that is not safe or that resolves outside it.
    /// </summary>
    public static string Resolve(string folder, string name)
    {
        if (!IsSafeName(name)) throw new InvalidDataException($"resource name '{name}' would leave its folder");
        var root = Path.GetFullPath(folder);
        var full = Path.GetFullPath(Path.Combine(root, name));
        var prefix = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal))
            throw new InvalidDataException($"resource name '{name}' would leave its folder");
        return full;
    }
}
