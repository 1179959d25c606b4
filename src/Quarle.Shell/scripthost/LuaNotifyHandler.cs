namespace Quarle;

/// <summary>
/// The record of script callbacks that shell components call. Created with the Lua
/// environment; scripts assign its fields, each empty until they do.
/// </summary>
public sealed class LuaNotifyHandler
{
    /// <summary>The hand-over to the scripts, once per run.</summary>
    public Action? ClientProcedureMgr_SetFirstSceneId;

    /// <summary>The Android back key.</summary>
    public Action? ClientProcedureMgr_CheckEscape;

    /// <summary>A UI sound effect, by sound id.</summary>
    public Action<int>? UGUISoundEffectTriggerHandle;

    /// <summary>A looping list item is refreshed: item label, index, the item; answers whether it was handled.</summary>
    public Func<string, int, object?, bool>? LoopListItem_OnUpdate;

    /// <summary>The sharing component's authorisation result: platform, response state, text.</summary>
    public Action<int, int, string>? ShareSDK_OnAuthResultHandler;

    /// <summary>The sharing component's user-information result: platform, response state, two texts.</summary>
    public Action<int, int, string, string>? ShareSDK_OnGetUserInfoResultHandler;

    /// <summary>The sharing component's share result: platform, response state, text.</summary>
    public Action<int, int, string>? ShareSDK_OnShareResultHandler;

    /// <summary>Clears <see cref="ClientProcedureMgr_SetFirstSceneId"/>; the other callbacks stay.</summary>
    public void dispose() => ClientProcedureMgr_SetFirstSceneId = null;
}
