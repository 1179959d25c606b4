using System.Security.Cryptography;
using System.Text;
using Quarle.Framework.Core;
using Quarle.Framework.Event;
using Quarle.Framework.Resource;

namespace Quarle.Framework.Tests.Resource;

/// <summary>
/// A temp folder with a content folder, a package folder built from it (packs signed with a
/// key made for the test) and a read-write folder, plus a framework host carrying the resource
/// and event components.
/// </summary>
internal sealed class ResourceFixture : IDisposable
{
    public ResourceFixture()
    {
        Root = Directory.CreateTempSubdirectory("quarle-res-").FullName;
        Key = PublisherKey.Create();
        Host = new FrameworkHost();
        Events = Host.Add<EventComponent>();
        Resources = Host.Add<ResourceComponent>();
    }

    public string Root { get; }
    public string ContentFolder => Path.Combine(Root, "content");
    public string PackageFolder => Path.Combine(Root, "package");
    public string ReadWriteFolder => Path.Combine(Root, "rw");
    public ECDsa Key { get; }
    public FrameworkHost Host { get; }
    public EventComponent Events { get; }
    public ResourceComponent Resources { get; }

    public string PublicPem => PublisherKey.ExportPublicPem(Key);

    public ResourceOptions Options(int maxConcurrentLoads = 4) => new()
    {
        ContentFolder = ContentFolder,
        ReadOnlyFolder = PackageFolder,
        ReadWriteFolder = ReadWriteFolder,
        PublisherPublicKeyPem = PublicPem,
        MaxConcurrentLoads = maxConcurrentLoads,
    };

    /// <summary>Writes content.json with the groups and a file per asset ("Base/Configs/A.txt" → asset "Assets/GameMain/Configs/A.txt").</summary>
    public void WriteContent(string[] groups, params (string Path, string Text)[] files)
    {
        Directory.CreateDirectory(ContentFolder);
        File.WriteAllText(Path.Combine(ContentFolder, ContentManifest.FileName),
            $$"""{ "gameVersion": "1.0.0", "internalResourceVersion": 1, "groups": [{{string.Join(", ", groups.Select(g => $"\"{g}\""))}}] }""");
        foreach (var (path, text) in files)
        {
            var full = Path.Combine(ContentFolder, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
    }

    /// <summary>Packs: one per (name, group, assets); returns the signed list that was written to the package folder.</summary>
    public VersionList WritePackage(int resourceVersion, params (string Name, string Group, (string Asset, byte[] Bytes)[] Assets)[] packs)
    {
        var resources = new List<VersionListResource>();
        foreach (var (name, group, assets) in packs)
        {
            var bytes = ResourcePack.Build(assets.Select(a => KeyValuePair.Create(a.Asset, a.Bytes)));
            var zipped = ResourceCompression.Compress(bytes);
            var path = ResourcePath.Resolve(PackageFolder, name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
            resources.Add(new VersionListResource(name, null, bytes.Length, ResourceHash.Of(bytes), zipped.Length, ResourceHash.Of(zipped),
                new[] { group }, assets.Select(a => a.Asset).ToList()));
        }
        var list = new VersionList
        {
            ApplicableGameVersion = "1.0.0",
            InternalResourceVersion = resourceVersion,
            Groups = packs.Select(p => p.Group).Distinct().ToList(),
            Resources = resources,
        };
        File.WriteAllBytes(Path.Combine(PackageFolder, ResourceFileNames.PackageList), VersionListFile.Write(list, Key));
        return list;
    }

    public static (string, byte[]) Text(string asset, string text) => (asset, Encoding.UTF8.GetBytes(text));

    /// <summary>Steps frames, waiting for workers between them, until <paramref name="done"/> holds.</summary>
    public void StepUntil(Func<bool> done, int maxFrames = 2000)
    {
        for (var i = 0; i < maxFrames && !done(); i++)
        {
            if (Resources.IsBusy) Resources.WaitForWork(TimeSpan.FromSeconds(10));
            Host.Step();
        }
        Assert.True(done(), "the resource work did not finish");
    }

    public void Dispose()
    {
        Host.Dispose();
        Key.Dispose();
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
