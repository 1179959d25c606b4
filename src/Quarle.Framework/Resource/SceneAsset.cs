namespace Quarle.Framework.Resource;

/// <summary>
/// A scene file (".scene") as loaded: its bytes. A scene is built into the world only when
/// it is opened, with <see cref="Quarle.Engine.Serialization.SceneFileReader.LoadScene"/> and
/// a resolver from <see cref="ResourceComponent.CreateAssetResolver"/> that holds the assets
/// the scene names until the scene is closed.
/// </summary>
public sealed class SceneAsset(string name, byte[] bytes)
{
    public const string Extension = ".scene";

    public string Name { get; } = name;

    public byte[] Bytes { get; } = bytes;

    public override string ToString() => Name;
}
