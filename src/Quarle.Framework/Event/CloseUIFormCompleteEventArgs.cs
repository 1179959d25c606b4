using Quarle.Framework.UI;

namespace Quarle.Framework.Event;

/// <summary>A UI form was closed.</summary>
public sealed class CloseUIFormCompleteEventArgs : GameEventArgs
{
    /// <summary>The id handlers subscribe to.</summary>
    public static readonly int EventId = NewEventId();

    public CloseUIFormCompleteEventArgs(int serialId, string uiFormAssetName, UIGroup uiGroup, object? userData = null)
        : base(userData)
    {
        SerialId = serialId;
        UIFormAssetName = uiFormAssetName;
        UIGroup = uiGroup;
    }

    public override int Id => EventId;

    public int SerialId { get; }
    public string UIFormAssetName { get; }
    public UIGroup UIGroup { get; }
}
