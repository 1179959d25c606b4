/*
 * Checks that colour tweens on materials and sprites, and a position tween on a 2D body, write to
 * the right property and stop when they should. Each test creates its target, starts tweens and
 * steps its own TweenTestWorld, where a bare Step() is 0.25 s. Half-way values are compared
 * exactly, which relies on the linear ease set on those tweens.
 */
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Physics2D;
using Quarle.Engine.Rendering;
using Quarle.Engine.Tweening;

namespace Quarle.Engine.Tests.Tweening;

public class RendererTweenTests
{
    [Fact]
    public void Material_colour_and_alpha_of_the_main_or_a_named_colour()
    {
        using var w = new TweenTestWorld();
        var m = new Material("Test/Unlit");
        m.SetColor("_TintColor", new Color(0.2f, 0.4f, 0.6f, 1f));
        // The two fades run side by side on separate colour properties, and each must change alpha
        // while leaving red, green and blue alone.
        m.TweenAlpha(0, 0.5f).SetEase(Ease.Linear);                   // "_Color" reads white while unset
        m.TweenAlpha(0, 0.5f, "_TintColor").SetEase(Ease.Linear);
        w.Step();
        Assert.Equal(new Color(1, 1, 1, 0.5f), m.Color);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), m.GetColor("_TintColor"));

        // The fade on "_Color" still has 0.25 s left, so it ends in the same frame as this tween.
        // Black is the result only if this later tween writes after it.
        m.TweenColor(Color.Black, 0.25f, tweens: w.Tweens).SetEase(Ease.Linear);
        w.Step(0.25, 2);
        Assert.Equal(Color.Black, m.Color);
    }

    /// <summary>
    /// After one of the four frames the fade needs, the tween can be inactive only because its
    /// material is gone, and that must not be logged as an error.
    /// </summary>
    [Fact]
    public void A_destroyed_material_stops_its_tween()
    {
        using var w = new TweenTestWorld();
        var m = new Material("Test/Unlit");
        var t = m.TweenAlpha(0, 1);
        w.Step();
        m.Destroy();
        w.Step();
        Assert.False(t.IsActive);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Sprite_tint_and_fade()
    {
        using var w = new TweenTestWorld();
        var o = new SceneObject(w.World, "o");
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.Color = new Color(1, 0, 0, 1);
        sprite.TweenAlpha(0.5f, 0.5f).SetEase(Ease.Linear);
        w.Step();
        // Half of the way from alpha 1 to 0.5 is 0.75.
        Assert.Equal(new Color(1, 0, 0, 0.75f), sprite.Color);
        w.Step();
        sprite.TweenColor(Color.Blue, 0.25f);
        w.Step();
        Assert.Equal(Color.Blue, sprite.Color);
        Assert.False(w.Tweens.IsTweening(sprite)); // both done and auto-killed
    }

    [Fact]
    public void A_body_swings_on_world_x_through_its_physics_steps()
    {
        using var w = new TweenTestWorld();
        var o = new SceneObject(w.World, "cloud");
        o.Transform.Position = new System.Numerics.Vector3(0, 3, 0);
        var body = o.AddComponent<RigidBody2D>();
        body.BodyType = RigidBodyType2D.Kinematic;
        body.TweenPositionX(4, 1).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        w.Step();
        Assert.Equal(new System.Numerics.Vector2(1, 3), body.Position);
        // Four more frames bring the time to 1.25 s: X reaches 4 at 1 s, then the yoyo loop
        // carries it back by 1 to 3, while Y keeps the 3 set through the transform.
        w.Step(0.25, 4);
        Assert.Equal(new System.Numerics.Vector2(3, 3), body.Position);
    }
}
