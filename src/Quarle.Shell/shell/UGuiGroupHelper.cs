using System.Numerics;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Events;
using Quarle.Framework.UI;

namespace Quarle;

/// <summary>A UI group's own canvas, sorted by the group's depth (10000 apart, room for the forms of a group).</summary>
public sealed class UGuiGroupHelper : UIGroupHelperBase
{
    public const int DepthFactor = 10000;

    private int m_Depth;
    private Canvas? m_CachedCanvas;

    /// <summary>The group's depth.</summary>
    public int Depth => m_Depth;

    public override void SetDepth(int depth)
    {
        m_Depth = depth;
        if (m_CachedCanvas is null) return;
        m_CachedCanvas.OverrideSorting = true;
        m_CachedCanvas.SortingOrder = DepthFactor * depth;
    }

    protected override void Awake()
    {
        m_CachedCanvas = SceneObject.GetOrAddComponent<Canvas>();
        SceneObject.GetOrAddComponent<GraphicRaycaster>();
    }

    protected override void Start()
    {
        m_CachedCanvas!.OverrideSorting = true;
        m_CachedCanvas.SortingOrder = DepthFactor * m_Depth;
        SceneObject.RectTransform?.SetPlacement(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
    }
}
