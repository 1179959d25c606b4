/*
 * Opens a small quiz form through the Lua functions Open and Close, and checks what the script
 * records in its global g_Calls as a scripted pointer clicks and the answer changes. The
 * constructor readies the screen, input and Lua, and registers the factory for the form's object
 * tree. Running that factory puts the new form in _form, so a test calls Open before it looks
 * anything up or clicks. Open returns the serial that Close takes, and Click plays a press and a
 * release over two frames.
 */
using System.Numerics;
using Quarle.Engine.Input;
using Quarle.Engine.Objects;
using Quarle.Engine.Platform;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Controls;
using Quarle.Engine.UI.Events;
using Quarle.Engine.UI.Graphics;

namespace Quarle.Shell.Tests.scriptapi;

/// <summary>The helpers as a lesson form uses them, in the shell's own Lua host and UI forms, clicked with a real pointer.</summary>
public class FormScriptTests : IDisposable
{
    private readonly ShellHost _host = new();
    private readonly ScriptedInput _input = new();
    /// <summary>
    /// Null until the template factory has run; each run replaces it with the newest tree.
    /// </summary>
    private SceneObject? _form;

    public FormScriptTests()
    {
        _host.World.Service<Screen>().SetSize(800, 600);
        _host.World.Service<InputService>().Source = _input;
        _host.World.Service<EventSystem>();
        _host.StartLua("scriptapi");
        GameEntry.UI!.AddUIGroup("Default");
        _host.Assets.Templates["Forms/Quiz"] = () =>
        {
            _form = new SceneObject(_host.World, "QuizForm", rectTransform: true);
            _form.AddComponent<XLuaForm>();
            _form.AddComponent<GraphicRaycaster>();
            // From its centre the panel reaches 150 up and the button only 20, so a point 100
            // above the button's centre misses the button and still hits the panel.
            var panel = Element(_form, "Panel", new Vector2(400, 300));
            panel.AddComponent<Image>();
            Element(panel, "OK", new Vector2(100, 40)).AddComponent<Image>().SceneObject.AddComponent<Button>();
            Element(panel, "Answer", new Vector2(200, 40)).AddComponent<InputField>();
            return _form;
        };
    }

    public void Dispose() => _host.Dispose();

    private SceneObject Element(SceneObject parent, string name, Vector2 size)
    {
        var o = new SceneObject(_host.World, name, rectTransform: true);
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        o.RectTransform!.SizeDelta = size;
        return o;
    }

    /// <summary>
    /// The load stays pending until CompleteAll; the step and the canvas update after it let the
    /// form appear and be laid out, so positions read later are right.
    /// </summary>
    private int Open()
    {
        // Lua hands its integer over as a boxed long, which must be unboxed as a long before it
        // can narrow to int.
        var serial = (int)(long)_host.Lua.Call("Open")[0]!;
        _host.Assets.CompleteAll();
        _host.Step();
        _host.World.Service<CanvasUpdater>().PerformUpdate();
        return serial;
    }

    // Where the button is on screen (the form's canvas draws one unit per pixel).
    private Vector2 ButtonPoint()
    {
        var p = _form!.Transform.Find("Panel/OK")!.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// At frame 10 this presses in frame 11 and releases in frame 12, and the two steps play both,
    /// so the click is over on return.
    /// </summary>
    private void Click(Vector2 at)
    {
        var frame = _host.World.Time.FrameCount + 1;
        _input.Press(frame, at).Release(frame + 1);
        _host.Step(frames: 2);
    }

    [Fact]
    public void A_form_attaches_its_callbacks_on_show_and_gives_the_keys_back_on_hide()
    {
        var serial = Open();
        var button = _form!.Transform.Find("Panel/OK")!.SceneObject.GetComponent<Button>()!;
        var answer = _form.Transform.Find("Panel/Answer")!.SceneObject.GetComponent<InputField>()!;

        Click(ButtonPoint());
        // The button takes its own press; the panel's trigger hears presses beside it.
        Click(ButtonPoint() + new Vector2(0, 100));
        answer.Text = "日";
        Assert.Equal(["show keys 1", "click over ui true", "panel down", "answer 日"], _host.Texts("g_Calls"));

        // After the close, the same two clicks and a text that really changes may add nothing to
        // the calls but "hide".
        _host.Lua.Call("Close", serial);
        _host.Step();
        Click(ButtonPoint());
        Click(ButtonPoint() + new Vector2(0, 100));
        answer.Text = "月";
        Assert.Equal(0, button.OnClick.ListenerCount);
        Assert.Equal(0, answer.OnValueChanged.ListenerCount);
        Assert.Equal(["show keys 1", "click over ui true", "panel down", "answer 日", "hide"], _host.Texts("g_Calls"));
    }

    [Fact]
    public void A_form_shown_again_has_one_listener_per_control_under_new_keys()
    {
        for (var i = 0; i < 2; i++)
        {
            _host.Lua.Call("Close", Open());
            _host.Step();
        }
        Open();

        var button = _form!.Transform.Find("Panel/OK")!.SceneObject.GetComponent<Button>()!;
        Assert.Equal(1, button.OnClick.ListenerCount);
        Click(ButtonPoint());
        // A listener left from one of the earlier shows would record a second click line here.
        Assert.Single(_host.Texts("g_Calls"), c => c.StartsWith("click", StringComparison.Ordinal));
        // Two opens in the loop and one after it make three.
        Assert.Equal(3, _host.Texts("g_Calls").Count(c => c == "show keys 1"));
    }
}
