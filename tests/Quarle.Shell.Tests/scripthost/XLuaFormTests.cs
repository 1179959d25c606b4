/*
 * Checks how a UI form passes opening, closing and destruction on to a Lua widget. The constructor
 * starts the "forms" script, adds the UI group and registers a template that builds a bare form
 * object. Open and Close drive the form through Lua and step the world, and the script's entries
 * in g_Calls show what the widget was told.
 */
using Quarle.Engine.Objects;
using Quarle.Engine.UI;
using Quarle.Framework.Logging;

namespace Quarle.Shell.Tests.scripthost;

public class XLuaFormTests : IDisposable
{
    private readonly ShellHost _host = new();
    /// <summary>
    /// Set when the template runs, not at each open. A recycled form keeps the same object, so this
    /// still points at it after a second open.
    /// </summary>
    private SceneObject? _instance;

    public XLuaFormTests()
    {
        _host.StartLua("forms");
        GameEntry.UI!.AddUIGroup("Default");
        // Forms sit under the UI root canvas, as in the launch scene (a root canvas would cover the screen instead).
        GameEntry.UI.InstanceRoot.AddComponent<Canvas>();
        _host.Assets.Templates["Forms/Test"] = () =>
        {
            _instance = new SceneObject(_host.World, "TestForm", rectTransform: true);
            _instance.AddComponent<XLuaForm>();
            return _instance;
        };
    }

    public void Dispose() => _host.Dispose();

    private IReadOnlyList<string> Calls() => _host.Texts("g_Calls");

    /// <summary>
    /// Lua integers arrive as boxed longs, so the value is unboxed to long before it is narrowed to
    /// int; a direct int cast would throw. The returned serial is what Close expects.
    /// </summary>
    private int Open(object? userData)
    {
        var serial = (int)(long)_host.Lua.Call("Open", userData)[0]!;
        _host.Assets.CompleteAll();
        _host.Step();
        return serial;
    }

    private void Close(int serial)
    {
        _host.Lua.Call("Close", serial);
        _host.Step();                  // the framework recycles the closed instance
    }

    /// <summary>
    /// There is one create entry for two opens, since the recycled form keeps widget w1. Each show
    /// still carries its own user data, and unload and clear come only once the object is
    /// destroyed.
    /// </summary>
    [Fact]
    public void A_recycled_form_keeps_its_widget_and_shows_each_open_with_its_own_user_data()
    {
        var first = Open("first");
        Close(first);
        var second = Open("second");
        Close(second);
        _instance!.Destroy();
        _host.Step();

        Assert.Equal([
            $"create:w1:7:{first}:TestForm:7", "show:w1:first", "hide:w1", "afterhide:w1",
            "show:w1:second", "hide:w1", "afterhide:w1", "unload:w1", "clear:w1"], Calls());
        var form = _instance.GetComponent<XLuaForm>();
        Assert.Null(form);
    }

    [Fact]
    public void The_form_gets_its_own_canvas_stretched_over_its_parent()
    {
        Open("x");

        var form = _instance!.GetComponent<XLuaForm>()!;
        var canvas = _instance.GetComponent<Canvas>()!;
        Assert.True(canvas.OverrideSorting);
        Assert.Equal(System.Numerics.Vector2.One, _instance.RectTransform!.AnchorMax);
        Assert.Equal(1 * UGuiForm.DepthFactor, form.Depth);
        Assert.Equal(7, form.uiFormId);
        Assert.NotNull(form.LuaLogicWnd);
    }

    /// <summary>
    /// The failed init leaves the form without a widget, so open and close each log an error of
    /// their own. The form must still leave the UI component, and its id returns to -1.
    /// </summary>
    [Fact]
    public void Without_a_table_as_user_data_no_widget_is_made_and_open_and_close_only_log()
    {
        var serial = (int)(long)_host.Lua.Call("OpenWithout")[0]!;
        _host.Assets.CompleteAll();
        _host.Step();
        Close(serial);

        Assert.Empty(Calls());
        Assert.Equal(["XluaForm.OnInit : userData must be luatable!", "XluaForm.OnOpen : uguiWnd null!", "XluaForm.OnClose : uguiWnd null!"],
            _host.Log.Messages(LogLevel.Error));
        // The form was closed all the same.
        Assert.False(GameEntry.UI!.HasUIForm(serial));
        Assert.Equal(-1, _instance!.GetComponent<XLuaForm>()!.uiFormId);
    }
}
