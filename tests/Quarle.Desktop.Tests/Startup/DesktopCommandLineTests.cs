/*
 * Runs argument lists through DesktopCommandLine.Read and checks the outcome as one line of text.
 * Changed turns a DesktopStart into its kind plus those options that differ from newly made
 * LaunchOptions and DesktopNativeOptions, so an expected string also shows that no other option
 * moved. The refusal cases stop at Read and check the text of the FormatException it throws. Read
 * gets an empty temporary folder as its data folder, so no settings file adds to the arguments.
 * SettingsFileTests compares through Changed as well, so a change to its format touches the
 * expected strings of both classes.
 */
using Quarle.Desktop.Launch;
using Quarle.Desktop.Native;
using Quarle.Desktop.Startup;

namespace Quarle.Desktop.Tests.Startup;

/// <summary>The program's options from the command line: what each documented command runs with, and what is refused.</summary>
public sealed class DesktopCommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has its own folder and Dispose
    /// removes it again.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("quarle-command-line-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private DesktopStart Read(params string[] args) => new DesktopCommandLine().Read(_data, args);

    /// <summary>The kind, then every option that differs from its default, as "Name=value".</summary>
    internal static string Changed(DesktopStart start)
    {
        // The kind comes first, then launch options, native options, scene and scripts. Expected
        // strings follow this order and not that of the arguments: "--reachability none
        // --headless" still gives "Reachability=NotReachable Headless=True".
        var parts = new List<string> { start.Kind.ToString() };
        void Differences<T>(T value, T defaults)
        {
            // Reflection picks up a newly added public property by itself; it shows up in the text
            // as soon as a case gives it a value other than its default. The order within one
            // options type is the order reflection reports, and the expected strings rely on it.
            foreach (var property in typeof(T).GetProperties())
            {
                var (now, then) = (property.GetValue(value), property.GetValue(defaults));
                // Lists are joined to text before comparing, since Equals on two collections would
                // normally compare references and report equal lists as different. Two denied
                // permissions become "a.B,c.D", and an empty list becomes "" on both sides and
                // drops out. A plain string is a sequence of char, not of string, so it passes
                // through unchanged.
                if (now is IEnumerable<string> list) now = string.Join(",", list);
                if (then is IEnumerable<string> old) then = string.Join(",", old);
                if (!Equals(now, then)) parts.Add($"{property.Name}={now}");
            }
        }
        Differences(start.Launch, new LaunchOptions());
        Differences(start.Native, new DesktopNativeOptions());
        // Scene and ScriptFolder sit on the start itself, not on an options object, so they are
        // printed whenever they are not null.
        if (start.Scene is { } scene) parts.Add("Scene=" + scene);
        if (start.ScriptFolder is { } scripts) parts.Add("Scripts=" + scripts);
        return string.Join(" ", parts);
    }

    // The command lines the README gives its users.
    [Theory]
    [InlineData("", "Launch")]
    [InlineData("--headless", "Engine Headless=True")]
    [InlineData("--headless --frames 30 --frame-ms 100", "Engine Headless=True Frames=30 FrameMilliseconds=100")]
    [InlineData("--headless --scripts lua --frames 5", "Scripts Headless=True Frames=5 Scripts=lua")]
    [InlineData("--scene demo/demo.scene.json --content c", "SceneViewer ContentFolder=c Scene=demo/demo.scene.json")]
    [InlineData("--scene writing/showcase-tracing.scene.json --screenshot s.png --frames 90", "SceneViewer Frames=90 Screenshot=s.png Scene=writing/showcase-tracing.scene.json")]
    [InlineData("--screenshot s.png", "Launch Screenshot=s.png")]
    [InlineData("--editor", "Launch Mode=Editor")]
    [InlineData("--update-server http://127.0.0.1:8080/ --packages empty --publisher-key k.pub",
        "Launch Mode=Updatable UpdateServer=http://127.0.0.1:8080/ PackageFolder=empty PublisherKeyFile=k.pub")]
    [InlineData("--reachability carrier", "Launch Reachability=ReachableViaCarrierDataNetwork")]
    [InlineData("--reachability none --headless", "Launch Reachability=NotReachable Headless=True")]
    [InlineData("--headless --editor --until-lua", "Launch Mode=Editor Headless=True UntilLua=True")]
    [InlineData("--play walk.txt", "Launch PlayScript=walk.txt")]
    [InlineData("--platform desktop", "Launch Platform=Desktop")]
    [InlineData("--channel 31 --app-id marten --server-type branch_server --version-url https://v.example/ --store-url https://s.example/ --deny-permission a.B --deny-permission c.D",
        "Launch Channel=31 AppId=marten ServerType=branch_server VersionUrl=https://v.example/ StoreUrl=https://s.example/ DeniedPermissions=a.B,c.D")]
    [InlineData("--headless --channel 5", "Engine Headless=True Channel=5")]
    [InlineData("--frames 3 --frames 5 --content=a --content b", "Launch ContentFolder=b Frames=5")]
    public void A_command_line_runs_its_kind_with_its_options(string line, string changed) =>
        Assert.Equal(changed, Changed(Read(line.Split(' ', StringSplitOptions.RemoveEmptyEntries))));

    [Theory]
    [InlineData(new[] { "--editor" }, "Launch Mode=Editor")]
    [InlineData(new[] { "--update-server", "http://127.0.0.1:9000/" }, "Launch Mode=Updatable UpdateServer=http://127.0.0.1:9000/ VersionUrl=http://127.0.0.1:9000/")]
    [InlineData(new[] { "--update-server", "http://127.0.0.1:8080/", "--package" }, "Launch")]
    [InlineData(new[] { "--editor", "--update-server", "https://updates.example/" }, "Launch Mode=Updatable UpdateServer=https://updates.example/ VersionUrl=https://updates.example/")]
    [InlineData(new[] { "--update-server", "http://a/", "--editor", "--update-server", "http://b/" }, "Launch Mode=Updatable UpdateServer=http://b/ VersionUrl=http://b/")]
    public void The_last_resource_mode_given_wins_and_the_update_server_is_the_version_url(string[] args, string changed) =>
        Assert.Equal(changed, Changed(Read(args)));

    /// <summary>
    /// Arguments come as arrays here because splitting a line on spaces would lose the empty and
    /// blank values some cases need. Each message is only a fragment that the real one must
    /// contain. Every occurrence of an option is checked, not just the last that would win:
    /// "--frames ten --frames 3" is refused although 3 is valid.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--update-server" }, "'--update-server'")]
    [InlineData(new[] { "--app-id" }, "'--app-id'")]
    [InlineData(new[] { "--update-server", "ftp://h/" }, "--update-server needs an http or https address, not 'ftp://h/'")]
    [InlineData(new[] { "--reachability", "wifi" }, "--reachability is lan, carrier or none, not 'wifi'")]
    [InlineData(new[] { "--frames", "-1" }, "--frames needs a whole number of frames")]
    [InlineData(new[] { "--frames", "ten", "--frames", "3" }, "--frames needs a whole number of frames")]
    [InlineData(new[] { "--frame-ms", "0" }, "--frame-ms needs a positive number of milliseconds")]
    [InlineData(new[] { "--frame-ms", "NaN" }, "--frame-ms needs a positive number of milliseconds")]
    [InlineData(new[] { "--channel", "three" }, "--channel needs a whole number, not 'three'")]
    [InlineData(new[] { "--version-url", "file:///etc/passwd" }, "--version-url needs an http or https address")]
    [InlineData(new[] { "--version-url", "" }, "--version-url needs an http or https address")]
    [InlineData(new[] { "--store-url", "javascript:alert(1)" }, "--store-url needs an http or https address")]
    [InlineData(new[] { "--platform", "ios" }, "--platform is android or desktop, not 'ios'")]
    [InlineData(new[] { "--server-type", " " }, "--server-type needs a value")]
    [InlineData(new[] { "--deny-permission", "" }, "--deny-permission needs a value")]
    [InlineData(new[] { "--fast" }, "'--fast'")]
    [InlineData(new[] { "--content", "a", "b" }, "'b'")]
    [InlineData(new[] { "--headless", "--screenshot", "s.png" }, "--screenshot needs the window (drop --headless)")]
    [InlineData(new[] { "--headless", "--play", "p.txt" }, "--play needs the window (drop --headless)")]
    [InlineData(new[] { "--headless", "--scene", "demo/demo.scene.json" }, "--scene opens the scene in the window (drop --headless)")]
    [InlineData(new[] { "--scene", "demo/demo.scene.json", "--editor" }, "--editor is an option of the app's launch, not of --scene")]
    [InlineData(new[] { "--scripts", "lua" }, "--scripts runs headless only (add --headless)")]
    [InlineData(new[] { "--headless", "--scripts", "lua", "--until-lua" }, "--until-lua is an option of the app's launch, not of --scripts")]
    public void A_bad_command_line_is_refused_naming_the_fault(string[] args, string message) =>
        Assert.Contains(message, Assert.Throws<FormatException>(() => Read(args)).Message);

    /// <summary>
    /// The names are taken from the parser's own Root, so an option added there without a place in
    /// the usage text fails this test. Only --help is exempt.
    /// </summary>
    [Fact]
    public void The_usage_line_names_every_option()
    {
        var line = new DesktopCommandLine();
        var usage = line.Usage();

        // The bracket is left open after the name because a value placeholder may follow it, as in
        // "[--data DIR]".
        Assert.All(line.Root.Options.Where(o => o.Name != "--help"), o => Assert.Contains($"[{o.Name}", usage));
        Assert.All(new[] { "[--data DIR]", "[--scene NAME]", "[--scripts DIR]" }, word => Assert.Contains(word, usage));
    }
}
