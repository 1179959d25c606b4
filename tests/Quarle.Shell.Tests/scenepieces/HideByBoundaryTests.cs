/*
 * Moves objects out of a trigger area and checks what HideByBoundary does with them. A plain
 * object is destroyed with a warning, while a script entity is hidden through GameEntry.Entity and
 * its objects live on. In both tests the object first spends a step inside the area, so that
 * moving it away counts as leaving.
 */
using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Physics2D;

namespace Quarle.Shell.Tests.scenepieces;

public class HideByBoundaryTests
{
    [Fact]
    public void An_object_that_is_not_an_entity_leaving_the_boundary_is_destroyed_with_a_warning()
    {
        using var world = new World();
        var warnings = new List<string>();
        world.Service<EngineLog>().Sink = (l, m) => { if (l == EngineLogLevel.Warning) warnings.Add(m); };
        var area = new SceneObject(world, "area");
        var box = area.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(4, 4);
        box.IsTrigger = true;
        // Called once with the collider and once with its object: the second call must find the
        // component the first one added.
        XLuaComponentUtils.Unity_GetOrAddHideByBoundary(box);
        XLuaComponentUtils.Unity_GetOrAddHideByBoundary(area);
        Assert.Single(area.GetComponents<HideByBoundary>());
        var stray = new SceneObject(world, "stray");
        stray.AddComponent<BoxCollider2D>().Size = Vector2.One;
        stray.AddComponent<RigidBody2D>().BodyType = RigidBodyType2D.Kinematic;

        // Makes the stray known as inside; being there does it no harm. The area spans -2 to 2, so
        // x = 10 is well outside.
        world.Step(0.02);
        Assert.False(stray.IsDestroyed);
        stray.Transform.Position = new Vector3(10, 0, 0);
        world.Step(0.02);

        Assert.True(stray.IsDestroyed);
        Assert.Contains("'stray'", Assert.Single(warnings));
        Assert.Contains("only entities", warnings[0]);
    }

    [Fact]
    public void A_script_entity_whose_hitbox_leaves_is_hidden_through_the_entity_component_and_not_destroyed()
    {
        using var host = new ShellHost();
        host.StartLua("entities");
        GameEntry.Entity!.AddEntityGroup("Default");
        // The collider sits on a child of the entity's root, so the object that leaves the area is
        // not the entity itself and the entity has to be found from it.
        host.Assets.Templates["Ball"] = () =>
        {
            var root = new SceneObject(host.World, "Ball");
            // Without gravity the ball stays in the area until the test moves it.
            root.AddComponent<RigidBody2D>().GravityScale = 0;
            var hitbox = new SceneObject(host.World, "hitbox");
            hitbox.Transform.SetParent(root.Transform, worldPositionStays: false);
            var box = hitbox.AddComponent<BoxCollider2D>();
            box.Size = Vector2.One;
            box.IsTrigger = true;
            return root;
        };
        var area = new SceneObject(host.World, "area");
        area.AddComponent<BoxCollider2D>().Size = new Vector2(4, 4);
        area.AddComponent<HideByBoundary>();
        host.Lua.Call("Show", 7, "Ball", "ball", 1);
        // The load asked for by Show is completed here, and entity 7 can be fetched after the step
        // that follows.
        host.Assets.CompleteAll();
        host.Step(0.05);
        var ball = GameEntry.Entity.GetGameEntity(7)!.SceneObject;
        host.Step(0.05);

        ball.Transform.Position = new Vector3(10, 0, 0);
        host.Step(0.05);
        host.Step(0.05);

        Assert.False(GameEntry.Entity.HasEntity(7));
        // Hiding takes the entity off the list, but the hitbox must survive, unlike the stray in
        // the other test.
        Assert.False(ball.Transform.Find("hitbox")!.SceneObject.IsDestroyed);
    }
}
