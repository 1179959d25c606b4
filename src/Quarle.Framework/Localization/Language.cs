namespace Quarle.Framework.Localization;

/// <summary>The languages the framework can localise for (ids as scripts pass them).</summary>
public enum Language
{
    Unspecified = 0,
    ChineseSimplified = 1,
    ChineseTraditional = 2,
    English = 3,
    Japanese = 4,
    Korean = 5,
    French = 6,
    German = 7,
    Spanish = 8,
    Portuguese = 9,
    Russian = 10,
    Italian = 11,
    Thai = 12,
    Vietnamese = 13,
    Indonesian = 14,
    Arabic = 15,
}
