/*
 * Checks that SettingComponent keeps typed values in a JSON file across runs and copes with a file
 * it cannot read. A restart is played by disposing one FrameworkHost and opening another on the
 * same temp folder, so the second host knows only what reached the disk. The other tests plant a
 * damaged file or offer a value JSON cannot hold, then look at the folder, the log and the
 * settings.
 */
using Quarle.Framework.Logging;
using Quarle.Framework.Setting;

namespace Quarle.Framework.Tests.Setting;

public class SettingComponentTests
{
    /// <summary>
    /// The path is set right after the component is added and before any setting is touched, so
    /// reads and writes go to the test's own folder.
    /// </summary>
    private static SettingComponent Open(FrameworkHost host, TempFolder dir)
    {
        var settings = host.Add<SettingComponent>();
        settings.FilePath = dir.File("settings.json");
        return settings;
    }

    [Fact]
    public void Values_survive_a_restart_with_their_types()
    {
        using var dir = new TempFolder();
        using (var host = new FrameworkHost())
        {
            var s = Open(host, dir);
            s.SetBool("Setting.Music", true);
            s.SetInt("Setting.InternalGameVersion", 5);
            s.SetFloat("Setting.Volume", 0.25f);
            s.SetString("Setting.Language", "中文");
            Assert.True(s.Save());
        }
        using (var host = new FrameworkHost())
        {
            var s = Open(host, dir);
            Assert.True(s.GetBool("Setting.Music"));
            Assert.Equal(5, s.GetInt("Setting.InternalGameVersion"));
            Assert.Equal(0.25f, s.GetFloat("Setting.Volume"));
            Assert.Equal("中文", s.GetString("Setting.Language"));
            Assert.Equal(3, s.GetInt("Setting.Missing", 3));
            // An int asked as a float is the same number; a string asked as an int is the default.
            Assert.Equal(5f, s.GetFloat("Setting.InternalGameVersion"));
            Assert.Equal(-1, s.GetInt("Setting.Language", -1));
        }
        // The save went through a temp file beside it: none is left over.
        Assert.Equal(new[] { dir.File("settings.json") }, Directory.GetFiles(dir.Path));
    }

    [Fact]
    public void Changes_not_saved_by_hand_are_saved_at_shutdown_and_removals_stick()
    {
        using var dir = new TempFolder();
        using (var host = new FrameworkHost())
        {
            var s = Open(host, dir);
            s.SetInt("a", 1);
            s.SetInt("b", 2);
            s.Save();
            // Removed after the last Save, so the file still holds "a" at this point. The next
            // host finds it gone only if shutdown saves again.
            s.RemoveSetting("a");
        }
        using (var host = new FrameworkHost())
        {
            var s = Open(host, dir);
            Assert.False(s.HasSetting("a"));
            Assert.Equal(2, s.GetInt("b"));
            // Also left unsaved by hand: the third host can count 0 only through the save at
            // shutdown.
            s.RemoveAllSettings();
        }
        using (var host = new FrameworkHost())
            Assert.Equal(0, Open(host, dir).Count);
    }

    /// <summary>
    /// The cases are, in order: cut-off JSON, a root that is not an object, a nested value, an
    /// empty file, a repeated key, a number too large for a double, an escaped lone surrogate and a
    /// byte that is not UTF-8.
    /// </summary>
    [Theory]
    [InlineData("{ \"Setting.Music\": tru")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"nested\": { \"a\": 1 } }")]
    [InlineData("")]
    [InlineData("{ \"a\": 1, \"a\": 2 }")]
    [InlineData("{ \"a\": 1e400 }")]
    [InlineData("{ \"a\": \"\\ud800\" }")]
    [InlineData("{ \"a\": \"\u00ff\" }")]
    public void A_corrupt_file_is_reported_once_kept_aside_and_replaced_by_defaults(string content)
    {
        using var dir = new TempFolder();
        // One byte per character: "\u00ff" is the lone byte 0xFF, which is not UTF-8.
        File.WriteAllBytes(dir.File("settings.json"), System.Text.Encoding.Latin1.GetBytes(content));
        using var host = new FrameworkHost();
        // The capture starts before the settings are opened, so an error logged on opening or on
        // the first read is caught.
        using var log = Log.Capture();
        var s = Open(host, dir);
        Assert.True(s.GetBool("Setting.Music", true));
        Assert.False(s.HasSetting("nested"));
        s.SetInt("after", 1);
        Assert.True(s.Save());
        // Reads, a write and a save have all touched the settings by now, yet the damage may be
        // logged once only.
        Assert.Single(log.Messages(LogLevel.Error));
        var aside = Directory.GetFiles(dir.Path, "settings.json.corrupt-*");
        // The file set aside must match the planted bytes exactly, so nothing the user had is
        // lost.
        Assert.Equal(System.Text.Encoding.Latin1.GetBytes(content), File.ReadAllBytes(Assert.Single(aside)));
        Assert.Contains("\"after\"", File.ReadAllText(dir.File("settings.json")));
    }

    [Fact]
    public void A_non_finite_float_is_refused_so_the_file_stays_readable()
    {
        using var dir = new TempFolder();
        using var host = new FrameworkHost();
        var s = Open(host, dir);
        Assert.Throws<ArgumentOutOfRangeException>(() => s.SetFloat("v", float.NaN));
        // JSON has no number for NaN. The refusal must also come before anything is stored, or the
        // key would exist here.
        Assert.False(s.HasSetting("v"));
    }
}
