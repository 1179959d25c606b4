using Quarle.Framework.Logging;
using Quarle.Scripting.Host;

namespace Quarle;

/// <summary>
/// The UI form whose behaviour is a Lua widget table. Scripts open it with a Lua table as user
/// data holding <c>uiFormId</c> and <c>userData</c>; the widget is made by the global
/// <c>CreateLuaWidget(uiFormId, serialId, formObject, form)</c> at the first init and kept
/// across close, recycle and reopen until the form's object is destroyed.
/// </summary>
public sealed class XLuaForm : UGuiForm
{
    /// <summary>The scripts' id of the form kind, from the first open request; -1 until then.</summary>
    public int uiFormId = -1;

    /// <summary>The framework's serial id of this form instance at its first init; -1 until then.</summary>
    public int serialId = -1;

    private LuaTableRef? uguiWnd;

    /// <summary>The widget table, or null before the first init and after destruction.</summary>
    public LuaTableRef? LuaLogicWnd => uguiWnd;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (userData is not LuaTableRef u)
        {
            Log.Error("XluaForm.OnInit : userData must be luatable!");
            return;
        }
        if (uguiWnd is not null) return;
        uiFormId = ToInt(LuaHost.Field(u, "uiFormId"));
        serialId = UIForm.SerialId;
        var widget = LuaHost.RequireEnv().Call("CreateLuaWidget", uiFormId, serialId, SceneObject, this).FirstOrDefault();
        uguiWnd = widget as LuaTableRef;
    }

    private object? m_shownWith;

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        if (uguiWnd is null)
        {
            Log.Error("XluaForm.OnOpen : uguiWnd null!");
            return;
        }
        if (userData is not LuaTableRef u)
            throw new InvalidOperationException("XluaForm.OnOpen: the open request's user data must be a Lua table");
        m_shownWith = LuaHost.Field(u, "userData");
        CallWidget("OnShow", m_shownWith);
    }

    /// <summary>
    /// Makes the widget again for reloaded scripts: the old one is hidden and unloaded as at a
    /// close and destruction, the new one made by <c>CreateLuaWidget</c> and shown with the open
    /// request's user data.
    /// </summary>
    internal void ReopenWidget()
    {
        if (uguiWnd is not { } old) return;
        try
        {
            CallWidget("OnHide");
            CallWidget("OnAfterHide");
            CallWidget("BeforeUnload");
            CallWidget("ClearNecessary");
        }
        finally
        {
            old.Dispose();
            uguiWnd = null;
        }
        uguiWnd = LuaHost.RequireEnv().Call("CreateLuaWidget", uiFormId, serialId, SceneObject, this).FirstOrDefault() as LuaTableRef;
        if (uguiWnd is null) Log.Error("XluaForm.ReopenWidget : CreateLuaWidget gave no widget!");
        else CallWidget("OnShow", m_shownWith);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        if (uguiWnd is null) Log.Error("XluaForm.OnClose : uguiWnd null!");
        else
        {
            CallWidget("OnHide");
            CallWidget("OnAfterHide");
        }
        base.OnClose(isShutdown, userData);
    }

    protected override void OnDestroy()
    {
        if (uguiWnd is not { } widget) return;
        try
        {
            CallWidget("BeforeUnload");
            CallWidget("ClearNecessary");
        }
        finally
        {
            widget.Dispose();
            uguiWnd = null;
        }
    }

    // At app shutdown the Lua host stops before the UI manager closes its forms: nothing is left to tell then.
    private void CallWidget(string name, params object?[] args)
    {
        if (LuaHost.Env is null) return;
        LuaHost.CallMethod(LuaHost.Function(uguiWnd!, name), "widget." + name, uguiWnd!, args);
    }

    private static int ToInt(object? value) => value switch
    {
        long l => (int)l,
        double d when double.IsFinite(d) => (int)d,
        _ => 0,
    };
}
