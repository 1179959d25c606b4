using Quarle.Engine.UI.Graphics;

namespace Quarle;

/// <summary>
/// The chains of mesh effects per graphic. Each member's own mesh hook forwards here; only the
/// chain's first (highest-priority) member runs it, so every member edits the mesh once per
/// rebuild, in priority order.
/// </summary>
public sealed class MeshEffectRegistry : Singleton<MeshEffectRegistry>
{
    public readonly Dictionary<Graphic, List<IMeshEffectController>> mMeshEffectsDic = new(ReferenceEqualityComparer.Instance);

    private static readonly Comparison<IMeshEffectController> s_byPriority = (a, b) => b.Priority.CompareTo(a.Priority);

    public void RegisterModifyMesh(Graphic? graphic, IMeshEffectController? ctrl)
    {
        if (graphic is null || ctrl is null) return;
        if (!mMeshEffectsDic.TryGetValue(graphic, out var list))
        {
            list = new List<IMeshEffectController>(8);
            mMeshEffectsDic[graphic] = list;
        }
        if (list.Contains(ctrl)) return;
        list.Add(ctrl);
        list.Sort(s_byPriority);
    }

    public void UnRegisterModifyMesh(Graphic? graphic, IMeshEffectController? ctrl)
    {
        if (graphic is null || ctrl is null) return;
        if (mMeshEffectsDic.TryGetValue(graphic, out var list)) list.Remove(ctrl);
    }

    public void RunModifyMesh(Graphic? graphic, IMeshEffectController? ctrl, UIVertexList vh)
    {
        if (graphic is null || ctrl is null) return;
        if (!mMeshEffectsDic.TryGetValue(graphic, out var list) || list.Count == 0 || !ReferenceEquals(list[0], ctrl)) return;
        foreach (var member in list) member.RunModifyMesh(vh);
    }

    public void Clear() => mMeshEffectsDic.Clear();
}
