using System.Numerics;
using Quarle.Engine.Input;
using Quarle.Engine.Objects;
using Quarle.Engine.Physics2D;
using Quarle.Engine.Rendering;
using Quarle.Scripting.Host;

namespace Quarle;

/// <summary>
/// Relays a click on the hall's 2D objects to the scripts: every collider under the pointer
/// whose object's name contains "home" is handed to g_ClientProcedureMgr.OnCollider2DMouseClicked.
/// </summary>
public sealed class HallMouseListener : Behaviour
{
    public const string TableName = "g_ClientProcedureMgr";
    public const string FunctionName = "g_ClientProcedureMgr.OnCollider2DMouseClicked";

    public LuaTableRef? procedureMgr;
    public LuaFunctionRef? OnCollider2DMouseClicked_lua;

    protected override void Awake()
    {
        var env = LuaHost.Env;
        procedureMgr = env?.GetTable(TableName);
        OnCollider2DMouseClicked_lua = env?.GetFunction(FunctionName);
    }

    /// <summary>The click step; its arguments are not read.</summary>
    public void _OnMouseDown(object? sender = null, object? args = null)
    {
        if (OnCollider2DMouseClicked_lua is null) return;
        var camera = Camera.Main;
        if (camera is null) return;
        var world = camera.ScreenToWorldPoint(new Vector3(World.Service<InputService>().MousePosition, 0));
        foreach (var c in World.Service<PhysicsWorld2D>().OverlapPointAll(new Vector2(world.X, world.Y)))
            if (c.SceneObject.Name.Contains("home", StringComparison.Ordinal))
                OnCollider2DMouseClicked_lua.Call(procedureMgr, c.SceneObject);
    }

    protected override void OnDestroy() => destoryLuaRef();

    public void destoryLuaRef()
    {
        OnCollider2DMouseClicked_lua = null;
        procedureMgr?.Dispose();
        procedureMgr = null;
    }
}
