namespace Quarle.Framework.References;

/// <summary>An object that <see cref="ReferencePool"/> may hand out again after <see cref="Clear"/>.</summary>
public interface IReference
{
    /// <summary>Resets the object to its fresh state when it goes back to the pool.</summary>
    void Clear();
}
