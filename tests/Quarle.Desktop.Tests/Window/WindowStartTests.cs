/*
 * Runs the app through AppRun.Start and checks how it ends when something is missing at start: a
 * display, a usable manifest or a sound card. The tests read the exit code together with the error
 * text. A missing display must give code 3 and a bad manifest code 4, while a missing sound card
 * must not stop the run. The tests share no state, and the ones that need files create them under
 * the temporary folder and delete them in a finally block.
 */
namespace Quarle.Desktop.Tests.Window;

public class WindowStartTests
{
    [Fact]
    public void Without_a_display_the_app_says_so_and_exits_instead_of_crashing()
    {
        var (code, _, errors) = AppRun.Start(["--frames", "1"], withDisplay: false);
        Assert.Equal(3, code);
        Assert.Contains("the window could not be opened: there is no display", errors);
    }

    [Theory]
    [InlineData(null, "the content folder has no content.json")]
    [InlineData("""{ "gameVersion": "1.0.0", "groups": [] }""", "names no resource group")]
    public void A_content_folder_whose_manifest_does_not_read_ends_the_window_app_with_its_reason(string? manifest, string reason)
    {
        // The launch's files are read on a worker while the window opens: the reason must still reach the user.
        var content = Directory.CreateTempSubdirectory("quarle-no-manifest-").FullName;
        try
        {
            // With a null manifest the folder stays empty, so the first case tests a missing file
            // and the second a file that parses but has an empty group list.
            if (manifest is not null) File.WriteAllText(Path.Combine(content, "content.json"), manifest);

            // The data folder lies inside the temporary content folder, so the delete below
            // removes it too.
            var (code, _, errors) = AppRun.Start(["--content", content, "--data", Path.Combine(content, "data"), "--frames", "1"]);

            Assert.True(code == 4, $"exit {code}: {errors}");
            Assert.Contains("the launch scene could not be started: ", errors);
            Assert.Contains(reason, errors);
            // The reason could also appear inside a crash's stack trace; this line tells a
            // reported failure from an unhandled one.
            Assert.DoesNotContain("Unhandled exception", errors);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public void Without_a_sound_card_the_app_says_in_one_line_that_sound_is_silent()
    {
        // A sound system whose only card is missing, and no sound server: what a machine without a sound card has.
        var config = Path.Combine(Path.GetTempPath(), $"quarle-no-card-{Guid.NewGuid():N}.conf");
        File.WriteAllText(config, "pcm.!default { type hw card 9 }\nctl.!default { type hw card 9 }\n");
        try
        {
            var (code, _, errors) = AppRun.Start(["--scene", "demo/demo.scene.json", "--frames", "1"],
                environment: new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = config, ["PULSE_SERVER"] = "unix:/nonexistent" });

            // Drops log lines, which start with a time such as "12:34:56.789 [", and keeps what
            // was written without that prefix. Comparing the whole list below makes a repeated or
            // extra line fail too.
            var unlogged = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !System.Text.RegularExpressions.Regex.IsMatch(l, @"^\d\d:\d\d:\d\d\.\d{3} \[")).ToList();
            Assert.True(code == 0, errors);
            Assert.Equal(["no audio device could be opened; sound is silent"], unlogged);
        }
        finally
        {
            File.Delete(config);
        }
    }
}
