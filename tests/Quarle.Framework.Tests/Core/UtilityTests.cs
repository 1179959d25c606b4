/*
 * Checks the static Utility helpers for paths, text formatting, checksums and the mapping from
 * device language to framework language.
 */
using Quarle.Engine.Platform;
using Quarle.Framework.Core;
using Quarle.Framework.Localization;

namespace Quarle.Framework.Tests.Core;

public class UtilityTests
{
    [Theory]
    [InlineData("a\\b\\c.txt", "a/b/c.txt")]
    [InlineData("a/b", "a/b")]
    public void Regular_paths_use_slashes(string path, string expected) => Assert.Equal(expected, Utility.GetRegularPath(path));

    /// <summary>
    /// Doubled slashes at a joint shrink to one and an empty part adds none, while the leading
    /// slash of the first part and the trailing slash of the last survive, as in "/abs/y/".
    /// </summary>
    [Theory]
    [InlineData(new[] { "root/", "/sub", "file.txt" }, "root/sub/file.txt")]
    [InlineData(new[] { "C:\\data", "", "x" }, "C:/data/x")]
    [InlineData(new[] { "/abs", "y/" }, "/abs/y/")]
    public void Combined_paths_have_single_slashes_and_keep_their_ends(string[] parts, string expected) =>
        Assert.Equal(expected, Utility.GetCombinePath(parts));

    [Fact]
    public void Formats_fill_their_holes_the_invariant_way_and_checksums_are_crc32()
    {
        Assert.Equal("Load scene 'Hall' OK in 1.5 s.", Utility.Format("Load scene '{0}' OK in {1} s.", "Hall", 1.5));
        // This is the well-known CRC-32 check value for these nine digits. It is above
        // int.MaxValue, so the cast needs unchecked and gives a negative int.
        Assert.Equal(unchecked((int)0xCBF43926), Utility.GetCrc32("123456789"));
        // The format asks for a second argument when only one is given.
        Assert.Throws<FormatException>(() => Utility.Format("{1}", "only one"));
    }

    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified, Language.ChineseSimplified)]
    [InlineData(SystemLanguage.ChineseTraditional, Language.ChineseTraditional)]
    [InlineData(SystemLanguage.Arabic, Language.Arabic)]
    [InlineData(SystemLanguage.Unknown, Language.Unspecified)]
    public void The_device_language_maps_to_the_framework_language(SystemLanguage device, Language expected) =>
        Assert.Equal(expected, Utility.LanguageOf(device));
}
