using Quarle.Engine.Animation;
using Quarle.Engine.UI.Events;
using Quarle.Framework.Entity;

namespace Quarle;

/// <summary>Base of the shell's entity logics: the framework entity's id and the object's animator.</summary>
public abstract class Entity : EntityLogic, IPointerClickHandler
{
    /// <summary>The framework entity's id.</summary>
    public int Id => base.Entity.Id;

    /// <summary>The animation component of the entity's object, looked up at init (may be none).</summary>
    public Animator? CachedAnimation { get; private set; }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        CachedAnimation = SceneObject.GetComponent<Animator>();
    }

    /// <summary>The entity was clicked (the UI event system's click on its object).</summary>
    public virtual void OnPointerClick(PointerEventData eventData) { }
}
