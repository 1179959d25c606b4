/*
 * Lets a body start inside a trigger box, moves it out, and checks that HideByBoundary destroys it
 * and logs one warning. The step before the move is needed: physics has to see the body inside
 * before it can report that it left.
 */
using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Physics2D;

namespace Quarle.Shell.Tests.ScenePieces;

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
        XLuaComponentUtils.Unity_GetOrAddHideByBoundary(box);
        // Asked for once through the collider and once through its object, the boundary must still
        // be added only once.
        XLuaComponentUtils.Unity_GetOrAddHideByBoundary(area);
        Assert.Single(area.GetComponents<HideByBoundary>());
        var stray = new SceneObject(world, "stray");
        stray.AddComponent<BoxCollider2D>().Size = Vector2.One;
        stray.AddComponent<RigidBody2D>().BodyType = RigidBodyType2D.Kinematic;

        world.Step(0.02);
        Assert.False(stray.IsDestroyed);
        // The box reaches 2 units from its centre and the stray spans 9.5 to 10.5, so it is clear
        // of the edge.
        stray.Transform.Position = new Vector3(10, 0, 0);
        world.Step(0.02);

        Assert.True(stray.IsDestroyed);
        Assert.Contains("'stray'", Assert.Single(warnings));
        Assert.Contains("only entities", warnings[0]);
    }
}
