/*
 * Checks that a pan and a click in the hall reach the Lua functions, by reading back the g_Calls
 * list that the scripts fill. The "hall" scripts are started in the constructor, before any relay
 * is made, because the relays look up their functions at that moment. MainCamera supplies a view
 * of known size, from which the expected range and the pointer's world position follow.
 */
using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.Physics2D;
using Quarle.Engine.Platform;
using Quarle.Engine.Rendering;

namespace Quarle.Shell.Tests.scenepieces;

/// <summary>The hall's pan and click relays with the scripts' functions they look up when made.</summary>
public class HallRelayTests : IDisposable
{
    private readonly ShellHost _host = new();

    public HallRelayTests() => _host.StartLua("hall");

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// An orthographic size of 3 is half the height, so the view is 8 by 6 units and screen point
    /// (400, 300) looks at the origin.
    /// </summary>
    private Camera MainCamera()
    {
        _host.World.Service<Screen>().SetSize(800, 600);
        var o = new SceneObject(_host.World, "camera") { Tag = Camera.MainCameraTag };
        o.Transform.Position = new Vector3(0, 0, -10);
        var camera = o.AddComponent<Camera>();
        camera.OrthographicSize = 3;
        return camera;
    }

    [Fact]
    public void The_pan_tells_the_scripts_global_the_visible_range_after_a_move()
    {
        var camera = MainCamera();
        // The camera is set before the component is attached, so it is already there when the pan
        // starts.
        var pan = new TouchMove { _camera = camera };
        new SceneObject(_host.World, "hall").AttachComponent(pan);
        pan.SetPosition(10);
        // Centred on 10 with half a width of 4, the view runs from 6 to 14.
        Assert.Equal(["move:6.00:14.00"], _host.Texts("g_Calls"));   // half width 4: 800 / 600 x 3
    }

    [Fact]
    public void A_click_hands_every_home_collider_under_the_pointer_to_the_procedures_and_nothing_else()
    {
        MainCamera();
        // All three boxes lie at the origin under the pointer, so the name alone decides: "tree"
        // is the one that must not be handed over.
        foreach (var name in new[] { "home_1", "tree", "myhome" })
        {
            var o = new SceneObject(_host.World, name);
            o.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        }
        var listener = new SceneObject(_host.World, "hall").AddComponent<HallMouseListener>();
        _host.Step();
        // The move is planned for the frame that the next step runs, so the pointer is in place
        // before the click is sent.
        _host.World.Service<Engine.Input.InputService>().Source = new Engine.Input.ScriptedInput().Move(_host.World.Time.FrameCount + 1, new Vector2(400, 300));
        _host.Step();

        listener._OnMouseDown();
        Assert.Equal(["click:mgr:home_1", "click:mgr:myhome"], _host.Texts("g_Calls").Order());

        listener.destoryLuaRef();
        listener._OnMouseDown();
        // After destoryLuaRef a click adds no call: the count stays at the two from before.
        Assert.Equal(2, _host.Texts("g_Calls").Count);
    }
}
