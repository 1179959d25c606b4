namespace Quarle.Framework.Event;

/// <summary>A UI form could not be opened (its asset failed to load or has no form logic).</summary>
public sealed class OpenUIFormFailureEventArgs(int serialId, string uiFormAssetName, string uiGroupName, bool pauseCoveredUIForm, string errorMessage, object? userData = null)
    : GameEventArgs<OpenUIFormFailureEventArgs>(userData)
{
    public int SerialId { get; } = serialId;
    public string UIFormAssetName { get; } = uiFormAssetName;
    public string UIGroupName { get; } = uiGroupName;
    public bool PauseCoveredUIForm { get; } = pauseCoveredUIForm;
    public string ErrorMessage { get; } = errorMessage;
}
