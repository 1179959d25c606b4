namespace Quarle.Engine.Serialization;

/// <summary>
/// Finds assets named in scene files ({"asset": "name"}) and names assets when a tree is
/// written. The resource component implements it over the assets it loaded.
/// </summary>
public interface IAssetResolver
{
    /// <summary>The asset called <paramref name="name"/> usable as <paramref name="type"/>, or null when there is none.</summary>
    object? Resolve(string name, Type type);

    /// <summary>The name under which <paramref name="asset"/> can be resolved again, or null when it has none.</summary>
    string? NameOf(object asset);
}
