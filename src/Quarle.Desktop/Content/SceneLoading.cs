using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Serialization;

namespace Quarle.Desktop.Content;

/// <summary>Loads a scene file of the content folder into the world's active scene.</summary>
public static class SceneLoading
{
    /// <summary>The scene the window opens until the shell brings its own.</summary>
    public const string DemoScene = "demo/demo.scene.json";

    /// <summary>Loads <paramref name="name"/>; throws <see cref="SceneFileException"/> (every problem listed) or an IO error.</summary>
    public static IReadOnlyList<SceneObject> Load(World world, ContentFolder content, string name) =>
        new SceneFileReader(content).LoadScene(name, content.ReadBytes(name), world);
}
