/*
 * Builds a small physics scene in one world, writes it to scene-file bytes, loads those bytes into
 * a second world and steps it. The first world is disposed before loading, so the byte array is
 * the sole link between the two halves. Settings are checked before stepping and resting positions
 * after it, which shows that the loaded colliders and body also simulate.
 */
using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Physics2D;
using Quarle.Engine.Serialization;

namespace Quarle.Engine.Tests.Physics2D;

public class SavedPhysicsTests
{
    [Fact]
    public void Colliders_and_bodies_survive_a_scene_file_and_the_loaded_scene_simulates()
    {
        byte[] json;
        using (var world = new World())
        {
            var cup = new SceneObject("cup");
            var poly = cup.AddComponent<PolygonCollider2D>();
            // A U-shaped outline whose notch spans x 1 to 2 with its floor at y 1. The offset of
            // -1.5 shifts the notch to x -0.5 to 0.5, directly under the ball at x 0.
            poly.Points = [new(0, 0), new(3, 0), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3)];
            poly.Offset = new Vector2(-1.5f, 0);
            var ball = new SceneObject("ball");
            ball.Transform.Position = new Vector3(0, 5, 0);
            var circle = ball.AddComponent<CircleCollider2D>();
            circle.Radius = 0.3f;
            var body = ball.AddComponent<RigidBody2D>();
            body.GravityScale = 2;
            body.Mass = 3;
            body.Velocity = new Vector2(9, 9); // run-time state: not written
            var zone = new SceneObject("zone");
            var box = zone.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(4, 0.5f);
            box.IsTrigger = true;
            json = new SceneFileWriter().WriteScene([cup, ball, zone]);
        }

        using var loaded = new World();
        var roots = new SceneFileReader().LoadScene("physics.json", json, loaded);
        var loadedBody = roots[1].GetComponent<RigidBody2D>()!;
        Assert.Equal((2f, 3f, Vector2.Zero), (loadedBody.GravityScale, loadedBody.Mass, loadedBody.Velocity));
        Assert.Equal(8, roots[0].GetComponent<PolygonCollider2D>()!.Points.Length);
        Assert.True(roots[2].GetComponent<BoxCollider2D>()!.IsTrigger);

        // 150 steps of 0.02 are 3 simulated seconds, time for the ball to fall from y 5 and come
        // to rest.
        for (var i = 0; i < 150; i++) loaded.Step(0.02);

        // Notch floor at 1 plus the ball's radius of 0.3.
        Assert.Equal(1.3f, loadedBody.Position.Y, 1); // on the floor of the cup's notch
        Assert.Equal(0f, loadedBody.Position.X, 2);
    }
}
