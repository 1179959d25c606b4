/*
 * Routes the tool's command line. Main hands the console's writers to Run, which builds the
 * command tree with Commands, parses the arguments, and then either reports what is wrong with
 * them or invokes the chosen sub-command. Every sub-command receives the output writer while the
 * tree is built, before anything is parsed. The number Run returns becomes the exit code of the
 * process.
 */
using System.CommandLine;
using System.CommandLine.Help;
using Quarle.Content.Art;
using Quarle.Content.Characters;
using Quarle.Content.LuaApi;
using Quarle.Content.Packs;
using Quarle.Content.Publishing;
using Quarle.Content.Serving;
using Quarle.Content.Voice;

namespace Quarle.Content;

/// <summary>The content tool: one sub-command per job; <c>--help</c> lists them, <c>COMMAND --help</c> its options.</summary>
public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The tool's commands and their options; the commands write to <paramref name="output"/>.</summary>
    internal static Command Commands(TextWriter output) =>
        new("Quarle.Content", "The content tool: packs, script bundle, version list and version.txt from content/, the demo art, the character data, the lessons' voice, an update server, publishing to a bucket, and a loopback game server.")
        {
            BuildCommand.Create(output), ServeCommand.Create(output), PublishCommand.Create(output), GameServerCommand.Create(output),
            ArtCommand.Create(output), Timelines.TimelineCommand.Create(output), CharacterImport.Create(output), Cards.CardsCommand.Create(output),
            Video.LessonVideoCommand.Create(output), SpeakCommand.Create(output), LuaApiCommand.Create(output), new HelpOption(),
        };

    internal static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        var root = Commands(output);
        // A bare word is never a file of arguments to read.
        var parsed = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // With the default handler off, an exception that a command does not catch leaves Run
        // instead of being turned into an exit code.
        var invocation = new InvocationConfiguration { Output = output, Error = errors, EnableDefaultExceptionHandler = false };
        // Help passes even with parse errors, so `publish --help` works without the required --s3
        // and --bucket.
        if (parsed.Action is not HelpAction && parsed.Errors.Count > 0)
        {
            // Equal messages are printed once, and no command has run when 2 is returned.
            foreach (var message in parsed.Errors.Select(e => e.Message).Distinct()) errors.WriteLine(message);
            errors.WriteLine($"usage: Quarle.Content {string.Join("|", root.Subcommands.Select(c => c.Name))} [options] (--help lists the commands, COMMAND --help its options)");
            return 2;
        }
        return parsed.Invoke(invocation);
    }
}
