using Quarle.Engine.Core;

namespace Quarle.Engine.UI.Controls;

/// <summary>The enabled selectables of a world, for automatic navigation.</summary>
internal sealed class SelectableList : IWorldService
{
    public SelectableList(World world) { }

    public IReadOnlyList<FramePhase> Phases => [];

    public void Run(FramePhase phase) { }

    public List<Selectable> Items { get; } = new();
}
