/*
 * Checks how DesktopNativeOptions.Load combines its defaults, a JSON settings file and the command
 * line, and which values it refuses. xUnit builds the class anew for each test, so every test has
 * its own temporary folder, which Dispose deletes. A test that needs a settings file writes it
 * into that folder before it calls the Load helper, which passes the folder on. A refusal arrives
 * as a FormatException whose message names the option or setting at fault.
 */
using Quarle.Desktop.Native;

namespace Quarle.Desktop.Tests.Native;

public sealed class DesktopNativeOptionsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quarle-options-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private DesktopNativeOptions Load(string[] args, out List<string> rest) => DesktopNativeOptions.Load(_folder, args, out rest);

    [Fact]
    public void Without_file_or_options_the_defaults_hold_and_other_arguments_pass_through()
    {
        var options = Load(["--headless", "--frames", "3"], out var rest);
        // Record equality compares a collection member by that member's own equality, which for
        // arrays and lists means the same instance. The loaded list is therefore put into the
        // expected value, and its emptiness is checked on its own.
        Assert.Equal(new DesktopNativeOptions() with { DeniedPermissions = options.DeniedPermissions }, options);
        Assert.Empty(options.DeniedPermissions);
        Assert.Equal(["--headless", "--frames", "3"], rest);
    }

    [Fact]
    public void The_command_line_wins_over_the_settings_file()
    {
        File.WriteAllText(Path.Combine(_folder, DesktopNativeOptions.FileName), """
            {"channel": 31, "appId": "marten", "serverType": "branch_server", "versionUrl": "https://file.example/",
             "storeUrl": "https://store.example/", "platform": "desktop", "deniedPermissions": ["android.permission.CAMERA"]}
            """);
        var options = Load(["--channel", "5", "--frames", "2", "--version-url", "http://127.0.0.1:9000/v", "--platform", "Android", "--deny-permission", "x.Y"], out var rest);
        // Both sources set the channel, and 5 from the command line beats 31 from the file. The
        // app id has no option here, so the file's value stays.
        Assert.Equal(5, options.Channel);
        Assert.Equal("marten", options.AppId);
        Assert.Equal("branch_server", options.ServerType);
        Assert.Equal("http://127.0.0.1:9000/v", options.VersionUrl);
        Assert.Equal("https://store.example/", options.StoreUrl);
        Assert.Equal(NativePlatformKind.Android, options.Platform);
        // Denied permissions add up instead of replacing each other: the file's entries come
        // first, then those of the command line.
        Assert.Equal(["android.permission.CAMERA", "x.Y"], options.DeniedPermissions);
        Assert.Equal(["--frames", "2"], rest);
    }

    [Theory]
    [InlineData("--channel", "three", "--channel needs a whole number")]
    [InlineData("--version-url", "file:///etc/passwd", "--version-url needs an http or https address")]
    [InlineData("--version-url", "", "--version-url needs an http or https address")]
    [InlineData("--store-url", "javascript:alert(1)", "--store-url needs an http or https address")]
    [InlineData("--platform", "ios", "--platform is android or desktop")]
    [InlineData("--server-type", " ", "--server-type needs a value")]
    public void Bad_option_values_are_refused_by_name(string option, string value, string message)
    {
        var e = Assert.Throws<FormatException>(() => Load([option, value], out _));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void An_option_without_its_value_is_refused()
    {
        var e = Assert.Throws<FormatException>(() => Load(["--app-id"], out _));
        Assert.Equal("--app-id needs a value", e.Message);
    }

    [Theory]
    [InlineData("not json", "is not JSON")]
    [InlineData("[1]", "must hold a JSON object")]
    [InlineData("""{"channel": "3"}""", "\"channel\" has the wrong type")]
    [InlineData("""{"chanel": 3}""", "\"chanel\" is not a setting of the native layer")]
    [InlineData("""{"storeUrl": "ftp://x"}""", "--store-url needs an http or https address")]
    public void A_bad_settings_file_is_refused_with_the_fault(string text, string message)
    {
        File.WriteAllText(Path.Combine(_folder, DesktopNativeOptions.FileName), text);
        var e = Assert.Throws<FormatException>(() => Load([], out _));
        // Addresses in the file pass the same check as the options, so a bad storeUrl is reported
        // under the name --store-url. A misspelt key is refused, not skipped.
        Assert.Contains(message, e.Message);
    }
}
