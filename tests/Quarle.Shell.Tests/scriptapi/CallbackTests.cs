using System.Runtime.Loader;
using Quarle.Engine.UI.Controls;

namespace Quarle.Shell.Tests.scriptapi;

public class CallbackTests
{
    [Fact]
    public void Scripts_attach_and_detach_callbacks_by_key() => ScriptApiCases.Run("callbacks.lua");

    [Fact]
    public void The_first_registration_of_a_process_gets_key_1_and_the_next_2()
    {
        // A fresh copy of the shell assembly has the statics of a process that just started;
        // the engine it uses is the one already loaded, so the button is the same kind.
        var context = new AssemblyLoadContext("fresh shell", isCollectible: true);
        try
        {
            var shell = context.LoadFromAssemblyPath(typeof(XLuaComponentUtils).Assembly.Location);
            var register = shell.GetType(typeof(XLuaComponentUtils).FullName!)!.GetMethod(nameof(XLuaComponentUtils.Unity_RegisterUGUIButtonOnClick))!;
            var unregister = shell.GetType(typeof(XLuaComponentUtils).FullName!)!.GetMethod(nameof(XLuaComponentUtils.Unity_UnRegisterLuaFun))!;
            using var scene = new ScriptApiScene();
            var button = scene.Add(null, "Button", typeof(Button)).GetComponent<Button>()!;

            Assert.Equal(1, register.Invoke(null, [button, (Action)(() => { })]));
            Assert.Equal(2, register.Invoke(null, [button, (Action)(() => { })]));
            unregister.Invoke(null, [1]);
            Assert.Equal(3, register.Invoke(null, [button, (Action)(() => { })]));
            Assert.Equal(2, button.OnClick.ListenerCount);
        }
        finally
        {
            context.Unload();
        }
    }
}
