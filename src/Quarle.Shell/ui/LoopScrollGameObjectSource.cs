using Quarle.Engine.Objects;
using Quarle.Engine.UI.Controls;

namespace Quarle;

/// <summary>Gives a recycling list its cells: copies of <see cref="templateGo"/> from a pool made on first use with <see cref="poolSize"/> copies.</summary>
public sealed class LoopScrollGameObjectSource : Behaviour, ILoopScrollPrefabSource
{
    public SceneObject? templateGo;
    public int poolSize = 5;
    public bool inited;

    public SceneObject? GetObject()
    {
        if (templateGo is null || templateGo.IsDestroyed) return null;
        var pool = World.Service<LoopCellPool>();
        if (!inited)
        {
            pool.CreatePool(templateGo, poolSize);
            inited = true;
        }
        return pool.Get(templateGo);
    }

    public void ReturnObject(SceneObject cell)
    {
        cell.GetComponent<ScrollID>()?.ResetID();
        World.Service<LoopCellPool>().Return(cell);
    }

    public void DeleteAllObject()
    {
        if (templateGo is null || templateGo.IsDestroyed) return;
        World.Service<LoopCellPool>().DeleteAll(templateGo);
        inited = false;
    }
}
