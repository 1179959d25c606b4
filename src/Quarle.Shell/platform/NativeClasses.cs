namespace Quarle;

/// <summary>
/// The native classes the shell can look up by name, each with its static "GetInstance". The
/// platform layer registers its classes at start-up; on a build without a native layer nothing
/// is registered and every lookup gives null.
/// </summary>
public static class NativeClasses
{
    private static readonly Dictionary<string, Func<INativeReceiver?>> s_classes = new(StringComparer.Ordinal);

    /// <summary>Makes <paramref name="className"/> known, with the function that gives its shared instance.</summary>
    public static void Register(string className, Func<INativeReceiver?> getInstance)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        lock (s_classes) s_classes[className] = getInstance ?? throw new ArgumentNullException(nameof(getInstance));
    }

    /// <summary>Forgets <paramref name="className"/>.</summary>
    public static void Unregister(string className)
    {
        lock (s_classes) s_classes.Remove(className);
    }

    /// <summary>The shared instance of <paramref name="className"/>, or null when the class is unknown or gives none.</summary>
    public static INativeReceiver? GetInstance(string className)
    {
        Func<INativeReceiver?>? getInstance;
        lock (s_classes)
            if (!s_classes.TryGetValue(className, out getInstance)) return null;
        return getInstance();
    }
}
