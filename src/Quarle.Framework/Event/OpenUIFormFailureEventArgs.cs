namespace Quarle.Framework.Event;

/// <summary>A UI form could not be opened (its asset failed to load or has no form logic).</summary>
public sealed class OpenUIFormFailureEventArgs : GameEventArgs
{
    /// <summary>The id handlers subscribe to.</summary>
    public static readonly int EventId = NewEventId();

    public OpenUIFormFailureEventArgs(int serialId, string uiFormAssetName, string uiGroupName, bool pauseCoveredUIForm, string errorMessage, object? userData = null)
        : base(userData)
    {
        SerialId = serialId;
        UIFormAssetName = uiFormAssetName;
        UIGroupName = uiGroupName;
        PauseCoveredUIForm = pauseCoveredUIForm;
        ErrorMessage = errorMessage;
    }

    public override int Id => EventId;

    public int SerialId { get; }
    public string UIFormAssetName { get; }
    public string UIGroupName { get; }
    public bool PauseCoveredUIForm { get; }
    public string ErrorMessage { get; }
}
