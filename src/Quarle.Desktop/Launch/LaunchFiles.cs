using Quarle.Engine.Serialization;
using Quarle.Framework.Core;
using Quarle.Framework.Resource;
using ContentAssets = Quarle.Desktop.Content.ContentFolder;

namespace Quarle.Desktop.Launch;

/// <summary>
/// What the launch reads before it needs the world or the window: the content folder, its
/// manifest and the launch scene's bytes, with the scene's component types looked up. Nothing
/// here touches raylib or the world, so the window's start-up reads them on a worker while the
/// window opens.
/// </summary>
public sealed record LaunchFiles(string ContentFolder, ContentManifest Manifest, byte[] Scene)
{
    /// <summary>Reads the files of <paramref name="options"/>' content folder; throws an IO error or <see cref="InvalidDataException"/> when they cannot be read.</summary>
    public static LaunchFiles Read(LaunchOptions options)
    {
        var content = Path.GetFullPath(options.ContentFolder ?? ContentAssets.Find()
            ?? throw new DirectoryNotFoundException("no content folder found (give one with --content DIR)"));
        var manifest = ContentManifest.Load(content);
        var scene = File.ReadAllBytes(Path.Combine(content, LaunchApp.SceneName));
        // Loading every type of these assemblies is most of the scene types' cost; the registry is locked.
        ComponentTypeRegistry.Shared.Register(typeof(FrameworkComponent).Assembly);
        ComponentTypeRegistry.Shared.Register(typeof(LaunchSequence).Assembly);
        return new LaunchFiles(content, manifest, scene);
    }
}
