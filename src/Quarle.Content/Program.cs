using Quarle.Content.Art;
using Quarle.Content.Characters;
using Quarle.Content.Packs;
using Quarle.Content.Serving;

namespace Quarle.Content;

/// <summary>The content tool: one sub-command per job.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0) return Usage();
        var rest = args[1..];
        return args[0] switch
        {
            "import-characters" => CharacterImport.Run(rest, Console.Out),
            "draw-art" => ArtCommand.Run(rest, Console.Out),
            "write-timelines" => Timelines.TimelineCommand.Run(rest, Console.Out),
            "build" => BuildCommand.Run(rest, Console.Out),
            "serve" => ServeCommand.Run(rest, Console.Out),
            _ => Usage(),
        };
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: Quarle.Content <command> [options]");
        Console.Error.WriteLine("  " + BuildCommand.Usage + "   build packs, version list and version.txt");
        Console.Error.WriteLine("  " + ServeCommand.Usage + "   serve an update folder on 127.0.0.1");
        Console.Error.WriteLine("  draw-art [--out DIR]                                         draw the demo pictures");
        Console.Error.WriteLine("  " + Timelines.TimelineCommand.Usage + "                                write the games' cut scenes");
        Console.Error.WriteLine("  import-characters [--chars TEXT] [--out DIR] [--cache DIR]   convert character stroke data");
        return 2;
    }
}
