using Quarle.Engine.Objects;

namespace Quarle.Engine.Rendering;

/// <summary>
/// A shared piece of content (texture, sprite, material, mesh...) referenced by components
/// and loaded by name. Unlike scene objects, an asset is destroyed at once: renderers free
/// their GPU copies on <see cref="Destroyed"/>, and a destroyed asset compares equal to null.
/// </summary>
public abstract class Asset : EngineObject
{
    private string _name = "";

    public override string Name { get => _name; set => _name = value ?? ""; }

    /// <summary>Raised once, when the asset is destroyed.</summary>
    public event Action<Asset>? Destroyed;

    /// <summary>Destroys the asset now; later calls do nothing.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        OnDestroyed();
        Destroyed?.Invoke(this);
    }

    /// <summary>Releases what the asset holds (pixels, vertices) when it is destroyed.</summary>
    private protected virtual void OnDestroyed() { }
}
