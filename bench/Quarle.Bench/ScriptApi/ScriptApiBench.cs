/*
 * Times script helpers called from Lua on a small form. Setup builds Form/Panel/Title, makes the
 * utility assembly and the root visible to a Lua environment, and defines three Lua functions that
 * each repeat one helper n times. The benchmarks only call those functions with 1000, so the loop
 * runs inside Lua and the cost of entering it from C# is spread over the calls.
 */
using BenchmarkDotNet.Attributes;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.UI.Controls;
using Quarle.Engine.UI.Graphics;
using Quarle.Scripting.Host;

namespace Quarle.Bench.ScriptApi;

/// <summary>
/// The script helpers as a form's OnShow calls them from Lua, 1,000 calls per operation: a typed
/// getter over a two-step path, a path lookup, and a click callback attached and detached by key.
/// </summary>
[MemoryDiagnoser]
public class ScriptApiBench
{
    private World? _world;
    private LuaEnvironment? _lua;
    private LuaFunctionRef? _getText, _find, _registerClick;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        var root = new SceneObject(_world, "Form", rectTransform: true);
        var panel = new SceneObject(_world, "Panel", rectTransform: true);
        panel.Transform.SetParent(root.Transform);
        // Siblings before the target, as in a real panel.
        for (var i = 0; i < 10; i++) new SceneObject(_world, "Item" + i, rectTransform: true).Transform.SetParent(panel.Transform);
        var title = new SceneObject(_world, "Title", rectTransform: true);
        title.Transform.SetParent(panel.Transform);
        // Title carries both a Text and a Button, so the one path "Panel/Title" serves the text
        // getter, the lookup and the click registration.
        title.AddComponent<Text>();
        title.AddComponent<Button>();

        _lua = new LuaEnvironment();
        // The assembly and the root global have to be in place before DoString, because the script
        // resolves the helper class and looks up the button while it loads.
        _lua.RegisterAssembly(typeof(XLuaComponentUtils).Assembly);
        _lua.SetGlobal("root", root);
        // The button and the empty callback are fetched once as locals, so RegisterClick measures
        // attaching and detaching alone. The key returned by each registration goes straight to
        // the unregister call, so callbacks do not pile up on the button.
        _lua.DoString("""
            local U = CS.Quarle.XLuaComponentUtils
            function GetText(n) for i = 1, n do U.Unity_GetUGUIText(root, "Panel/Title") end end
            function Find(n) for i = 1, n do U.Unity_FindUGUIGameObject(root, "Panel/Title") end end
            local button = U.Unity_GetUGUIButton(root, "Panel/Title")
            local f = function() end
            function RegisterClick(n)
              for i = 1, n do U.Unity_UnRegisterLuaFun(U.Unity_RegisterUGUIButtonOnClick(button, f)) end
            end
            """);
        _getText = _lua.GetFunction("GetText");
        _find = _lua.GetFunction("Find");
        _registerClick = _lua.GetFunction("RegisterClick");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Lua goes first, since its globals and locals still refer to objects of the world.
        _lua?.Dispose();
        _world?.Dispose();
    }

    /// <summary>
    /// There is no OperationsPerInvoke here, so the figure is for all 1,000 calls together, as in
    /// the other two benchmarks.
    /// </summary>
    [Benchmark]
    public void TypedGetter1000() => _getText!.Call(1000);

    [Benchmark]
    public void FindByPath1000() => _find!.Call(1000);

    [Benchmark]
    public void RegisterAndUnregisterClick1000() => _registerClick!.Call(1000);
}
