using System.Globalization;
using System.Text;
using Quarle.Engine.Platform;
using Quarle.Framework.Localization;
using Quarle.Framework.Resource;

namespace Quarle.Framework.Core;

/// <summary>The framework's small functions for scripts: texts, paths, checksums and the device's language.</summary>
public static class Utility
{
    /// <summary>A composite format ("Load scene '{0}' OK.") filled with <paramref name="args"/>, numbers written the invariant way.</summary>
    public static string Format(string format, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, format ?? throw new ArgumentNullException(nameof(format)), args ?? []);

    /// <summary>The path with every backslash turned into a slash.</summary>
    public static string GetRegularPath(string path) => (path ?? throw new ArgumentNullException(nameof(path))).Replace('\\', '/');

    /// <summary>The parts joined by single slashes (an empty part is skipped), as a regular path.</summary>
    public static string GetCombinePath(params string[] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var kept = parts.Select(p => GetRegularPath(p ?? "")).Where(p => p.Length > 0).ToArray();
        var b = new StringBuilder();
        for (var i = 0; i < kept.Length; i++)
        {
            var p = kept[i];
            if (i > 0) p = p.TrimStart('/');
            if (i < kept.Length - 1) p = p.TrimEnd('/');
            if (b.Length > 0) b.Append('/');
            b.Append(p);
        }
        return b.ToString();
    }

    /// <summary>The CRC-32 of the text's UTF-8 bytes, the checksum the resource lists use.</summary>
    public static int GetCrc32(string text) => ResourceHash.Of(Encoding.UTF8.GetBytes(text ?? ""));

    /// <summary>The framework language of a device language; <see cref="Language.Unspecified"/> for an unknown one.</summary>
    public static Language LanguageOf(SystemLanguage language) =>
        Enum.IsDefined((Language)language) ? (Language)language : Language.Unspecified;
}
