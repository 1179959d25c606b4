using System.Globalization;

namespace Quarle.Engine.Platform;

/// <summary>The device language of a culture.</summary>
public static class SystemLanguages
{
    private static readonly Dictionary<string, SystemLanguage> s_byLanguage = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = SystemLanguage.English, ["ja"] = SystemLanguage.Japanese, ["ko"] = SystemLanguage.Korean,
        ["fr"] = SystemLanguage.French, ["de"] = SystemLanguage.German, ["es"] = SystemLanguage.Spanish,
        ["pt"] = SystemLanguage.Portuguese, ["ru"] = SystemLanguage.Russian, ["it"] = SystemLanguage.Italian,
        ["th"] = SystemLanguage.Thai, ["vi"] = SystemLanguage.Vietnamese, ["id"] = SystemLanguage.Indonesian,
        ["ar"] = SystemLanguage.Arabic,
    };

    /// <summary>
    /// The language of <paramref name="culture"/>: Chinese is traditional for the Hant script and
    /// for Taiwan, Hong Kong and Macao, simplified otherwise; the invariant culture and languages
    /// not listed are <see cref="SystemLanguage.Unknown"/>.
    /// </summary>
    public static SystemLanguage Of(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        for (var c = culture; !c.Equals(CultureInfo.InvariantCulture); c = c.Parent)
        {
            var name = c.Name;
            if (name.StartsWith("zh", StringComparison.OrdinalIgnoreCase))
                return name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase)
                    || name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase)
                    ? SystemLanguage.ChineseTraditional
                    : SystemLanguage.ChineseSimplified;
            if (c.Parent.Equals(CultureInfo.InvariantCulture))
                return s_byLanguage.GetValueOrDefault(c.TwoLetterISOLanguageName, SystemLanguage.Unknown);
        }
        return SystemLanguage.Unknown;
    }
}
