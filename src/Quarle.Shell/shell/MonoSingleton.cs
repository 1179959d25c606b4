using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Framework.Logging;

namespace Quarle;

/// <summary>
/// One scene component of type <typeparamref name="T"/>: the one already in the scene, or a
/// new one on a scene-surviving object "(singleton) T". Once that instance's object is
/// destroyed (the app is quitting) no new one is made.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour where T : Behaviour, new()
{
    private static readonly object s_lock = new();
    private static T? s_instance;
    private static bool s_applicationIsQuitting;

    public static T? Instance
    {
        get
        {
            if (s_applicationIsQuitting)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T) + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (s_lock)
            {
                if (s_instance is not null) return s_instance;
                var world = World.Current ?? throw new InvalidOperationException($"no current world to find or make the {typeof(T).Name} singleton in");
                var found = world.FindObjectsOfType<T>(includeInactive: true);
                if (found.Count > 1)
                {
                    Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.");
                    return s_instance = Remember(found[0]);
                }
                if (found.Count == 1)
                {
                    Log.Info("[Singleton] Using instance already created: " + found[0].SceneObject.Name);
                    return s_instance = Remember(found[0]);
                }
                var holder = new SceneObject(world, "(singleton) " + typeof(T).Name);
                world.Scenes.KeepAcrossScenes(holder);
                return s_instance = Remember(holder.AddComponent<T>());
            }
        }
    }

    private static T Remember(T instance)
    {
        instance.Destroying += _ =>
        {
            lock (s_lock)
            {
                s_instance = null;
                s_applicationIsQuitting = true;
            }
        };
        return instance;
    }

    /// <summary>Forgets the instance and the destroyed mark (a new world in tests).</summary>
    internal static void ResetForTests()
    {
        lock (s_lock)
        {
            s_instance = null;
            s_applicationIsQuitting = false;
        }
    }
}
