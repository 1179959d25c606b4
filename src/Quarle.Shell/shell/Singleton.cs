namespace Quarle;

/// <summary>One plain instance of <typeparamref name="T"/> per process, made on first access.</summary>
public abstract class Singleton<T> where T : class, new()
{
    private static readonly object s_lock = new();
    private static volatile T? s_instance;

    public static T Instance
    {
        get
        {
            if (s_instance is { } known) return known;
            lock (s_lock) return s_instance ??= new T();
        }
    }
}
