/*
 * Reads the imported character files from disk as plain JSON and holds them to rules that
 * ZiCharacter enforces when it builds a character, plus the spacing the importer should give. The
 * index, characters.json, names each character and the stem of its files; Stems turns it into one
 * theory case per entry, so a newly imported character is checked without editing the tests.
 * Stroke names are compared with expected ones for a chosen few.
 */
using System.Text.Json;

namespace Quarle.Content.Tests.Characters;

/// <summary>Checks the character assets committed under content/characters.</summary>
public class ImportedCharactersTests
{
    private static string CharactersDir
    {
        get
        {
            // Climbs from the test binaries and accepts a folder only if the index is in it, so a
            // bare content/characters on the way up is passed over.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content", "characters");
                if (File.Exists(Path.Combine(candidate, "characters.json"))) return candidate;
            }
            throw new DirectoryNotFoundException("content/characters not found above the test folder");
        }
    }

    public static TheoryData<string> Stems()
    {
        var data = new TheoryData<string>();
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(CharactersDir, "characters.json")));
        // GetString makes strings of their own, so the data outlives the document disposed on
        // return.
        foreach (var c in doc.RootElement.EnumerateArray()) data.Add(c.GetProperty("asset").GetString()!);
        return data;
    }

    [Fact]
    public void The_first_grade_set_is_there()
    {
        var all = string.Concat(JsonDocument.Parse(File.ReadAllText(Path.Combine(CharactersDir, "characters.json")))
            .RootElement.EnumerateArray().Select(c => c.GetProperty("character").GetString()));
        // Length counts UTF-16 units, so a character outside the basic plane would count as two.
        Assert.True(all.Length >= 40, $"only {all.Length} characters");
        foreach (var c in "一二三人口大小山水火木日月中天上下手目田永") Assert.Contains(c, all);
    }

    [Theory]
    [MemberData(nameof(Stems))]
    public void Stroke_data_is_consistent(string stem)
    {
        using var zi = JsonDocument.Parse(File.ReadAllText(Path.Combine(CharactersDir, stem + ".zidata.json")));
        var root = zi.RootElement;
        // Element 0 is the stroke count and the rest are points per stroke: [2, 12, 20] means two
        // strokes, three elements and 2 * 32 = 64 values in mediansCenter.
        var info = root.GetProperty("medianBasicInfoCenter").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        var strokes = info[0];
        Assert.Equal(strokes + 1, info.Length);
        Assert.Equal(strokes, root.GetProperty("medianBasicInfo")[0].GetInt32());
        Assert.Equal(strokes, root.GetProperty("bihuaNames").GetArrayLength());
        Assert.Equal(2 * info.Skip(1).Sum(), root.GetProperty("mediansCenter").GetArrayLength());
        Assert.All(info.Skip(1), n => Assert.True(n >= 2));

        // Centre lines are evenly spaced at about 8 design units (rounded to whole units).
        var centre = root.GetProperty("mediansCenter").EnumerateArray().Select(e => (float)e.GetInt16()).ToArray();
        // Counts points, not values, in the strokes already passed: after a stroke of 12 points
        // the next begins at point 12, value 24. Since k starts at 1, the jump from one stroke's
        // end to the next one's start is not measured.
        var start = 0;
        foreach (var n in info.Skip(1))
        {
            for (var k = 1; k < n; k++)
            {
                int a = 2 * (start + k - 1), b = 2 * (start + k);
                var step = MathF.Sqrt(MathF.Pow(centre[b] - centre[a], 2) + MathF.Pow(centre[b + 1] - centre[a + 1], 2));
                // Rounding moves each end by up to 0.5 per axis, which can stretch a step of 8 to
                // about 9.4, while a right-angled corner can shorten it to about 5.7. The range
                // leaves room for both.
                Assert.InRange(step, 3f, 10f);
            }
            start += n;
        }

        using var mesh = JsonDocument.Parse(File.ReadAllText(Path.Combine(CharactersDir, stem + ".mesh.json")));
        var vertexCount = mesh.RootElement.GetProperty("vertices").GetArrayLength() / 3;
        var subMeshes = mesh.RootElement.GetProperty("subMeshes");
        // ZiCharacter.Build throws when these counts differ, so such a character would not load.
        Assert.Equal(strokes, subMeshes.GetArrayLength());
        foreach (var sub in subMeshes.EnumerateArray())
        {
            // Zero is also divisible by 3, so the minimum is what rules out a stroke with no
            // triangles.
            Assert.True(sub.GetArrayLength() >= 3 && sub.GetArrayLength() % 3 == 0);
            Assert.All(sub.EnumerateArray(), i => Assert.InRange(i.GetInt32(), 0, vertexCount - 1));
        }
        Assert.True(File.Exists(Path.Combine(CharactersDir, stem + ".png")));
    }

    // Stroke names as a first-grade book gives them, for characters whose names the order data
    // gets from an ambiguous letter (水 永 子), from a correction (马 耳) or plainly.
    [Theory]
    [InlineData("水", "竖钩 横撇 撇 捺")]
    [InlineData("永", "点 横折钩 横撇 撇 捺")]
    [InlineData("子", "横撇 竖钩 横")]
    [InlineData("马", "横折 竖折折钩 提")]
    [InlineData("耳", "横 竖 竖 横 横 提")]
    [InlineData("鸟", "撇 横折钩 点 竖折折钩 横")]
    [InlineData("女", "撇点 撇 横")]
    [InlineData("门", "点 竖 横折钩")]
    [InlineData("火", "点 撇 撇 捺")]
    [InlineData("云", "横 横 撇折 点")]
    [InlineData("口", "竖 横折 横")]
    [InlineData("小", "竖钩 撇 点")]
    public void Imported_stroke_names_are_those_of_the_book(string character, string names)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(CharactersDir, "characters.json")));
        // Single fails both when the character is missing from the index and when it is listed
        // twice.
        var entry = doc.RootElement.EnumerateArray().Single(c => c.GetProperty("character").GetString() == character);
        Assert.Equal(names, string.Join(' ', entry.GetProperty("names").EnumerateArray().Select(n => n.GetString())));
        using var asset = JsonDocument.Parse(File.ReadAllText(Path.Combine(CharactersDir, entry.GetProperty("asset").GetString() + ".zidata.json")));
        // The names are stored in the index and again in the stroke data; holding both to the same
        // text, in stroke order, catches one changed without the other.
        Assert.Equal(names, string.Join(' ', asset.RootElement.GetProperty("bihuaNames").EnumerateArray().Select(n => n.GetString())));
    }
}
