using Quarle.Engine.Objects;
using Quarle.Engine.Serialization;

namespace Quarle.Framework.Resource;

/// <summary>
/// Resolves the assets a scene, template or asset file names through the resource
/// component, while that file is being decoded: each named asset is loaded at once and held
/// by the asset being decoded. A missing asset resolves to null, which the file readers report.
/// </summary>
internal sealed class DecodeAssetResolver(AssetDecodeContext context) : IAssetResolver
{
    public object? Resolve(string name, Type type)
    {
        try
        {
            return context.LoadDependency(name, LoadTypeFor(type));
        }
        catch (AssetLoadException)
        {
            return null;
        }
    }

    public string? NameOf(object asset) => context.NameOf(asset);

    /// <summary>Object and component fields name templates: the reader takes the template's root from it.</summary>
    public static Type LoadTypeFor(Type fieldType) =>
        typeof(SceneObject).IsAssignableFrom(fieldType) || typeof(Component).IsAssignableFrom(fieldType) ? typeof(Template) : fieldType;
}
