using Quarle.Engine.Objects;

namespace Quarle.Framework.UI;

/// <summary>One opened UI form: its serial id, asset, group, depth in the group and logic.</summary>
public sealed class UIForm : Component
{
    /// <summary>The id <see cref="UIComponent.OpenUIForm"/> returned for this opening.</summary>
    public int SerialId { get; private set; }

    public string UIFormAssetName { get; private set; } = "";

    public UIGroup UIGroup { get; private set; } = null!;

    /// <summary>1 is the bottom form of the group; the top form has the group's form count.</summary>
    public int DepthInUIGroup { get; private set; }

    /// <summary>When set, the forms below this one in its group are paused while it is open.</summary>
    public bool PauseCoveredUIForm { get; private set; }

    public UIFormLogic Logic { get; private set; } = null!;

    internal bool Paused { get; set; }
    internal bool Covered { get; set; }

    internal void Open(int serialId, string assetName, UIGroup group, bool pauseCovered, UIFormLogic logic)
    {
        SerialId = serialId;
        UIFormAssetName = assetName;
        UIGroup = group;
        PauseCoveredUIForm = pauseCovered;
        Logic = logic;
        logic.UIForm = this;
        DepthInUIGroup = 0;
        // A new form counts as paused and covered until its group's refresh resumes and reveals it.
        Paused = true;
        Covered = true;
    }

    internal void SetDepth(int depth)
    {
        DepthInUIGroup = depth;
        Logic.OnDepthChanged(UIGroup.Depth, depth);
    }
}
