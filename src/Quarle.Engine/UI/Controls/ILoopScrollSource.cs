using Quarle.Engine.Objects;

namespace Quarle.Engine.UI.Controls;

/// <summary>Where a recycling list gets its cell objects and where it gives them back.</summary>
public interface ILoopScrollPrefabSource
{
    SceneObject? GetObject();

    void ReturnObject(SceneObject cell);
}

/// <summary>Fills a cell of a recycling list with the item it now shows.</summary>
public interface ILoopScrollDataSource
{
    void ProvideData(SceneObject cell, int index);
}
