using Quarle.Desktop.Launch;
using Quarle.Desktop.Tests.Native;
using Quarle.Engine.Platform;
using Quarle.Framework.Core;
using Quarle.Framework.Resource;

namespace Quarle.Desktop.Tests.Launch;

/// <summary>The launch options from the settings file and the command line, and the app's start-up run from the command line.</summary>
[Collection(NativeCollection.Name)]
public sealed class LaunchOptionsTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("quarle-launch-options-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void Without_settings_the_app_launches_in_package_mode_on_a_network()
    {
        var options = LaunchOptions.Load(_data, []);

        Assert.Equal((ResourceMode.Package, null, NetworkReachability.ReachableViaLocalAreaNetwork, false), (options.Mode, options.UpdateServer, options.Reachability, options.Headless));
    }

    [Theory]
    [InlineData(new[] { "--editor" }, ResourceMode.Editor, null)]
    [InlineData(new[] { "--update-server", "http://127.0.0.1:8080/" }, ResourceMode.Updatable, "http://127.0.0.1:8080/")]
    [InlineData(new[] { "--update-server", "http://127.0.0.1:8080/", "--package" }, ResourceMode.Package, null)]
    [InlineData(new[] { "--editor", "--update-server", "https://updates.example/" }, ResourceMode.Updatable, "https://updates.example/")]
    public void The_command_line_picks_the_mode_the_last_option_winning(string[] args, ResourceMode mode, string? server)
    {
        var options = LaunchOptions.Load(_data, args);

        Assert.Equal((mode, server), (options.Mode, options.UpdateServer));
    }

    [Fact]
    public void The_settings_file_gives_the_mode_and_the_command_line_overrides_it()
    {
        File.WriteAllText(Path.Combine(_data, LaunchOptions.FileName), """
            { // a test install
              "resourceMode": "updatable", "updateServer": "http://127.0.0.1:9000/", "reachability": "carrier" }
            """);

        var fromFile = LaunchOptions.Load(_data, []);
        var overridden = LaunchOptions.Load(_data, ["--reachability", "none", "--editor"]);

        Assert.Equal((ResourceMode.Updatable, "http://127.0.0.1:9000/", NetworkReachability.ReachableViaCarrierDataNetwork), (fromFile.Mode, fromFile.UpdateServer, fromFile.Reachability));
        Assert.Equal((ResourceMode.Editor, NetworkReachability.NotReachable), (overridden.Mode, overridden.Reachability));
    }

    [Theory]
    [InlineData("""{ "resourceMode": "cloud" }""", "package, editor or updatable")]
    [InlineData("""{ "resourceMode": "updatable" }""", "needs \"updateServer\"")]
    [InlineData("""{ "updateServer": "file:///etc/passwd" }""", "http or https")]
    [InlineData("""{ "mode": "package" }""", "not a launch setting")]
    [InlineData("""{ "reachability": 3 }""", "must be a text")]
    [InlineData("[1]", "must hold a JSON object")]
    [InlineData("{", "is not JSON")]
    public void A_bad_settings_file_is_refused_naming_the_member(string json, string message)
    {
        File.WriteAllText(Path.Combine(_data, LaunchOptions.FileName), json);

        Assert.Contains(message, Assert.Throws<FormatException>(() => LaunchOptions.Load(_data, [])).Message);
    }

    [Theory]
    [InlineData(new[] { "--update-server" }, "needs a value")]
    [InlineData(new[] { "--update-server", "ftp://h/" }, "http or https")]
    [InlineData(new[] { "--reachability", "wifi" }, "lan, carrier or none")]
    [InlineData(new[] { "--frames", "-1" }, "whole number")]
    [InlineData(new[] { "--frame-ms", "0" }, "positive number")]
    [InlineData(new[] { "--fast" }, "unknown argument")]
    public void A_bad_option_is_refused(string[] args, string message) =>
        Assert.Contains(message, Assert.Throws<FormatException>(() => LaunchOptions.Load(_data, args)).Message);

    [Fact]
    public void A_headless_launch_from_the_command_line_reports_the_hand_over_and_logs_to_the_data_folder()
    {
        using var content = new LaunchContent();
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

    [Theory]
    [InlineData(new[] { "--headless" }, false)]
    [InlineData(new[] { "--headless", "--editor" }, true)]
    [InlineData(new[] { "--scene", "demo/demo.scene.json" }, false)]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--frames", "10" }, true)]
    public void The_launch_runs_unless_a_scene_viewer_or_the_bare_engine_is_asked_for(string[] args, bool launch) =>
        Assert.Equal(launch, AppStartup.Wants(args));
}
