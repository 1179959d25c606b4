namespace Quarle;

/// <summary>The state of one result of the share SDK (numbers as the SDK reports them).</summary>
public enum ResponseState
{
    Begin = 0,
    Success = 1,
    Fail = 2,
    Cancel = 3,
    BeginUPLoad = 4,
}
