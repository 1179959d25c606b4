using Quarle.Content.Art;
using Quarle.Content.Characters;
using Quarle.Content.LuaApi;
using Quarle.Content.Packs;
using Quarle.Content.Publishing;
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
            "build" => BuildCommand.Run(rest, Console.Out),
            "serve" => ServeCommand.Run(rest, Console.Out),
            "game-server" => GameServerCommand.Run(rest, Console.Out),
            "publish" => PublishCommand.Run(rest, Console.Out),
            "lua-api" => LuaApiCommand.Run(rest, Console.Out),
            _ => Usage(),
        };
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: Quarle.Content <command> [options]");
        Console.Error.WriteLine("  " + BuildCommand.Usage + "   build packs, version list and version.txt");
        Console.Error.WriteLine("  " + ServeCommand.Usage + "   serve an update folder on 127.0.0.1");
        Console.Error.WriteLine("  " + GameServerCommand.Usage + "   a loopback game server: heart beats and echoes");
        Console.Error.WriteLine("  " + PublishCommand.Usage + "   upload an update folder to an S3-compatible bucket");
        Console.Error.WriteLine("  " + LuaApiCommand.Usage + "      write the script API reference (annotations, pages)");
        Console.Error.WriteLine("  draw-art [--out DIR]                                         draw the demo pictures");
        Console.Error.WriteLine("  import-characters [--chars TEXT] [--out DIR] [--cache DIR]   convert character stroke data");
        return 2;
    }
}
