/*
 * Defines the build command and turns its options into a ContentBuild run. Create declares the
 * options and passes their values to Run, which derives the output folder and key path from the
 * content folder when they are not given. Run's return value is the exit code: 0 after a build or
 * an up-to-date check, 1 after an expected failure.
 */
using System.CommandLine;

namespace Quarle.Content.Packs;

/// <summary>The `build` command: packs, version list, version file and public key from a content folder.</summary>
internal static class BuildCommand
{
    /// <summary>The command line of <c>build [--content DIR] [--out DIR] [--key FILE] [--platform Android|IOS]</c>.</summary>
    public static Command Create(TextWriter log)
    {
        var content = new Option<string>("--content") { HelpName = "DIR", Description = "The content folder", DefaultValueFactory = _ => "content" };
        var output = new Option<string?>("--out") { HelpName = "DIR", Description = "Where the packs, the update folder and publisher.pub go [default: <content>/.build]" };
        var key = new Option<string?>("--key") { HelpName = "FILE", Description = "The publisher's private key (PEM), made on first use [default: .publisher-key/publisher.pem beside the content folder]" };
        var platform = new Option<string>("--platform") { HelpName = "Android|IOS", Description = "The platform the packs are built for", DefaultValueFactory = _ => "Android" };
        platform.AcceptOnlyFromAmong("Android", "IOS");
        var command = new Command("build", "Build the packs, the signed version list and version.txt (nothing when no input changed)") { content, output, key, platform };
        command.SetAction(r => Run(r.GetRequiredValue(content), r.GetValue(output), r.GetValue(key), r.GetRequiredValue(platform), log));
        return command;
    }

    /// <summary>
    /// The trailing separator has to be trimmed first: for "/work/content/" GetDirectoryName would
    /// return the content folder itself, not "/work".
    /// </summary>
    private static int Run(string content, string? output, string? key, string platform, TextWriter log)
    {
        // The private key lives beside the content folder, in a folder git ignores.
        var repository = Path.GetDirectoryName(Path.GetFullPath(content).TrimEnd(Path.DirectorySeparatorChar)) ?? ".";
        // With content "/work/content" and neither option given, the output is
        // "/work/content/.build" and the key "/work/.publisher-key/publisher.pem".
        var options = new ContentBuildOptions(content, output ?? Path.Combine(content, ".build"), key ?? Path.Combine(repository, ".publisher-key", "publisher.pem"), platform);
        try
        {
            var result = new ContentBuild(options, log).Run();
            log.WriteLine($"update prefix path: {result.UpdatePrefixPath}");
            return 0;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            // The exception types in the filter become one log line and a failing exit code; other
            // types pass through to the caller.
            log.WriteLine($"build: {e.Message}");
            return 1;
        }
    }
}
