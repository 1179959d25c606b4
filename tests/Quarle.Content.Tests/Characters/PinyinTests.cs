using System.Text.Json;
using System.Text.RegularExpressions;
using Quarle.Content.Characters;

namespace Quarle.Content.Tests.Characters;

/// <summary>The readings stored with the characters: what a first-grade book teaches, also for characters with several readings.</summary>
public sealed partial class PinyinTests
{
    private static readonly string s_content = FindContent();

    // Characters of the lessons that have more than one reading, with the one the book uses.
    [Theory]
    [InlineData("一", "yī")]
    [InlineData("不", "bù")]
    [InlineData("中", "zhōng")]
    [InlineData("大", "dà")]
    [InlineData("上", "shàng")]
    [InlineData("个", "gè")]
    [InlineData("子", "zǐ")]
    [InlineData("石", "shí")]
    [InlineData("王", "wáng")]
    [InlineData("女", "nǚ")]
    [InlineData("羊", "yáng")]
    public void A_character_with_several_readings_is_stored_with_the_one_a_first_grade_book_uses(string character, string pinyin)
    {
        var stem = CharacterAsset.StemFor(character);
        using var asset = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(s_content, "characters", stem + ".zidata.json")));
        Assert.Equal(pinyin, asset.RootElement.GetProperty("pinyin").GetString());
        Assert.Contains($"[\"{character}\"] = \"{pinyin}\",", File.ReadAllText(ReadingsScript));
    }

    [Fact]
    public void Every_imported_character_has_one_syllable_of_pinyin_in_its_asset_and_for_the_hall()
    {
        using var index = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(s_content, "characters", "characters.json")));
        var script = File.ReadAllText(ReadingsScript);
        foreach (var entry in index.RootElement.EnumerateArray())
        {
            var (character, stem) = (entry.GetProperty("character").GetString()!, entry.GetProperty("asset").GetString()!);
            using var asset = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(s_content, "characters", stem + ".zidata.json")));
            var pinyin = asset.RootElement.GetProperty("pinyin").GetString()!;
            Assert.Matches(Syllable(), pinyin);
            Assert.Contains($"[\"{character}\"] = \"{pinyin}\",", script);
        }
    }

    // Read in context, with the spoken texts' words: 一 before a fourth tone is yí, the particle 得 is toneless.
    [Fact]
    public void Texts_are_read_word_by_word_with_tone_marks_and_tone_numbers()
    {
        var readings = PinyinReader.Read(["再试一次吧", "写得真好！", "女"], Path.Combine(s_content, ".build", "npm"));
        Assert.Equal(
            [new PinyinReader.Reading("zài shì yí cì ba", "zai4 shi4 yi2 ci4 ba0"), new PinyinReader.Reading("xiě de zhēn hǎo", "xie3 de0 zhen1 hao3"), new PinyinReader.Reading("nǚ", "nv3")],
            readings);
    }

    private static string ReadingsScript => Path.Combine(s_content, "GameMain", "Scripts", "Lua", "DesignData", "CharacterReadings.lua");

    // One syllable: letters with one tone mark on its vowel (every lesson character has a tone).
    [GeneratedRegex("^[a-zü]*[āáǎàēéěèīíǐìōóǒòūúǔùǖǘǚǜ][a-zü]*$")]
    private static partial Regex Syllable();

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", "content.json"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content not found above the test folder");
    }
}
