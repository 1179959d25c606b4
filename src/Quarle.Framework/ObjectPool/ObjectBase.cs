namespace Quarle.Framework.ObjectPool;

/// <summary>
/// The pool's wrapper around one pooled target (a scene object, a bar, a sound agent...).
/// Subclasses react to spawn and unspawn and free the target in <see cref="Release"/>.
/// </summary>
public abstract class ObjectBase
{
    protected ObjectBase(object target, string name = "", bool locked = false, int priority = 0)
    {
        Target = target ?? throw new ArgumentNullException(nameof(target));
        Name = name ?? "";
        Locked = locked;
        Priority = priority;
    }

    /// <summary>The name spawns look for ("" when the pool does not tell objects apart).</summary>
    public string Name { get; }

    public object Target { get; }

    /// <summary>A locked object is never released by the pool.</summary>
    public bool Locked { get; internal set; }

    /// <summary>Objects of lower priority are released first.</summary>
    public int Priority { get; internal set; }

    /// <summary>Pool time (seconds) of the last spawn or unspawn.</summary>
    public double LastUseTime { get; internal set; }

    /// <summary>Subclasses return false while the target must stay (still fading out, say).</summary>
    public virtual bool CustomCanReleaseFlag => true;

    /// <summary>Called when the object is handed out.</summary>
    protected internal virtual void OnSpawn() { }

    /// <summary>Called when the object comes back to the pool.</summary>
    protected internal virtual void OnUnspawn() { }

    /// <summary>Frees the target; <paramref name="isShutdown"/> is true when the whole pool goes.</summary>
    protected internal abstract void Release(bool isShutdown);
}
