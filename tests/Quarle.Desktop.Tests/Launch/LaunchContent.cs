using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Quarle.Framework.Resource;

namespace Quarle.Desktop.Tests.Launch;

/// <summary>
/// A content folder of its own for a launch: the repository's launch scene and art, a small
/// file in each of the three resource groups, the effect list, and a tiny script set whose
/// procedure manager records the calls the shell makes into <c>g_Calls</c> (or the whole
/// repository content, <see cref="Repository"/>), with more of the repository's content folders
/// mounted into the Base group when asked. Built with the content tool.
/// </summary>
internal sealed class LaunchContent : IDisposable
{
    public const string GameVersion = "1.0.0";

    /// <summary>The repository's content with its demo lessons (instead of the test scripts).</summary>
    public static LaunchContent Repository() => new(null);

    /// <summary>The test scripts: the start-up sets the hand-over callback, the manager records what the shell calls.</summary>
    public const string RazMain = """
        g_Calls = {}
        local function record(s) g_Calls[#g_Calls + 1] = s end
        function StartUp()
          record("startup")
          CS.Quarle.GameEntry.XLua.notifyCallback.ClientProcedureMgr_SetFirstSceneId = function() record("first scene") end
        end
        function CleanUp() end
        g_ClientProcedureMgr = {}
        function g_ClientProcedureMgr.InitProcedureMainLua(self, procedure) record("init") end
        function g_ClientProcedureMgr.OnEnter(owner) record("enter") end
        function g_ClientProcedureMgr.OnUpdate(elapsed, realElapsed) end
        function g_ClientProcedureMgr.OnLeave(isShutdown) record("leave") end
        """;

    /// <param name="razMain">The entry script, or null for the repository's whole content.</param>
    /// <param name="mounted">Repository content folders ("writing") placed into the Base group under their names capitalized ("Assets/GameMain/Writing").</param>
    public LaunchContent(string? razMain = RazMain, params string[] mounted)
    {
        Root = Directory.CreateTempSubdirectory("quarle-launch-").FullName;
        Content = Path.Combine(Root, "content");
        var repository = Window.AppRun.RepositoryContent();
        if (razMain is null)
        {
            // The repository's own content: the demo lessons, their scenes and scripts.
            Copy(repository, Content);
            ContentTool.Build(Content, KeyFile);
            return;
        }
        Copy(Path.Combine(repository, "launch"), Path.Combine(Content, "launch"));
        Copy(Path.Combine(repository, "art"), Path.Combine(Content, "art"));
        foreach (var folder in mounted) Copy(Path.Combine(repository, folder), Path.Combine(Content, folder));
        var mounts = string.Concat(mounted.Select(f => $$""", "{{f}}": { "group": "Base", "path": "{{char.ToUpperInvariant(f[0])}}{{f[1..]}}" }"""));
        Write("content.json", $$"""
            { "gameVersion": "{{GameVersion}}", "internalGameVersion": 1, "internalResourceVersion": 1,
              "groups": ["Base", "1", "diruvuzo_direr_1601001"],
              "mounts": { "art": { "group": "Base", "path": "Art" }{{mounts}} } }
            """);
        Write("Base/Fx/GlobalFxData.asset", File.ReadAllText(Path.Combine(repository, "Base", "Fx", "GlobalFxData.asset")));
        Write("1/Lessons/first.txt", "第一课");
        Write("diruvuzo_direr_1601001/Lessons/1601001.txt", string.Concat(Enumerable.Repeat("一二三", 20000)));
        Write("GameMain/Scripts/Lua/MainFrame/RazMain.lua", razMain);
        ContentTool.Build(Content, KeyFile);
    }

    public string Root { get; }

    public string Content { get; }

    public string KeyFile => Path.Combine(Root, "publisher.pem");

    public string Build => Path.Combine(Content, ".build");

    public string UpdateFolder => Path.Combine(Build, "update");

    public void Write(string relative, string text)
    {
        var path = Path.Combine(Content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>Changes the served version file's members (maintenance, a newer store version...).</summary>
    public void EditVersionFile(Func<string, string> edit)
    {
        var path = Path.Combine(UpdateFolder, "version.txt");
        File.WriteAllText(path, edit(File.ReadAllText(path)));
    }

    /// <summary>
    /// Replaces the script bundle inside the built package by <paramref name="bundle"/> and signs the
    /// list again: a damaged bundle that the publisher did sign, as only the reading can catch it.
    /// </summary>
    public void ReplacePackagedBundle(byte[] bundle)
    {
        var package = Path.Combine(Build, "package");
        var listPath = Path.Combine(package, ResourceFileNames.PackageList);
        var list = VersionListFile.Read(File.ReadAllBytes(listPath), null);
        var resources = list.Resources.ToList();
        var index = resources.FindIndex(r => r.Assets.Contains("Assets/GameMain/BytesLua/vurovUza.bytes"));
        var old = resources[index];
        var packPath = ResourcePath.Resolve(package, old.Name);
        var pack = ResourcePack.Build(old.Assets.Select(a => KeyValuePair.Create(a, a.EndsWith("vurovUza.bytes", StringComparison.Ordinal) ? bundle : ReadAsset(packPath, a))).ToList());
        File.WriteAllBytes(packPath, pack);
        resources[index] = old with { Length = pack.Length, Hash = ResourceHash.Of(pack) };
        using var key = ECDsa.Create();
        key.ImportFromPem(File.ReadAllText(KeyFile));
        File.WriteAllBytes(listPath, VersionListFile.Write(list with { Resources = resources }, key));
    }

    private static byte[] ReadAsset(string packPath, string asset)
    {
        using var stream = File.OpenRead(packPath);
        if (!ResourcePack.ReadIndex(stream).TryGetEntry(asset, out var entry)) throw new InvalidDataException($"{asset} is not in {packPath}");
        var bytes = new byte[entry.Length];
        stream.Position = entry.Offset;
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>A script bundle in the shell's format; <paramref name="cutAt"/> truncates it.</summary>
    public static byte[] Bundle(IEnumerable<(string Name, string Source)> scripts, int? cutAt = null)
    {
        using var output = new MemoryStream();
        void Int(int value)
        {
            Span<byte> four = stackalloc byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(four, value);
            output.Write(four);
        }
        var list = scripts.ToList();
        Int(list.Count);
        foreach (var (name, source) in list)
        {
            var n = Encoding.UTF8.GetBytes(name);
            var s = Encoding.UTF8.GetBytes(source);
            Int(n.Length);
            output.Write(n);
            Int(s.Length);
            output.Write(s);
        }
        var bytes = output.ToArray();
        return cutAt is { } cut ? bytes[..cut] : bytes;
    }

    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            if (Path.GetRelativePath(from, file).Split(Path.DirectorySeparatorChar).Any(p => p.StartsWith('.'))) continue;
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
