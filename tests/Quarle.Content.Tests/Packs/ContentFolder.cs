/*
 * Writes a small content tree to a temporary directory and builds it for the pack and update
 * tests. The constructor lays down the manifest, the group files, a mounted folder and two
 * scripts, after which tests may overwrite files with Write and call Build again. Content, output
 * and key are siblings under one root, so Dispose removes them together.
 */
using Quarle.Content.Packs;

namespace Quarle.Content.Tests.Packs;

/// <summary>A temp content folder with the three launch groups, a mount and two Lua scripts, and a build of it.</summary>
internal sealed class ContentFolder : IDisposable
{
    /// <summary>
    /// Same names and order as in the manifest below. Tests update the groups in this order and
    /// compare it with the built list, so the two must change together.
    /// </summary>
    public static readonly string[] Groups = { "Base", "1", "diruvuzo_direr_1601001" };

    public ContentFolder()
    {
        Root = Directory.CreateTempSubdirectory("quarle-content-").FullName;
        Write("content.json", """
            { "gameVersion": "2.0.5", "internalGameVersion": 3, "internalResourceVersion": 17,
              "groups": ["Base", "1", "diruvuzo_direr_1601001"],
              "mounts": { "art": { "group": "1", "path": "Art" } } }
            """);
        Write("Base/Configs/GlobalEffects.txt", "effects");
        Write("Base/Fx/GlobalFxData.asset", "fx table");
        Write("Base/readme.txt", "straight in the group");
        Write("1/Lessons/L1.txt", LessonText);
        Write("art/sky.txt", "sky");
        Write("diruvuzo_direr_1601001/Scenes/Login.txt", "login scene");
        Write("Base/.hidden", "never packed");
        Write("GameMain/Scripts/Lua/MainFrame/RazMain.lua", "print('main')");
        Write("GameMain/Scripts/Lua/Common/util.lua", "return {}");
    }

    /// <summary>A lesson text that compresses badly, so its download takes many chunks and can be cut.</summary>
    public static readonly string LessonText = MakeLessonText();

    private static string MakeLessonText()
    {
        // The fixed seed gives the same text in each run. Random letters hold about 4.7 bits each,
        // so 50,000 of them cannot shrink much below 29 KB.
        var random = new Random(42);
        return new string(Enumerable.Range(0, 50_000).Select(_ => (char)('a' + random.Next(26))).ToArray());
    }

    public string Root { get; }
    public string Content => Path.Combine(Root, "content");
    public string Output => Path.Combine(Root, "out");
    /// <summary>
    /// The private key lies outside both the content and the output, so it is neither packed nor
    /// published.
    /// </summary>
    public string KeyPath => Path.Combine(Root, "key", "publisher.pem");

    public void Write(string path, string text)
    {
        var full = Path.Combine(Content, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>
    /// Without arguments, repeated calls share output and key, which is what lets a later build
    /// skip or reuse them.
    /// </summary>
    public ContentBuild.Result Build(string? output = null, string? keyPath = null) =>
        new ContentBuild(new ContentBuildOptions(Content, output ?? Output, keyPath ?? KeyPath), TextWriter.Null).Run();

    public void Dispose()
    {
        // A file still in use must not fail a test that has already passed, so an IOException
        // leaves the directory behind.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
