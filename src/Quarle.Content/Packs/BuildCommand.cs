namespace Quarle.Content.Packs;

/// <summary>The `build` command: packs, version list, version file and public key from a content folder.</summary>
internal static class BuildCommand
{
    public const string Usage = "build [--content DIR] [--out DIR] [--key FILE] [--platform Android|IOS]";

    public static int Run(string[] args, TextWriter log)
    {
        var content = "content";
        string? output = null, key = null;
        var platform = "Android";
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--content" when value is not null: content = value; i++; break;
                case "--out" when value is not null: output = value; i++; break;
                case "--key" when value is not null: key = value; i++; break;
                case "--platform" when value is "Android" or "IOS": platform = value; i++; break;
                default:
                    log.WriteLine($"build: bad option '{args[i]}' (use {Usage})");
                    return 2;
            }
        }
        // The private key lives beside the content folder, in a folder git ignores.
        var repository = Path.GetDirectoryName(Path.GetFullPath(content).TrimEnd(Path.DirectorySeparatorChar)) ?? ".";
        var options = new ContentBuildOptions(content, output ?? Path.Combine(content, ".build"), key ?? Path.Combine(repository, ".publisher-key", "publisher.pem"), platform);
        try
        {
            var result = new ContentBuild(options, log).Run();
            log.WriteLine($"update prefix path: {result.UpdatePrefixPath}");
            return 0;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.WriteLine($"build: {e.Message}");
            return 1;
        }
    }
}
