/*
 * Tests the saved preferences through real files, with a new World standing for each new run of
 * the program. Open points a world at the test's temporary folder and collects its log messages,
 * then hands out its Prefs. The log list belongs to the test and outlives the worlds, so messages
 * can be counted across a reload. The tests cover round trips, typed lookups, recovery from
 * damaged files and a save that fails.
 */
using Quarle.Engine.Core;
using Quarle.Engine.Platform;

namespace Quarle.Engine.Tests.Platform;

public sealed class PrefsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quarle-prefs-").FullName;
    private readonly List<string> _log = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The folder and the log sink are set before Prefs is requested, so that its file is looked
    /// for in the test folder and a warning raised while loading ends up in _log.
    /// </summary>
    private Prefs Open(World world)
    {
        world.Service<Application>().PersistentDataPath = _folder;
        world.Service<EngineLog>().Sink = (level, message) => _log.Add($"{level}: {message}");
        return world.Service<Prefs>();
    }

    [Fact]
    public void Values_survive_a_save_and_a_reload_in_a_new_world()
    {
        using (var world = new World())
        {
            var prefs = Open(world);
            prefs.SetInt("Setting.Quality", 2);
            prefs.SetFloat("Setting.MusicVolume", 0.35f);
            prefs.SetString("player", "小明 \"quoted\"");
            prefs.SetInt("gone", 1);
            prefs.DeleteKey("gone");
            Assert.True(prefs.Save());
        }
        // The first world is gone by now, so these values can only come from the file.
        using (var world = new World())
        {
            var prefs = Open(world);
            Assert.Equal(2, prefs.GetInt("Setting.Quality"));
            Assert.Equal(0.35f, prefs.GetFloat("Setting.MusicVolume"));
            Assert.Equal("小明 \"quoted\"", prefs.GetString("player"));
            Assert.False(prefs.HasKey("gone"));
        }
        // One file with the expected name: the save left no temporary file and nothing was set
        // aside as corrupt.
        Assert.Equal(new[] { Prefs.FileName }, Directory.GetFiles(_folder).Select(Path.GetFileName));
        Assert.Empty(_log);
    }

    [Fact]
    public void Missing_keys_and_keys_of_another_kind_give_the_default()
    {
        using var world = new World();
        var prefs = Open(world);
        prefs.SetFloat("f", 1.5f);
        // A stored float is not converted. Asking for it as an int gives the default of 7, not 1.
        Assert.Equal(7, prefs.GetInt("f", 7));
        Assert.Equal("none", prefs.GetString("f", "none"));
        Assert.Equal(-1f, prefs.GetFloat("missing", -1f));
        prefs.SetInt("f", 3); // a set replaces the kind
        Assert.Equal(3, prefs.GetInt("f"));
        // A key holds one kind at a time, so the earlier 1.5 is gone once an int is set under the
        // same name.
        Assert.Equal(0f, prefs.GetFloat("f"));

        prefs.DeleteAll();
        Assert.False(prefs.HasKey("f"));
        Assert.Throws<ArgumentOutOfRangeException>(() => prefs.SetFloat("nan", float.NaN));
    }

    /// <summary>
    /// Beyond broken syntax, the cases cover JSON that parses but cannot be held faithfully:
    /// duplicate keys, 1e10 which exceeds the int range, 1e39 which exceeds the float range, and a
    /// lone surrogate that is not valid text. One bad entry condemns the whole file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\": {\"a\": \"text\"}}")]
    [InlineData("{\"ints\": [1]}")]
    [InlineData("")]
    [InlineData("{\"ints\": {\"a\": 1, \"a\": 2}}")]
    [InlineData("{\"ints\": {}, \"ints\": {}}")]
    [InlineData("{\"ints\": {\"a\": 1e10}}")]
    [InlineData("{\"floats\": {\"a\": 1e39}}")]
    [InlineData("{\"strings\": {\"a\": \"\\ud800\"}}")]
    [InlineData("{\"strings\": {\"a\": \"\u00ff\"}}")]
    [InlineData("{\"strings\": {\"a\": 5}}")]
    public void A_corrupt_file_is_reported_once_kept_aside_and_replaced_by_empty_prefs(string content)
    {
        var path = Path.Combine(_folder, Prefs.FileName);
        // One byte per character: "\u00ff" is the lone byte 0xFF, which is not UTF-8.
        File.WriteAllBytes(path, System.Text.Encoding.Latin1.GetBytes(content));
        using (var world = new World())
        {
            var prefs = Open(world);
            Assert.False(prefs.HasKey("a"));
            Assert.Equal(0, prefs.GetInt("a"));
            prefs.SetInt("fresh", 1);
            Assert.True(prefs.Save());
        }

        // One warning in total, although the prefs were read twice, written and saved after the
        // damage was found.
        Assert.Single(_log);
        Assert.StartsWith("Warning:", _log[0]);
        var aside = Directory.GetFiles(_folder, Prefs.FileName + ".bad-*");
        Assert.Single(aside);
        // The damaged file is kept byte for byte, so its content can still be examined or rescued.
        Assert.Equal(System.Text.Encoding.Latin1.GetBytes(content), File.ReadAllBytes(aside[0]));

        using var again = new World();
        Assert.Equal(1, Open(again).GetInt("fresh"));
        // Still one message: the replacement file loads without a new warning.
        Assert.Single(_log);
    }

    [Fact]
    public void A_failed_save_is_logged_and_keeps_the_values_for_a_later_save()
    {
        using var world = new World();
        // An ordinary file occupies the path of the data folder, so the folder cannot be created
        // and the save has to fail on any platform.
        var blocked = Path.Combine(_folder, "blocked");
        File.WriteAllText(blocked, "a file where the data folder should be");
        world.Service<Application>().PersistentDataPath = blocked;
        world.Service<EngineLog>().Sink = (level, message) => _log.Add($"{level}: {message}");
        var prefs = world.Service<Prefs>();
        prefs.SetInt("score", 9);

        // A failed save is reported by the return value and the log, not by an exception, and the
        // values in memory stay usable.
        Assert.False(prefs.Save());
        Assert.Single(_log);
        Assert.StartsWith("Error:", _log[0]);
        Assert.Equal(9, prefs.GetInt("score"));
    }
}
