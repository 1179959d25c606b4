namespace Quarle.Engine.Serialization;

/// <summary>
/// Finds assets named in scene files ({"asset": "name"}) and names assets when a tree is
/// written. The resource component implements it over the assets it loaded.
/// </summary>
public interface IAssetResolver
{
    /// <summary>
    /// The asset called <paramref name="name"/>, wanted as <paramref name="type"/>, or null when there is none.
    /// For a template, return the <see cref="Template"/>: readers turn it into its root for object and component fields.
    /// </summary>
    object? Resolve(string name, Type type);

    /// <summary>
    /// Whether <paramref name="name"/> exists but could not be loaded (a picture that does not
    /// decode), the resolver having reported why: a file that refers to it goes on without it,
    /// where a name that is not there at all is an error of the file.
    /// </summary>
    bool FailedToLoad(string name) => false;

    /// <summary>
    /// The name under which <paramref name="asset"/> can be resolved again, or null when it has none.
    /// Writers ask with the <see cref="Template"/> when a field holds a template's root or one of its components.
    /// </summary>
    string? NameOf(object asset);
}
