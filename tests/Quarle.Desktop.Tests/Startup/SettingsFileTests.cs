/*
 * Writes settings files into a temporary data folder, lets DesktopCommandLine.Read pick them up,
 * and compares the resulting start as text. The launch file and the native file are each named by
 * the FileName constant of their options type. The cases cover how file values merge with
 * arguments, how single files read, and how bad ones are refused. A file must be written before
 * Changed is called, because Changed does the reading.
 */
using Quarle.Desktop.Launch;
using Quarle.Desktop.Native;
using Quarle.Desktop.Startup;

namespace Quarle.Desktop.Tests.Startup;

/// <summary>The settings files of the data folder: read by the command line's parser, before the command line.</summary>
public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// The folder belongs to one test case, so a file written by one case cannot reach another.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("quarle-settings-files-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>
    /// With no arguments the result comes from the files alone; the text has the same form as in
    /// the command line tests.
    /// </summary>
    private string Changed(params string[] args) => DesktopCommandLineTests.Changed(new DesktopCommandLine().Read(_data, args));

    private void Write(string file, string json) => File.WriteAllText(Path.Combine(_data, file), json);

    /// <summary>
    /// The same two files are read twice, first alone and then under arguments, so the second
    /// result shows which file values survive.
    /// </summary>
    [Fact]
    public void The_files_give_the_options_and_the_command_line_overrides_them()
    {
        Write(LaunchOptions.FileName, """
            { // a test install
              "resourceMode": "updatable", "updateServer": "http://127.0.0.1:9000/", "reachability": "carrier" }
            """);
        Write(DesktopNativeOptions.FileName, """
            {"channel": 31, "appId": "marten", "serverType": "branch_server", "versionUrl": "https://file.example/",
             "storeUrl": "https://store.example/", "platform": "desktop", "deniedPermissions": ["android.permission.CAMERA"]}
            """);

        Assert.Equal("Launch Mode=Updatable UpdateServer=http://127.0.0.1:9000/ Reachability=ReachableViaCarrierDataNetwork "
            + "Channel=31 AppId=marten ServerType=branch_server VersionUrl=http://127.0.0.1:9000/ StoreUrl=https://store.example/ "
            + "Platform=Desktop DeniedPermissions=android.permission.CAMERA", Changed());
        // Single values are replaced (channel 31 becomes 5), while denied permissions add up: the
        // file's CAMERA stays and x.Y follows it. Choosing --editor drops the update server, so
        // the version address is the one from --version-url. Platform vanishes from the text
        // because Android is its default, which also shows that the name is accepted with a
        // capital.
        Assert.Equal("Launch Mode=Editor Reachability=NotReachable Channel=5 AppId=marten ServerType=branch_server "
            + "VersionUrl=http://127.0.0.1:9100/v StoreUrl=https://store.example/ DeniedPermissions=android.permission.CAMERA,x.Y",
            Changed("--reachability", "none", "--editor", "--channel", "5", "--version-url", "http://127.0.0.1:9100/v", "--platform", "Android", "--deny-permission", "x.Y"));
    }

    // Both files are read alike: comments and trailing commas are allowed in either.
    [Theory]
    [InlineData(LaunchOptions.FileName, """{ "reachability": "none", /* tries the retry dialog */ }""", "Launch Reachability=NotReachable")]
    [InlineData(DesktopNativeOptions.FileName, "{ \"channel\": 35, // a store channel\n \"deniedPermissions\": [], }", "Launch Channel=35")]
    [InlineData(LaunchOptions.FileName, """{ "resourceMode": "package", "updateServer": "http://127.0.0.1:9000/" }""", "Launch")]
    [InlineData(LaunchOptions.FileName, """{ "updateServer": "http://127.0.0.1:9000/" }""", "Launch Mode=Updatable UpdateServer=http://127.0.0.1:9000/ VersionUrl=http://127.0.0.1:9000/")]
    [InlineData(LaunchOptions.FileName, """{ "resourceMode": "editor" }""", "Launch Mode=Editor")]
    [InlineData(DesktopNativeOptions.FileName, """{ "storeUrl": "" }""", "Launch")]
    // A value is only ever a value, never the option it reads as.
    [InlineData(DesktopNativeOptions.FileName, """{ "appId": "--editor" }""", "Launch AppId=--editor")]
    [InlineData(DesktopNativeOptions.FileName, """{ "appId": "--update-server=http://elsewhere/" }""", "Launch AppId=--update-server=http://elsewhere/")]
    public void A_settings_file_reads_as_its_options(string file, string json, string changed)
    {
        // The other settings file is left absent, so these cases also show that either file may be
        // missing.
        Write(file, json);

        Assert.Equal(changed, Changed());
    }

    /// <summary>
    /// A value of the wrong JSON type is refused under its member name alone. A value that the
    /// matching option rejects carries both names, as in "storeUrl" followed by --store-url,
    /// because the option's own message is kept behind the member.
    /// </summary>
    [Theory]
    [InlineData(LaunchOptions.FileName, """{ "resourceMode": "cloud" }""", "\"resourceMode\" is package, editor or updatable")]
    [InlineData(LaunchOptions.FileName, """{ "resourceMode": 1 }""", "\"resourceMode\" must be a text")]
    [InlineData(LaunchOptions.FileName, """{ "resourceMode": "updatable" }""", "updatable mode needs \"updateServer\"")]
    [InlineData(LaunchOptions.FileName, """{ "updateServer": "file:///etc/passwd" }""", "\"updateServer\" --update-server needs an http or https address")]
    [InlineData(LaunchOptions.FileName, """{ "mode": "package" }""", "\"mode\" is not a launch setting")]
    [InlineData(LaunchOptions.FileName, """{ "reachability": 3 }""", "\"reachability\" must be a text")]
    [InlineData(LaunchOptions.FileName, "[1]", "must hold a JSON object")]
    [InlineData(LaunchOptions.FileName, "{", "is not JSON")]
    [InlineData(DesktopNativeOptions.FileName, "not json", "is not JSON")]
    [InlineData(DesktopNativeOptions.FileName, "[1]", "must hold a JSON object")]
    [InlineData(DesktopNativeOptions.FileName, """{"channel": "3"}""", "\"channel\" must be a whole number")]
    [InlineData(DesktopNativeOptions.FileName, """{"channel": 3.5}""", "\"channel\" must be a whole number")]
    [InlineData(DesktopNativeOptions.FileName, """{"deniedPermissions": "android.permission.CAMERA"}""", "\"deniedPermissions\" must list texts")]
    [InlineData(DesktopNativeOptions.FileName, """{"deniedPermissions": [1]}""", "\"deniedPermissions\" must list texts")]
    [InlineData(DesktopNativeOptions.FileName, """{"chanel": 3}""", "\"chanel\" is not a setting of the native layer")]
    [InlineData(DesktopNativeOptions.FileName, """{"storeUrl": "ftp://x"}""", "\"storeUrl\" --store-url needs an http or https address")]
    [InlineData(DesktopNativeOptions.FileName, """{"platform": "ios"}""", "\"platform\" --platform is android or desktop, not 'ios'")]
    public void A_bad_settings_file_is_refused_naming_the_file_and_the_member(string file, string json, string message)
    {
        Write(file, json);

        // No arguments are passed, so the fault can only come from the file.
        var fault = Assert.Throws<FormatException>(() => Changed()).Message;

        // The message must open with the full path, which tells a user with two settings files
        // which one to correct.
        Assert.StartsWith(Path.Combine(_data, file), fault);
        Assert.Contains(message, fault);
    }

    /// <summary>
    /// The kind is decided by the arguments and not by the merged options. "--headless --editor" on
    /// the command line is a Launch, but with the editor mode coming from the file, --headless
    /// alone stays an Engine run that merely carries Mode=Editor.
    /// </summary>
    [Fact]
    public void A_settings_file_does_not_change_what_the_command_line_runs()
    {
        Write(LaunchOptions.FileName, """{ "resourceMode": "editor" }""");

        Assert.Equal("Engine Mode=Editor Headless=True", Changed("--headless"));
    }
}
