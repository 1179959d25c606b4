namespace Quarle.Content;

/// <summary>The content tool: one sub-command per job.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("usage: Quarle.Content <command> [options]");
        return args.Length == 0 ? 2 : 1;
    }
}
