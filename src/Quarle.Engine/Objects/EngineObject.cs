namespace Quarle.Engine.Objects;

/// <summary>
/// Base of scene objects and components. Once destroyed, an object compares equal to null
/// (so <c>obj == null</c> and <c>!obj</c> style checks treat it as missing everywhere); use
/// <see cref="IsAlive"/> for the same test without operators.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextInstanceId;

    /// <summary>A process-wide id, unique per object.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref s_nextInstanceId);

    /// <summary>True after the end-of-frame destroy ran for this object.</summary>
    public bool IsDestroyed { get; private protected set; }

    /// <summary>True once a destroy was asked for; the object goes at the end of the frame.</summary>
    public bool IsDestroyPending { get; private protected set; }

    /// <summary>The object exists and has not been destroyed.</summary>
    public bool IsAlive => !IsDestroyed;

    public abstract string Name { get; set; }

    /// <summary>True when <paramref name="o"/> is null or destroyed.</summary>
    public static bool IsMissing(EngineObject? o) => o is null || o.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aMissing = IsMissing(a);
        var bMissing = IsMissing(b);
        if (aMissing || bMissing) return aMissing && bMissing;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => !IsMissing(o);

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && IsDestroyed;

    public override int GetHashCode() => InstanceId;

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;
}
