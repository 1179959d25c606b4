/*
 * Maps .NET cultures to the engine's SystemLanguage values through one table of cases.
 */
using System.Globalization;
using Quarle.Engine.Platform;

namespace Quarle.Engine.Tests.Platform;

public class SystemLanguagesTests
{
    /// <summary>
    /// Chinese is split by script: zh-TW and zh-HK count as traditional without naming a script,
    /// while a bare zh counts as simplified. Other languages ignore the region, and one without a
    /// match, such as sw-KE, gives Unknown.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans-SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("en-GB", SystemLanguage.English)]
    [InlineData("ja-JP", SystemLanguage.Japanese)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("sw-KE", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void A_culture_gives_its_device_language(string culture, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLanguages.Of(CultureInfo.GetCultureInfo(culture)));
}
