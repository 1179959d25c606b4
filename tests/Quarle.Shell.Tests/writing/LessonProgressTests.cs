/*
 * Checks that LessonProgress keeps stars and coins on disk and recovers from a file it can't use.
 * A restart is played by calling Open a second time on the same folder, so whatever the second
 * object knows must have come from the file. xUnit makes a new instance of the class for every
 * case, which gives each one its own temp folder and its own log capture, both released in
 * Dispose.
 */
using System.Text;
using Quarle.Framework.Logging;

namespace Quarle.Shell.Tests.writing;

/// <summary>The stars and coins a child has earned, as the app finds them again after a restart, and after a damaged file.</summary>
public sealed class LessonProgressTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quarle-progress-").FullName;
    private readonly RecordingLogSink _log = Log.Capture();

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private string FilePath => Path.Combine(_folder, LessonProgress.FileName);

    [Fact]
    public void Stars_and_coins_survive_a_restart_keeping_the_best_stars_and_adding_the_coins()
    {
        // There is no separate save call: Finish has to write the file itself for the second Open
        // to see anything.
        var progress = LessonProgress.Open(_folder);
        progress.Finish("十", 3, 8);
        progress.Finish("八", 2, 6);
        progress.Finish("十", 1, 8);    // a weaker second try keeps the three stars

        var again = LessonProgress.Open(_folder);
        // The coins of all three tries count, 8 + 6 + 8 = 22, though the last one did not improve
        // the stars. A character that was never finished has 0 stars.
        Assert.Equal((3, 2, 0, 22), (again.StarsOf("十"), again.StarsOf("八"), again.StarsOf("一"), again.Coins));
        // Written whole and renamed into place: no temp file is left beside it.
        Assert.Equal([LessonProgress.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
        Assert.Empty(_log.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData("stars beyond the most", 5, 3)]
    [InlineData("stars below one", 0, 1)]
    public void Stars_are_kept_within_one_to_three(string why, int given, int kept)
    {
        LessonProgress.Open(_folder).Finish("大", given, 0);
        // Read through a fresh Open, so the limit holds for what comes back from disk: 5 comes
        // back as 3, and 0 as 1.
        Assert.True(LessonProgress.Open(_folder).StarsOf("大") == kept, why);
    }

    [Theory]
    [InlineData("not JSON", "{ \"version\": 1, \"coins\": ")]
    [InlineData("not an object", "[1, 2]")]
    [InlineData("another version", """{ "version": 2, "coins": 3, "characters": {} }""")]
    [InlineData("negative coins", """{ "version": 1, "coins": -3, "characters": {} }""")]
    [InlineData("coins beyond a whole number", """{ "version": 1, "coins": 1e40, "characters": {} }""")]
    [InlineData("coins as text", """{ "version": 1, "coins": "3", "characters": {} }""")]
    [InlineData("too many stars", """{ "version": 1, "coins": 3, "characters": { "十": { "stars": 4 } } }""")]
    [InlineData("a character without stars", """{ "version": 1, "coins": 3, "characters": { "十": 2 } }""")]
    [InlineData("a key given twice", """{ "version": 1, "coins": 3, "coins": 4, "characters": {} }""")]
    [InlineData("an escape that makes no text", """{ "version": 1, "coins": 3, "characters": { "\ud800": { "stars": 2 } } }""")]
    public void A_damaged_file_is_set_aside_with_one_warning_and_progress_starts_afresh(string why, string text)
    {
        File.WriteAllText(FilePath, text);

        var progress = LessonProgress.Open(_folder);

        // Nothing is taken over in part: the case with 4 stars also holds 3 coins that are valid
        // by themselves, and still the coins are 0.
        Assert.True(progress.Coins == 0 && progress.StarsOf("十") == 0, why);
        var warning = Assert.Single(_log.Messages(LogLevel.Warning));
        Assert.Contains("is corrupt", warning);
        var aside = Assert.Single(Directory.GetFiles(_folder, LessonProgress.FileName + ".corrupt-*"));
        // The damaged text is kept unchanged under the new name, so nothing is lost by starting
        // afresh.
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.False(File.Exists(FilePath), why);
        // The next character written starts the file again.
        progress.Finish("一", 2, 4);
        // Exactly the 4 new coins: none from the file that was set aside are added back.
        Assert.Equal(4, LessonProgress.Open(_folder).Coins);
    }

    [Fact]
    public void Bytes_that_are_not_text_are_a_damaged_file_too()
    {
        // Written as raw bytes because WriteAllText would encode a string as valid UTF-8 and the
        // case would not arise.
        File.WriteAllBytes(FilePath, [0x7b, 0x22, 0xff, 0xfe, 0x22, 0x3a, 0x31, 0x7d]);
        Assert.Equal(0, LessonProgress.Open(_folder).Coins);
        Assert.Single(_log.Messages(LogLevel.Warning));
        Assert.Single(Directory.GetFiles(_folder, LessonProgress.FileName + ".corrupt-*"));
    }
}
