using Quarle.Framework.ObjectPool;

namespace Quarle;

/// <summary>The pool's wrapper around one HP bar; releasing it destroys the bar's object.</summary>
public sealed class HPBarItemObject : ObjectBase
{
    private HPBarItemObject(HPBarItem item) : base(item) { }

    public static HPBarItemObject Create(HPBarItem item) => new(item);

    public HPBarItem Item => (HPBarItem)Target;

    protected override void Release(bool isShutdown)
    {
        if (!Item.IsDestroyed) Item.SceneObject.Destroy();
    }
}
