/*
 * Tells handlers which form closed by serial id, asset name and group, all fixed when the event is
 * created.
 */
using Quarle.Framework.UI;

namespace Quarle.Framework.Event;

/// <summary>A UI form was closed.</summary>
public sealed class CloseUIFormCompleteEventArgs(int serialId, string uiFormAssetName, UIGroup uiGroup, object? userData = null)
    : GameEventArgs<CloseUIFormCompleteEventArgs>(userData)
{
    public int SerialId { get; } = serialId;
    public string UIFormAssetName { get; } = uiFormAssetName;
    public UIGroup UIGroup { get; } = uiGroup;
}
