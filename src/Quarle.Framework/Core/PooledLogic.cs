using Quarle.Engine.Objects;

namespace Quarle.Framework.Core;

/// <summary>
/// The behaviour on an instance that a manager takes from a pool, shows, hides and gives back
/// (entities, UI forms): OnInit once per instance, OnUpdate each frame while in use, OnRecycle
/// when the instance goes back to the pool. The managers' own calls mark it in use or not.
/// </summary>
public abstract class PooledLogic : Behaviour
{
    /// <summary>True while the manager has the instance in use (shown or open).</summary>
    public bool Available { get; private set; }

    /// <summary>Shows or hides the instance's object.</summary>
    public bool Visible
    {
        get => Available && SceneObject.ActiveSelf;
        set => SceneObject.SetActive(value);
    }

    protected internal virtual void OnInit(object? userData) { }
    protected internal virtual void OnRecycle() { }
    protected internal virtual void OnUpdate(float elapseSeconds, float realElapseSeconds) { }

    /// <summary>Marks the instance in use and shows it.</summary>
    private protected void BeginUse()
    {
        Available = true;
        Visible = true;
    }

    /// <summary>Hides the instance and marks it free.</summary>
    private protected void EndUse()
    {
        Visible = false;
        Available = false;
    }
}
