using BenchmarkDotNet.Attributes;
using Quarle.Bench.Resource;
using Quarle.Content.Packs;
using Quarle.Engine.Serialization;
using Quarle.Framework.Logging;
using Quarle.Framework.Resource;

namespace Quarle.Bench.Writing;

/// <summary>
/// Character templates loaded from resource packs the content tool builds of the repository's
/// characters, through the resource component in package mode: the stroke data, the mesh
/// beside it and the template, then released. The packs are open (an earlier load read their
/// index); nothing stays loaded between two loads, so every load reads and decodes both files.
/// </summary>
[MemoryDiagnoser]
public class CharacterLoadBench
{
    private string _root = null!;
    private ResourceBenchHost _host = null!;
    private string[] _all = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        ShellContentTypes.Register();
        _root = Directory.CreateTempSubdirectory("quarle-bench-zi-").FullName;
        var content = Path.Combine(_root, "content");
        var characters = Directory.CreateDirectory(Path.Combine(content, "characters")).FullName;
        File.WriteAllText(Path.Combine(content, "content.json"), """
            { "gameVersion": "1.0.0", "internalGameVersion": 1, "internalResourceVersion": 1, "groups": ["Base"],
              "mounts": { "characters": { "group": "Base", "path": "Characters" } } }
            """);
        var repository = Path.Combine(BoardRig.FindContent(), "characters");
        foreach (var file in Directory.EnumerateFiles(repository, "zi_*.json"))
            File.Copy(file, Path.Combine(characters, Path.GetFileName(file)));
        var output = Path.Combine(_root, "out");
        new ContentBuild(new ContentBuildOptions(content, output, Path.Combine(_root, "publisher.pem")), TextWriter.Null).Run();
        _host = new ResourceBenchHost(new ResourceOptions
        {
            ReadOnlyFolder = Path.Combine(output, "package"),
            ReadWriteFolder = Path.Combine(_root, "rw"),
            PublisherPublicKeyPem = File.ReadAllText(Path.Combine(output, ContentBuild.PublicKeyFile)),
        }, ResourceMode.Package);
        ShellContentTypes.RegisterDecoders(_host.Resources.Decoders);
        var ready = false;
        _host.Resources.InitResources(() => ready = true);
        _host.StepUntil(() => ready);
        _all = Directory.EnumerateFiles(characters, "*" + ZiCharacterAssetDecoder.Extension)
            .Select(f => ZiCharacter.AssetFolder + Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();
        Load([ZiCharacter.AssetNameOf("永")]);
    }

    private int Load(string[] names)
    {
        var loaded = new List<Template>(names.Length);
        var callbacks = new LoadAssetCallbacks((_, asset, _, _) => loaded.Add((Template)asset), (_, _, message, _) => throw new InvalidOperationException(message));
        foreach (var name in names) _host.Resources.LoadAsset(name, typeof(Template), 0, callbacks);
        _host.StepUntil(() => loaded.Count == names.Length);
        foreach (var template in loaded) _host.Resources.UnloadAsset(template);
        return loaded.Count;
    }

    /// <summary>永 (5 strokes) alone.</summary>
    [Benchmark]
    public int OneCharacter()
    {
        _host.World.MakeCurrent();
        return Load([ZiCharacter.AssetNameOf("永")]);
    }

    /// <summary>Every imported character, asked for at once.</summary>
    [Benchmark]
    public int EveryCharacter()
    {
        _host.World.MakeCurrent();
        return Load(_all);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }
}
