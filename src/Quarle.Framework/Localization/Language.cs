using Quarle.Engine.Platform;

namespace Quarle.Framework.Localization;

/// <summary>The languages the framework can localise for (ids as scripts pass them: those of the device languages).</summary>
public enum Language
{
    Unspecified = SystemLanguage.Unknown,
    ChineseSimplified = SystemLanguage.ChineseSimplified,
    ChineseTraditional = SystemLanguage.ChineseTraditional,
    English = SystemLanguage.English,
    Japanese = SystemLanguage.Japanese,
    Korean = SystemLanguage.Korean,
    French = SystemLanguage.French,
    German = SystemLanguage.German,
    Spanish = SystemLanguage.Spanish,
    Portuguese = SystemLanguage.Portuguese,
    Russian = SystemLanguage.Russian,
    Italian = SystemLanguage.Italian,
    Thai = SystemLanguage.Thai,
    Vietnamese = SystemLanguage.Vietnamese,
    Indonesian = SystemLanguage.Indonesian,
    Arabic = SystemLanguage.Arabic,
}
