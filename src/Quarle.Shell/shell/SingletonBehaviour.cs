using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Framework.Logging;

namespace Quarle;

/// <summary>
/// One scene component of type <typeparamref name="T"/>: a T the scene makes registers itself
/// when no instance exists yet; otherwise the first access finds one or makes it on a
/// scene-surviving object named after the type.
/// </summary>
public abstract class SingletonBehaviour<T> : Behaviour where T : SingletonBehaviour<T>, new()
{
    private static T? s_instance;

    public static T? Instance
    {
        get
        {
            if (s_instance is { IsDestroyed: false }) return s_instance;
            s_instance = null;
            var world = World.Current;
            if (world is not null)
            {
                s_instance = world.FindObjectOfType<T>(includeInactive: true);
                if (s_instance is null)
                {
                    var holder = new SceneObject(world, typeof(T).Name);
                    world.Scenes.KeepAcrossScenes(holder);
                    s_instance = holder.AddComponent<T>();
                }
            }
            if (s_instance is null) Log.Error("An instance of " + typeof(T) + " is needed in the scene, but there is none.");
            return s_instance;
        }
    }

    protected override void Awake()
    {
        if (s_instance is null or { IsDestroyed: true }) s_instance = (T)this;
    }
}
