using System.Text.RegularExpressions;
using Quarle.Desktop.Startup;

namespace Quarle.Desktop.Tests.Startup;

/// <summary>The README is the users' contract: every option it names is an option of the program it is given to.</summary>
public sealed partial class ReadmeOptionsTests
{
    // Options of dotnet itself and of the benchmarks, which the README names too.
    private static readonly string[] s_others = ["--project", "--filter", "--desktop-frames", "--writing-frames", "--video-frames", "--tick-frames", "--size", "--webview-frames", "--video-sync", "--way"];

    [Fact]
    public void Every_option_the_readme_names_is_an_option_of_the_app_or_the_content_tool()
    {
        var readme = File.ReadAllText(Path.Combine(Window.AppRun.RepositoryContent(), "..", "README.md"));
        var app = new DesktopCommandLine().Root.Options.Select(o => o.Name);
        var tool = Quarle.Content.Program.Commands(TextWriter.Null).Subcommands.SelectMany(c => c.Options).Select(o => o.Name);
        var known = app.Concat(tool).Concat(s_others).ToHashSet();

        var named = OptionName().Matches(readme).Select(m => m.Value).Distinct().ToList();

        Assert.Contains("--scripts", named);
        Assert.Equal([], named.Where(n => !known.Contains(n)));
    }

    [GeneratedRegex(@"(?<![\w-])--[a-z][a-z-]*[a-z]")]
    private static partial Regex OptionName();
}
