using Quarle.Engine.Objects;
using Quarle.Engine.UI.Controls;
using Quarle.Engine.UI.Graphics;

namespace Quarle;

/// <summary>A cell of a recycling list as the scripts see it: its kind (<see cref="Label"/>), the item it shows and the pieces they fill.</summary>
public sealed class LoopItemTemplate : Behaviour
{
    public string Label = "";
    public int m_Index;
    public ScrollID? m_ID;
    public Text[] txtTemplate = [];
    public SceneObject[] goTemplate = [];
    public Image[] imageTemplate = [];
    public Button[] btnTemplate = [];

    /// <summary>Asks the scripts to fill the cell for item <paramref name="idx"/>, then remembers it.</summary>
    public void UpdateData(int idx)
    {
        if (GameEntry.XLua?.notifyCallback?.LoopListItem_OnUpdate is { } onUpdate) onUpdate(Label, idx, this);
        m_Index = idx;
    }

    public string GetKey() => Label;

    public int GetIndex() => m_Index;
}
