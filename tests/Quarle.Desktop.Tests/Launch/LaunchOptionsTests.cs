/*
 * Runs the app's command-line entry point inside the test process on freshly built content, then
 * checks what the launch leaves behind: its exit code, the text sent to the output writer, and the
 * log and settings files in the data folder.
 */
using Quarle.Desktop.Launch;
using Quarle.Desktop.Tests.Native;
using Quarle.Framework.Core;

namespace Quarle.Desktop.Tests.Launch;

/// <summary>The launch options from the command line, run by the app's start-up.</summary>
[Collection(NativeCollection.Name)]
public sealed class LaunchOptionsTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("quarle-app-startup-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void A_headless_launch_from_the_command_line_reports_the_hand_over_and_logs_to_the_data_folder()
    {
        using var content = new LaunchContent();
        // The data folder path is static and so shared by the whole process. Putting it back in
        // the finally block, even when the exit code assertion throws, keeps later tests from
        // being left with a folder that Dispose deletes.
        var before = FrameworkPaths.DataFolder;
        var output = new StringWriter();
        var errors = new StringWriter();
        try
        {
            var code = Program.Run(["--data", _data, "--headless", "--package", "--until-lua", "--content", content.Content], output, errors);

            Assert.True(code == 0, errors.ToString());
        }
        finally
        {
            FrameworkPaths.DataFolder = before;
        }
        Assert.Matches(@"launch: scripts' main procedure entered \d+ ms after the process started", output.ToString());
        Assert.Contains("headless: ran ", output.ToString());
        var log = File.ReadAllText(Path.Combine(_data, AppStartup.LogFileName));
        Assert.Contains("Analytics event 'login_procedure' label '5_enterLuaProcedure'", log);
        Assert.True(File.Exists(Path.Combine(_data, "settings.json")));
    }
}
