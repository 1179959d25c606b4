using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;

namespace Quarle.Engine.Serialization;

/// <summary>
/// A loaded scene-object tree kept out of every scene, inactive, to be copied. Its objects
/// never wake: they sit under a hidden, inactive holder in a scene of their own that scene
/// queries do not search. <see cref="Instantiate"/> makes live copies.
/// </summary>
public sealed class Template : Asset
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<SceneObject, Template> s_byRoot = new();
    private readonly SceneObject _holder;

    internal Template(string name, SceneObject holder, SceneObject root)
    {
        Name = name;
        _holder = holder;
        Root = root;
        s_byRoot.AddOrUpdate(root, this);
    }

    /// <summary>The template whose root is <paramref name="root"/>, or null.</summary>
    public static Template? OfRoot(SceneObject root) => s_byRoot.TryGetValue(root, out var t) && !t.IsDestroyed ? t : null;

    /// <summary>The template's root object (inactive in the hierarchy; its own active flag is the one copies get).</summary>
    public SceneObject Root { get; }

    /// <summary>A live copy of the tree under <paramref name="parent"/>, or a root of the active scene.</summary>
    public SceneObject Instantiate(Transform? parent = null, bool worldPositionStays = false)
    {
        if (IsDestroyed) throw new InvalidOperationException($"template '{Name}' was destroyed");
        return SceneObjectCopy.Instantiate(Root, parent, worldPositionStays);
    }

    /// <summary>Makes the hidden, inactive holder that a template's tree is built under.</summary>
    internal static SceneObject MakeHolder(World world, string name)
    {
        var holder = new SceneObject(world, $"(template) {name}");
        holder.SetActive(false);
        var hidden = new Scene(holder.Name);
        world.Scenes.ActiveScene.RemoveRoot(holder);
        hidden.AddRoot(holder);
        return holder;
    }

    private protected override void OnDestroyed() => _holder.Destroy();
}
