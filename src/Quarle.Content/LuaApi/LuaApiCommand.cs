/*
 * Defines the lua-api command, whose action passes the chosen folder to Write, which makes that
 * folder match the names and texts that LuaApiWriter.Files returns.
 */
using System.CommandLine;

namespace Quarle.Content.LuaApi;

/// <summary>Writes the script API reference (annotations and pages) into the content's script folder.</summary>
internal static class LuaApiCommand
{
    public const string DefaultFolder = "content/GameMain/Scripts/Lua/.api";

    public static Command Create(TextWriter log)
    {
        // The default is a relative path, so it is resolved against the working directory of the
        // process.
        var output = new Option<string>("--out") { HelpName = "DIR", Description = "Where the annotations and pages go", DefaultValueFactory = _ => DefaultFolder };
        var command = new Command("lua-api", "Write the script API reference: Lua Language Server annotations and a Markdown page per namespace of the bound classes") { output };
        command.SetAction(r =>
        {
            Write(r.GetRequiredValue(output), log);
            return 0;
        });
        return command;
    }

    /// <summary>Replaces the folder's contents with the reference; returns the files written.</summary>
    public static int Write(string folder, TextWriter output)
    {
        Directory.CreateDirectory(folder);
        var files = LuaApiWriter.Files();
        // Deletes each file directly in the folder whose name is not in the new set, so hand-made
        // files do not survive here; subfolders are not looked at.
        foreach (var old in Directory.GetFiles(folder))
            if (!files.ContainsKey(Path.GetFileName(old))) File.Delete(old);
        foreach (var (name, text) in files) File.WriteAllText(Path.Combine(folder, name), text);
        output.WriteLine($"lua-api: {files.Count} files in {folder}");
        return files.Count;
    }
}
