/*
 * Turns the program's arguments and settings files into a checked DesktopStart: what kind of start
 * it is, plus the launch and native options. Read parses twice: the bare command line, which alone
 * decides the kind, and then the files' arguments with the command line appended, from which
 * ToLaunch and ToNative take their values. Option properties hold the definitions, built by Flag,
 * Single and Many around small parse functions that throw FormatException. ParsedValues collects
 * those faults in the parse result, and Checked raises them as one exception before a value is
 * used. Parse and Usage also serve callers that only need the raw result or the usage text.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text;
using Quarle.Desktop.Launch;
using Quarle.Desktop.Native;
using Quarle.Engine.Platform;
using Quarle.Framework.Resource;

namespace Quarle.Desktop.Startup;

/// <summary>
/// Every option of the desktop program, and the one parser that reads them: from the settings
/// files of the data folder ("launch-settings.json", "native-settings.json", whose members name
/// options), then from the command line; for an option given more than once the last one wins.
/// <c>--help</c> lists them all.
/// </summary>
internal sealed class DesktopCommandLine
{
    /// <summary>
    /// Default instances, read both for the defaults quoted in the help texts and for the fallbacks
    /// in ToLaunch and ToNative, so the two agree. They must stay static: the option properties'
    /// initializers already use them.
    /// </summary>
    private static readonly LaunchOptions s_launch = new();
    private static readonly DesktopNativeOptions s_native = new();

    // A bare word is never a file of arguments to read: a folder named "@x" is just a folder.
    private static readonly ParserConfiguration s_parsing = new() { ResponseFileTokenReplacer = null };

    /// <summary>
    /// Property initializers run before this body, so the options exist by the time they are added
    /// to Root.
    /// </summary>
    public DesktopCommandLine()
    {
        // A plain Command has no help option of its own, unlike RootCommand, so HelpOption is
        // added by hand. An option left out of this list would not be recognised by Parse, nor
        // shown by Usage.
        Root = new Command("Quarle.Desktop",
            "Quarle: the app in a window (the launch, then the Lua lessons), a scene of the content folder, or the engine or scripts without a window.\n" +
            $"Options are read from \"{LaunchOptions.FileName}\" and \"{DesktopNativeOptions.FileName}\" in the data folder, then from the command line; the last given wins.")
        {
            Data, Headless, Frames, FrameMs, Screenshot, Scene, Content, Scripts,
            Package, Editor, UpdateServer, Reachability, Packages, PublisherKey, UntilLua, Play,
            Platform, Channel, AppId, ServerType, VersionUrl, StoreUrl, DenyPermission,
            new HelpOption(),
        };
    }

    public Command Root { get; }

    /// <summary>
    /// Read does not consult this value but takes the folder as a parameter, because the settings
    /// files have to be located before their options can be merged.
    /// </summary>
    public Option<string?> Data { get; } = Single("--data", "DIR",
        "The data folder: the settings files, quarle.log, downloads, screenshots [default: ~/.local/share/Quarle]", NonEmpty);

    public Option<bool> Headless { get; } = Flag("--headless",
        "Run without a window: the bare engine, or the launch when a launch option is given, or the scripts of --scripts");

    /// <summary>
    /// Nullable, so that an option not given stays null and is told apart from an explicit 0;
    /// ToLaunch hands the null on without a default.
    /// </summary>
    public Option<int?> Frames { get; } = Single<int?>("--frames", "N",
        "Stop after N frames [default: 60 headless; the window runs until it is closed]", WholeFrames);

    /// <summary>
    /// The invariant culture keeps the decimal point in the help text the same as the one
    /// Milliseconds accepts.
    /// </summary>
    public Option<double?> FrameMs { get; } = Single<double?>("--frame-ms", "MS",
        string.Create(CultureInfo.InvariantCulture, $"Length of a headless frame in milliseconds [default: {s_launch.FrameMilliseconds:0.###}]"), Milliseconds);

    public Option<string?> Screenshot { get; } = Single("--screenshot", "FILE",
        "Write the last frame (--frames, 60 by default) of the window as a PNG, then exit", NonEmpty);

    public Option<string?> Scene { get; } = Single("--scene", "NAME",
        "Open this scene file of the content folder in the window instead of the app (demo/demo.scene.json)", NonEmpty);

    public Option<string?> Content { get; } = Single("--content", "DIR",
        "The content folder [default: the one found above the program]", NonEmpty);

    public Option<string?> Scripts { get; } = Single("--scripts", "DIR",
        "With --headless: run the Lua scripts of DIR (DIR/MainFrame/RazMain.lua) in the shell, editor resource mode, the log on standard output", NonEmpty);

    public Option<bool> Package { get; } = Flag("--package",
        "Package resource mode: the packs of --packages [default; \"resourceMode\": \"package\"]");

    public Option<bool> Editor { get; } = Flag("--editor",
        "Editor resource mode: assets and scripts straight from the content folder [\"resourceMode\": \"editor\"]");

    public Option<string?> UpdateServer { get; } = Single("--update-server", "URL",
        "Updatable resource mode against the update server at URL, which is also the version URL [\"updateServer\"]", WebUrl);

    public Option<NetworkReachability?> Reachability { get; } = Single<NetworkReachability?>("--reachability", "lan|carrier|none",
        "The network the app reports: carrier shows the download prompt, none the retry dialog [default: lan; \"reachability\"]", ParseReachability);

    public Option<string?> Packages { get; } = Single("--packages", "DIR",
        "The packs of package mode (updatable mode uses them too) [default: <content>/.build/package]", NonEmpty);

    public Option<string?> PublisherKey { get; } = Single("--publisher-key", "FILE",
        "The publisher's public key (PEM) that version lists are checked against [default: <content>/.build/publisher.pub]", NonEmpty);

    public Option<bool> UntilLua { get; } = Flag("--until-lua",
        "Stop at the hand-over to the scripts' main procedure");

    public Option<string?> Play { get; } = Single("--play", "FILE",
        "Play a script of steps through the app in the window, a scripted finger in place of the mouse", NonEmpty);

    public Option<NativePlatformKind?> Platform { get; } = Single<NativePlatformKind?>("--platform", "android|desktop",
        $"The platform the native layer reports [default: {s_native.Platform.ToString().ToLowerInvariant()}; \"platform\"]", ParsePlatform);

    public Option<int?> Channel { get; } = Single<int?>("--channel", "N",
        $"The app's channel [default: {s_native.Channel}; \"channel\"]", WholeNumber);

    public Option<string?> AppId { get; } = Single("--app-id", "ID",
        $"The app's id [default: {s_native.AppId}; \"appId\"]", NonEmpty);

    public Option<string?> ServerType { get; } = Single("--server-type", "T",
        $"The server type the native layer reports [default: {s_native.ServerType}; \"serverType\"]", NonEmpty);

    public Option<string?> VersionUrl { get; } = Single("--version-url", "URL",
        $"Where the version file is fetched [default: {s_native.VersionUrl}; \"versionUrl\"]", WebUrl);

    /// <summary>
    /// An empty value is allowed here, so a later --store-url "" can clear an address given
    /// earlier: ToNative falls back to the default on null only, not on an empty string.
    /// </summary>
    public Option<string?> StoreUrl { get; } = Single("--store-url", "URL",
        "The store page a store jump opens [default: none; \"storeUrl\"]", WebUrlOrNone);

    /// <summary>
    /// The exception to the last one winning: names from the settings files and the command line
    /// add up, so a command line can extend the files' list but not shorten it.
    /// </summary>
    public Option<string[]> DenyPermission { get; } = Many("--deny-permission", "NAME",
        "Refuse this run-time permission (every other one is granted); may be repeated [\"deniedPermissions\"]", NonEmpty);

    /// <summary>The options that start the app's launch (not the bare engine, a scene or scripts).</summary>
    private IEnumerable<Option> LaunchOnly => [Package, Editor, UpdateServer, Reachability, Packages, PublisherKey, UntilLua, Play];

    /// <summary>
    /// These three compete for one setting; ToLaunch looks for the last of their names among the
    /// parsed tokens.
    /// </summary>
    private IEnumerable<Option> ResourceModes => [Package, Editor, UpdateServer];

    /// <summary>
    /// Does not throw for bad input: faults stay in the result's Errors, for Faults to read or
    /// Checked to raise.
    /// </summary>
    public ParseResult Parse(IReadOnlyList<string> args) => Root.Parse(args, s_parsing);

    /// <summary>
    /// What the program runs with: the settings files of <paramref name="dataFolder"/> read first,
    /// then <paramref name="args"/>. Throws <see cref="FormatException"/> naming the bad option,
    /// file or member, or the options that do not go together.
    /// </summary>
    public DesktopStart Read(string dataFolder, IReadOnlyList<string> args)
    {
        // Parsed alone first, so faults on the command line are reported before the settings files
        // are read.
        var given = Checked(Parse(args));
        // Only the command line decides the kind. With "resourceMode": "editor" in a file, a bare
        // --headless still starts the engine and --scene is not refused, though --editor typed
        // beside --scene would be.
        var kind = KindOf(given);
        var fromFiles = SettingsFile.LaunchArguments(Path.Combine(dataFolder, LaunchOptions.FileName), this)
            .Concat(SettingsFile.NativeArguments(Path.Combine(dataFolder, DesktopNativeOptions.FileName), this));
        // The order gives the command line its precedence: channel 3 from a file followed by
        // --channel 7 yields 7. Swapping the two would let the files override what was typed.
        var all = Checked(Parse([.. fromFiles, .. args]));
        var launch = ToLaunch(all);
        var native = ToNative(all);
        // The update server answers the version file too.
        if (launch.UpdateServer is { } server) native = native with { VersionUrl = server };
        // Scene and scripts come from the command-line result, like the kind, so the three cannot
        // disagree through a settings file.
        return new DesktopStart(kind, launch, native, given.GetValue(Scene), given.GetValue(Scripts));
    }

    /// <summary>The faults of <paramref name="result"/> as one text, or null when it has none.</summary>
    public static string? Faults(ParseResult result) =>
        result.Errors.Count == 0 ? null : string.Join(Environment.NewLine, result.Errors.Select(e => e.Message).Distinct());

    /// <summary>One usage line with every option (wrapped), for the end of a fault.</summary>
    public string Usage()
    {
        var text = new StringBuilder("usage: ").Append(Root.Name);
        // Counts the characters on the current line; the first starts at 21, the length of "usage:
        // Quarle.Desktop".
        var column = text.Length;
        foreach (var option in Root.Options.Where(o => o is not HelpOption))
        {
            // A flag takes no value, so its maximum arity is 0 and only its name is shown; the
            // others add their value's placeholder, as in [--frames N].
            var word = option.Arity.MaximumNumberOfValues == 0 ? $"[{option.Name}]" : $"[{option.Name} {option.HelpName}]";
            // The extra 1 is the space before the word. At column 90 a word of 9 characters still
            // fits, making exactly 100, while one of 10 moves to a new line.
            if (column + word.Length + 1 > 100)
            {
                text.AppendLine().Append("   ");
                column = 3;
            }
            text.Append(' ').Append(word);
            column += word.Length + 1;
        }
        return text.AppendLine().Append("(--help describes each option)").ToString();
    }

    /// <summary>
    /// Passes a faultless result through, so that it can wrap a Parse call; otherwise it throws
    /// with the joined fault texts.
    /// </summary>
    private static ParseResult Checked(ParseResult result) =>
        Faults(result) is { } faults ? throw new FormatException(faults) : result;

    /// <summary>
    /// Refuses combinations that contradict each other, then picks the kind. No arguments give
    /// Launch, --headless --frames 10 gives Engine, and --headless --editor gives Launch, since a
    /// launch option asks for the app even without a window.
    /// </summary>
    private StartKind KindOf(ParseResult given)
    {
        // An implicit result stems from a default rather than from something typed, so it does not
        // count as given.
        bool Given(Option option) => given.GetResult(option) is { Implicit: false };
        var headless = given.GetValue(Headless);
        // The first match in LaunchOnly's own order, not in the order typed; it also supplies the
        // name for the messages below.
        var launchOption = LaunchOnly.FirstOrDefault(Given)?.Name;
        // Must precede the final choice of kind: Play is a launch option too, so --headless --play
        // would otherwise pass as a headless launch.
        foreach (var needsWindow in new[] { Screenshot, Play })
            if (headless && Given(needsWindow)) throw new FormatException($"{needsWindow.Name} needs the window (drop --headless)");
        if (Given(Scene))
        {
            if (headless) throw new FormatException("--scene opens the scene in the window (drop --headless)");
            if (Given(Scripts)) throw new FormatException("--scene and --scripts do not go together");
            return launchOption is null ? StartKind.SceneViewer : throw new FormatException($"{launchOption} is an option of the app's launch, not of --scene");
        }
        if (Given(Scripts))
        {
            if (!headless) throw new FormatException("--scripts runs headless only (add --headless)");
            return launchOption is null ? StartKind.Scripts : throw new FormatException($"{launchOption} is an option of the app's launch, not of --scripts");
        }
        return headless && launchOption is null ? StartKind.Engine : StartKind.Launch;
    }

    private LaunchOptions ToLaunch(ParseResult all)
    {
        // The resource mode is the last of --package, --editor and --update-server.
        var last = all.Tokens.LastOrDefault(t => t.Type == TokenType.Option && ResourceModes.Any(o => o.Name == t.Value))?.Value;
        // Tokens keep the merged order, so an --editor typed after a file's update server selects
        // Editor. UpdateServer then becomes null below, and Read leaves the version address alone.
        // With none of the three, last is null and the mode is Package.
        var mode = last == UpdateServer.Name ? ResourceMode.Updatable : last == Editor.Name ? ResourceMode.Editor : ResourceMode.Package;
        return new LaunchOptions
        {
            Mode = mode,
            UpdateServer = mode == ResourceMode.Updatable ? all.GetValue(UpdateServer) : null,
            Reachability = all.GetValue(Reachability) ?? s_launch.Reachability,
            ContentFolder = all.GetValue(Content),
            PackageFolder = all.GetValue(Packages),
            PublisherKeyFile = all.GetValue(PublisherKey),
            Headless = all.GetValue(Headless),
            Frames = all.GetValue(Frames),
            FrameMilliseconds = all.GetValue(FrameMs) ?? s_launch.FrameMilliseconds,
            Screenshot = all.GetValue(Screenshot),
            UntilLua = all.GetValue(UntilLua),
            PlayScript = all.GetValue(Play),
        };
    }

    /// <summary>
    /// Options not given read as null and take the default from s_native; denied permissions fall
    /// back to an empty list.
    /// </summary>
    private DesktopNativeOptions ToNative(ParseResult all) => new()
    {
        Channel = all.GetValue(Channel) ?? s_native.Channel,
        AppId = all.GetValue(AppId) ?? s_native.AppId,
        ServerType = all.GetValue(ServerType) ?? s_native.ServerType,
        VersionUrl = all.GetValue(VersionUrl) ?? s_native.VersionUrl,
        StoreUrl = all.GetValue(StoreUrl) ?? s_native.StoreUrl,
        Platform = all.GetValue(Platform) ?? s_native.Platform,
        DeniedPermissions = all.GetValue(DenyPermission) ?? [],
    };

    /// <summary>
    /// Zero arity means the flag's presence alone makes it true, and a word after it is not taken
    /// as its value.
    /// </summary>
    private static Option<bool> Flag(string name, string description) => new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>
    /// The explicit type argument selects the generic overload; without it the call would bind to
    /// this method again and recurse without end.
    /// </summary>
    private static Option<string?> Single(string name, string value, string description, Func<string, string> parse) =>
        Single<string?>(name, value, description, text => parse(text));

    // Every value given is checked; the last one is kept.
    private static Option<T> Single<T>(string name, string value, string description, Func<string, T> parse) => new(name)
    {
        HelpName = value,
        Description = description,
        Arity = ArgumentArity.OneOrMore,
        CustomParser = result => ParsedValues(result, name, parse) is [.., var last] ? last : default!,
    };

    /// <summary>
    /// Keeps the values in the order given. The one-or-more arity is what lets the option be
    /// repeated without a parse error.
    /// </summary>
    private static Option<string[]> Many(string name, string value, string description, Func<string, string> parse) => new(name)
    {
        HelpName = value,
        Description = description,
        Arity = ArgumentArity.OneOrMore,
        CustomParser = result => [.. ParsedValues(result, name, parse)],
    };

    // The values of the option's tokens that parse; each one that does not is a fault of the result.
    private static List<T> ParsedValues<T>(ArgumentResult result, string name, Func<string, T> parse)
    {
        // May end up empty when no value parses. Single then returns a default, which Read never
        // uses because Checked throws on the recorded errors first.
        var values = new List<T>();
        foreach (var token in result.Tokens)
        {
            // Only FormatException becomes a fault, so parse functions must signal bad input with
            // it. Their messages continue the option's name, as in "--frames needs a whole number
            // of frames". The loop goes on after a failure, so one run reports all bad values.
            try { values.Add(parse(token.Value)); }
            catch (FormatException e) { result.AddError($"{name} {e.Message}"); }
        }
        return values;
    }

    /// <summary>
    /// Rejects blanks as well as the empty string, but returns an accepted value untrimmed.
    /// </summary>
    private static string NonEmpty(string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new FormatException("needs a value") : value;

    /// <summary>
    /// NumberStyles.None admits digits only: "0" passes, while "-1", "+5", " 5" and the overflowing
    /// "2147483648" are refused.
    /// </summary>
    private static int? WholeFrames(string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : throw new FormatException("needs a whole number of frames");

    /// <summary>
    /// Unlike WholeFrames this admits a leading sign, so "-3" is valid.
    /// </summary>
    private static int? WholeNumber(string value) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : throw new FormatException($"needs a whole number, not '{value}'");

    /// <summary>
    /// Takes "16.7" and "1e1" but not "0" or "-5". NaN fails the comparison with 0, and infinity
    /// needs the IsFinite check.
    /// </summary>
    private static double? Milliseconds(string value) =>
        double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) && ms > 0 && double.IsFinite(ms)
            ? ms
            : throw new FormatException("needs a positive number of milliseconds");

    // Only web addresses: the launch fetches from them and the desktop's opener would run other schemes' handlers.
    private static string WebUrl(string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"
            ? value
            : throw new FormatException($"needs an http or https address, not '{value}'");

    private static string WebUrlOrNone(string value) => value.Length == 0 ? value : WebUrl(value);

    /// <summary>
    /// Matches case exactly, so "LAN" is refused, whereas ParsePlatform accepts "Android". The
    /// nullable result lets ToLaunch see that the option was not given instead of reading the
    /// enum's zero value.
    /// </summary>
    private static NetworkReachability? ParseReachability(string value) => value switch
    {
        "lan" => NetworkReachability.ReachableViaLocalAreaNetwork,
        "carrier" => NetworkReachability.ReachableViaCarrierDataNetwork,
        "none" => NetworkReachability.NotReachable,
        _ => throw new FormatException($"is lan, carrier or none, not '{value}'"),
    };

    private static NativePlatformKind? ParsePlatform(string value) => value.ToLowerInvariant() switch
    {
        "android" => NativePlatformKind.Android,
        "desktop" => NativePlatformKind.Desktop,
        _ => throw new FormatException($"is android or desktop, not '{value}'"),
    };
}
