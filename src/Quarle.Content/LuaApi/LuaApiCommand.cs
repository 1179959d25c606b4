namespace Quarle.Content.LuaApi;

/// <summary>Writes the script API reference (annotations and pages) into the content's script folder.</summary>
internal static class LuaApiCommand
{
    public const string DefaultFolder = "content/GameMain/Scripts/Lua/.api";

    public const string Usage = "lua-api [--out DIR]";

    public static int Run(string[] args, TextWriter output)
    {
        var folder = DefaultFolder;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Length) folder = args[++i];
            else
            {
                Console.Error.WriteLine("usage: Quarle.Content " + Usage);
                return 2;
            }
        }
        Write(folder, output);
        return 0;
    }

    /// <summary>Replaces the folder's contents with the reference; returns the files written.</summary>
    public static int Write(string folder, TextWriter output)
    {
        Directory.CreateDirectory(folder);
        var files = LuaApiWriter.Files();
        foreach (var old in Directory.GetFiles(folder))
            if (!files.ContainsKey(Path.GetFileName(old))) File.Delete(old);
        foreach (var (name, text) in files) File.WriteAllText(Path.Combine(folder, name), text);
        output.WriteLine($"lua-api: {files.Count} files in {folder}");
        return files.Count;
    }
}
