/*
 * Checks how shown entities pass their life cycle, contacts, attachments and clicks on to Lua
 * tables. The constructor starts the host with the "entities" script and registers object
 * templates by asset name. A test then shows entities through Lua or the entity component,
 * completes the pending asset loads and steps the world. The script side records colon-separated
 * entries in g_Calls, which Calls reads back for comparison in order. xUnit builds a new instance
 * of the class per test, so the host and its world are not shared between tests.
 */
using System.Numerics;
using Quarle.Engine.Animation;
using Quarle.Engine.Input;
using Quarle.Engine.Objects;
using Quarle.Engine.Physics2D;
using Quarle.Engine.Platform;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI.Events;
using Quarle.Framework.Entity;
using Quarle.Framework.Logging;
using Quarle.Scripting.Host;

namespace Quarle.Shell.Tests.scripthost;

public class XLuaEntityLogicTests : IDisposable
{
    private readonly ShellHost _host = new();
    private readonly Dictionary<string, SceneObject> _made = new();

    public XLuaEntityLogicTests()
    {
        _host.StartLua("entities");
        GameEntry.Entity!.AddEntityGroup("Default");
        // A floating body with a trigger box on a child "hitbox", and a "body" child with an animator.
        _host.Assets.Templates["Prop"] = () => Made("Prop", trigger: true);
        // Differs from "Prop" only in IsTrigger, so an overlap is reported as a collision and not
        // as a trigger event.
        _host.Assets.Templates["Solid"] = () => Made("Solid", trigger: false);
        _host.Assets.Templates["Fx"] = () =>
        {
            var fx = new SceneObject(_host.World, "Fx");
            fx.AddComponent<CBaseFX>().durationTime = 1f;
            return fx;
        };
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The rigid body sits on the root and the collider on a child, so a contact has to be traced
    /// from the child up to its entity. Gravity is off and no position is set, so two shown
    /// entities overlap at once and stay there until a test moves them.
    /// </summary>
    private SceneObject Made(string name, bool trigger)
    {
        var root = new SceneObject(_host.World, name);
        root.AddComponent<RigidBody2D>().GravityScale = 0;
        var hitbox = new SceneObject(_host.World, "hitbox");
        hitbox.Transform.SetParent(root.Transform, worldPositionStays: false);
        var box = hitbox.AddComponent<BoxCollider2D>();
        box.Size = Vector2.One;
        box.IsTrigger = trigger;
        var body = new SceneObject(_host.World, "body");
        body.Transform.SetParent(root.Transform, worldPositionStays: false);
        // The only animator is on this child; the root has none, and the animator test depends on
        // that.
        body.AddComponent<Animator>();
        _made[name + _made.Count] = root;
        return root;
    }

    private IReadOnlyList<string> Calls() => _host.Texts("g_Calls");

    /// <summary>
    /// Lua's Show only requests the entity. CompleteAll delivers the loaded asset and the step runs
    /// one frame, so a first show has recorded init, show and loaded by the time this returns.
    /// </summary>
    private void Show(int id, string asset, string name, int typeId)
    {
        _host.Lua.Call("Show", id, asset, name, typeId);
        _host.Assets.CompleteAll();
        _host.Step();
    }

    /// <summary>
    /// The id must be shown already: GetGameEntity gives null for an unknown one, and the cast lets
    /// that null through.
    /// </summary>
    private XLuaEntityLogic Logic(int id) => (XLuaEntityLogic)GameEntry.Entity!.GetGameEntity(id)!;

    /// <summary>
    /// The second show reuses the recycled instance. That is why no second init is expected
    /// although the type id changes from 4 to 6, and why no asset load has to be completed before
    /// the step.
    /// </summary>
    [Fact]
    public void Life_order_across_hide_recycle_and_show_again()
    {
        Show(1, "Prop", "a", 4);
        var logic = Logic(1);
        Assert.Equal(4, logic.typeId);
        _host.Lua.Call("Hide", 1);
        // The type id is reset inside the hide call itself, before the frame that recycles the
        // instance.
        Assert.Equal(-1, logic.typeId);
        _host.Step();                          // the framework recycles the hidden instance
        _host.Lua.Call("Show", 1, "Prop", "a", 6);
        _host.Step();
        logic.SceneObject.Destroy();
        _host.Step();

        Assert.Equal(["a:init:Prop:1:1", "a:show:4", "a:loaded:4", "a:beforehide", "a:hide", "a:afterhide", "a:recycle",
            "a:show:6", "a:loaded:6", "a:destroy"], Calls());
        Assert.Null(logic.LuaEntityLogic);
    }

    /// <summary>
    /// An entry names the entity told first and the other one last. With type ids 3 and 5, b holds
    /// the greater one, so the single entry is "b:trigger:a"; with 4 and 4 neither is greater and
    /// the list stays empty.
    /// </summary>
    [Theory]
    // Only the strictly greater type id is told; equal ids tell no one.
    [InlineData(3, 5, "b:trigger:a")]
    [InlineData(5, 3, "a:trigger:b")]
    [InlineData(4, 4, null)]
    public void Of_two_touching_entities_only_the_one_with_the_greater_type_id_is_told(int typeA, int typeB, string? told)
    {
        Show(1, "Prop", "a", typeA);
        Show(2, "Prop", "b", typeB);

        _host.Step(0.05);

        // Each side's collider sits on its child "hitbox": the ancestor walk finds the entity.
        Assert.Equal(told is null ? [] : [told], Calls().Where(c => c.Contains(":trigger:", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The second entity is shown without the Show helper, because that would step the world and
    /// let the contact be handled with type id 9. Overwritten with -1 before the first step, b
    /// loses the comparison against 3 and a is told instead.
    /// </summary>
    [Fact]
    public void An_entity_with_type_id_minus_1_is_never_the_one_told()
    {
        Show(1, "Prop", "a", 3);
        _host.Lua.Call("Show", 2, "Prop", "b", 9);
        _host.Assets.CompleteAll();
        Logic(2).typeId = -1;                  // the value of a hidden entity

        _host.Step(0.05);

        Assert.Equal(["a:trigger:b"], Calls().Where(c => c.Contains(":trigger:", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The type id rule holds for solid contacts too: 2 is greater than 1, so only b is told. The
    /// last field, "hitbox", is the name of the child that carries the collider.
    /// </summary>
    [Fact]
    public void Collisions_are_told_with_the_other_table_and_the_collision()
    {
        Show(1, "Solid", "a", 1);
        Show(2, "Solid", "b", 2);

        _host.Step(0.05);

        Assert.Equal(["b:collision:a:hitbox"], Calls().Where(c => c.Contains(":collision:", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The two shows record three calls each, hence Skip(6). Both type ids are 1, so the
    /// overlapping hitboxes add no trigger entry to the list. For both attach and detach, the child
    /// is told before the parent.
    /// </summary>
    [Fact]
    public void Attachment_events_carry_both_tables_and_the_parent_transform()
    {
        Show(1, "Prop", "parent", 1);
        Show(2, "Prop", "child", 1);

        _host.Lua.Call("Attach", 2, 1, "body");
        _host.Lua.Call("Detach", 2);

        Assert.Equal(["child:attachto:parent:body", "parent:attached:child:body", "child:detachfrom:parent", "parent:detached:child"],
            Calls().Skip(6));
    }

    /// <summary>
    /// A valid framework logic that lacks the shell's own entity type, which is what GetGameEntity
    /// has to refuse.
    /// </summary>
    private sealed class PlainLogic : EntityLogic { }

    /// <summary>
    /// Goes straight to the entity component so that the logic type can be chosen; the Lua table is
    /// the first result of the script run and travels as user data. No frame is stepped here.
    /// </summary>
    private XLuaFXEntityLogic ShowFx(int id, string name)
    {
        GameEntry.Entity!.ShowEntity(id, typeof(XLuaFXEntityLogic), "Fx", "Default", 0, _host.Run($"return {{ name = '{name}', m_TypeId = 9 }}")[0]);
        _host.Assets.CompleteAll();
        return (XLuaFXEntityLogic)GameEntry.Entity.GetGameEntity(id)!;
    }

    /// <summary>
    /// The call count is taken after both shows, so only entries caused by the attachment are
    /// compared. No parent transform is passed, and the entry ends in "Prop", the name of the
    /// parent's root object.
    /// </summary>
    [Fact]
    public void Attaching_an_effect_entity_to_a_script_entity_logs_on_the_parent_and_calls_nothing_there()
    {
        Show(1, "Prop", "parent", 1);
        ShowFx(2, "fx");
        var before = Calls().Count;

        GameEntry.Entity!.AttachEntity(2, 1);

        // The effect is told of its script parent; the parent hears nothing of an effect child.
        Assert.Equal(["fx:attachto:parent:Prop"], Calls().Skip(before));
        Assert.Equal(["XLuaEntityLogic.OnAttached : childEntity null!"], _host.Log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Compared with a script entity, the list has no loaded, beforehide or afterhide entry. The
    /// table outlives the hide and the recycling, and is released only by the explicit ClearXlua
    /// call.
    /// </summary>
    [Fact]
    public void An_effect_entity_is_told_only_of_show_and_hide_and_its_table_goes_with_ClearXlua()
    {
        var fx = ShowFx(1, "fx");
        _host.Lua.Call("Hide", 1);
        _host.Step();

        Assert.Equal(["fx:init:Fx:1:1", "fx:show:9", "fx:hide", "fx:recycle"], Calls());
        Assert.Same(fx.SceneObject.GetComponent<CBaseFX>(), fx.cBaseFX);
        _host.Run("CS.Quarle.GameEntry.Entity:GetGameEntity(1)");   // hidden: no longer shown
        fx.ClearXlua();
        Assert.Null(fx.LuaEntityLogic);
        Assert.True(_host.Log.Contains(LogLevel.Info, "============ Logic was destroyed ============"));
    }

    /// <summary>
    /// Showing such an entity succeeds; the refusal comes at lookup. An id that was never shown is
    /// a different case and gives null without an exception.
    /// </summary>
    [Fact]
    public void A_logic_that_is_not_a_shell_entity_logic_is_refused_by_GetGameEntity()
    {
        GameEntry.Entity!.ShowEntity<PlainLogic>(2, "Prop", "Default");
        _host.Assets.CompleteAll();

        Assert.Throws<InvalidOperationException>(() => GameEntry.Entity.GetGameEntity(2));
        Assert.Null(GameEntry.Entity.GetGameEntity(99));
    }

    [Fact]
    public void Without_its_own_animator_an_entity_plays_on_its_child_body()
    {
        Show(1, "Prop", "a", 1);

        var logic = Logic(1);

        Assert.Same(logic.Transform.Find("body")!.SceneObject.GetComponent<Animator>(), logic.animator);
        Assert.Null(logic.CachedAnimation);
    }

    /// <summary>
    /// The entity is moved away from the origin, and the press point is computed from the same
    /// world position, so the click must pass through the camera's projection to hit the collider.
    /// </summary>
    [Fact]
    public void A_click_on_the_entitys_collider_reaches_OnMouseClick()
    {
        Show(1, "Prop", "a", 1);
        Logic(1).Transform.Position = new Vector3(2, 1, 0);
        // A camera that passes pointer presses on to the colliders it sees.
        _host.World.Service<Screen>().SetSize(800, 600);
        var cameraObject = new SceneObject(_host.World, "camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5;
        cameraObject.AddComponent<Physics2DRaycaster>();
        var input = new ScriptedInput();
        _host.World.Service<InputService>().Source = input;
        var onHitbox = camera.WorldToScreenPoint(new Vector3(2, 1, 0));
        // Presses are scheduled by absolute frame number. Frames +1 and +2 hold the miss and +3
        // and +4 the hit, which matches the two steps of two frames below.
        var now = _host.World.Time.FrameCount;
        // A press beside the entity, then one on its child's collider.
        input.Press(now + 1, new Vector2(100, 100)).Release(now + 2).Press(now + 3, new Vector2(onHitbox.X, onHitbox.Y)).Release(now + 4);

        _host.Step(frames: 2);
        Assert.NotEqual("a:click", Calls()[^1]);
        _host.Step(frames: 2);
        Assert.Equal("a:click", Calls()[^1]);
    }

    /// <summary>
    /// Init and show are recorded before the missing function is reached, so the error surfaces
    /// from the asset completion that triggers the loaded event, not from the show request.
    /// </summary>
    [Fact]
    public void A_logic_table_without_a_required_entry_point_fails_when_its_event_comes()
    {
        // The function is removed from the metatable reached through a throwaway logic, so the
        // entity shown next, which gets a table of its own, lacks it too.
        _host.Run("getmetatable(g_ClientEntityMgr.GetEntityLogic({})).OnLoaded = nil");

        GameEntry.Entity!.ShowEntity4Xlua(1, "Prop", "Default", 0, _host.Run("return { name = 'a', m_TypeId = 1 }")[0]);

        var error = Assert.Throws<LuaScriptException>(() => _host.Assets.CompleteAll());
        Assert.Contains("entityLogic.OnLoaded", error.Message);
        Assert.Equal(["a:init:Prop:1:1", "a:show:1"], Calls());
    }
}
