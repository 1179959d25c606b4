/*
 * Checks the pieces that dress and drive a stage: the camera fit, the screen shake, the fading
 * background, the sun that jumps between clouds, and an effect that circles a root object. Each
 * test builds its objects in a Frames world, steps it and reads cameras, colours, colliders or
 * positions. The sun tests share the SunStage fixture, which wires a sun and makes clouds on
 * request. ScreenShake keeps its on/off flag in a static field, so the shake test has to put it
 * back.
 */
using System.Numerics;
using Quarle.Engine.Animation;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Physics2D;
using Quarle.Engine.Platform;
using Quarle.Engine.Rendering;

namespace Quarle.Shell.Tests.scenepieces;

public class StagePieceTests
{
    // The orthographic size after the fit: the whole design height, and the design width at least.
    [Theory]
    [InlineData(1920, 1080, 6.58f)]   // 16:9: 23.4 > 19.2, widened
    [InlineData(1024, 768, 8.775f)]   // 4:3
    [InlineData(2520, 1080, 5.4f)]    // 21:9: 23.4 < 25.2, kept
    [InlineData(2500, 1000, 5.4f)]    // 2.5:1
    [InlineData(720, 1280, 20.8f)]    // portrait
    public void The_camera_fit_shows_the_design_height_and_widens_until_the_design_width_fits(int w, int h, float size)
    {
        // The orthographic size is half the visible height. The design height 10.8 gives 5.4, and
        // the design width 23.4 needs 11.7 * h / w; the larger one wins. For 1024 x 768 that is
        // 11.7 * 0.75 = 8.775.
        using var f = new Frames();
        f.World.Service<Screen>().SetSize(w, h);
        var o = new SceneObject(f.World, "camera");
        var camera = o.AddComponent<Camera>();
        o.AddComponent<GameCamera>();
        f.Step();
        Assert.Equal(5.4f, camera.OrthographicSize, 4);

        // GameCamera alone gives 5.4 on every screen shape. Only GameCameraW widens the view, so
        // it is added after that has been checked.
        o.AddComponent<GameCameraW>();
        f.Step();
        Assert.Equal(size, camera.OrthographicSize, 2);
        var visibleWidth = camera.OrthographicSize * 2 * w / h;
        Assert.True(visibleWidth >= 23.4f - 1e-3f);
        Assert.True(camera.OrthographicSize * 2 >= 10.8f - 1e-3f);
    }

    [Fact]
    public void Two_shakers_share_the_flag_the_first_to_finish_clears_it_and_the_other_keeps_its_last_offset()
    {
        using var f = new Frames(0.05);
        ScreenShake Shaker(string name)
        {
            var o = new SceneObject(f.World, name);
            var s = o.AddComponent<ScreenShake>();
            s.cam = o.AddComponent<Camera>();
            return s;
        }
        var first = Shaker("a");
        f.Step(4);
        var second = Shaker("b");   // starts later, so its own second runs later
        f.Step();
        // The flag is raised only after a frame in which both shakers could start.
        ScreenShake.isshakeCamera = true;
        try
        {
            // The set keeps only distinct rectangles, so more than 3 in 12 frames proves that the
            // view really jitters and is not just shifted once.
            var rects = new HashSet<Rect>();
            for (var i = 0; i < 12; i++)
            {
                f.Step();
                rects.Add(first.cam!.Rect);
                Assert.InRange(first.cam.Rect.X, -0.005f, 0.005f);
                Assert.InRange(first.cam.Rect.Y, -0.005f, 0.005f);
                Assert.Equal(1f, first.cam.Rect.Width);
            }
            Assert.True(rects.Count > 3);
            f.Step(10);   // both ran one second: the first to get there clears the flag
            Assert.False(ScreenShake.isshakeCamera);
            // This is read after the flag has dropped, so finding the same value 20 frames later
            // shows that a lowered flag freezes the second camera where it was.
            var left = second.cam!.Rect;
            Assert.Equal(new Rect(0, 0, 1, 1), first.cam!.Rect);
            f.Step(20);
            Assert.Equal(left, second.cam.Rect);
        }
        finally { ScreenShake.isshakeCamera = false; }
    }

    [Fact]
    public void BGHide_makes_the_skeleton_vanish_at_once_and_fades_the_sprites_over_the_time()
    {
        using var f = new Frames(0.05);
        var bg = new SceneObject(f.World, "bg");
        var sprites = new List<SpriteRenderer>();
        for (var i = 0; i < 2; i++)
        {
            var s = new SceneObject(f.World, "tree" + i);
            s.Transform.SetParent(bg.Transform);
            sprites.Add(s.AddComponent<SpriteRenderer>());
        }
        // The mascot hangs below a sprite and not directly below bg, so a count of 3 needs a
        // search through all levels.
        var mascot = new SceneObject(f.World, "mascot");
        mascot.Transform.SetParent(sprites[1].Transform);
        var skeleton = mascot.AddComponent<SkeletonAnimation>();
        var hide = bg.AddComponent<BGHide>();
        f.Step();
        Assert.Equal(3, hide.Found);
        var late = new SceneObject(f.World, "late").AddComponent<SpriteRenderer>();
        late.Transform.SetParent(bg.Transform);

        // The skeleton must be gone before any frame has run. For the sprites, 5 frames are 0.25
        // s, half of the fade, and 11 frames are 0.55 s, just past its end.
        hide.Play(0.5f);
        Assert.Equal(0f, skeleton.Alpha);
        f.Step(5);
        Assert.All(sprites, s => Assert.InRange(s.Color.A, 0.01f, 0.99f));
        f.Step(6);
        Assert.All(sprites, s => Assert.Equal(0f, s.Color.A));
        Assert.Equal(1f, late.Color.A);   // added after start: not faded
    }

    private sealed class SunStage : IDisposable
    {
        public readonly Frames Frames = new(0.02);
        public readonly SunUpMove Move;
        public readonly BoxCollider2D SunBox;

        public SunStage()
        {
            // The sun stays inactive while its parts are added, so SunUpMove does not come alive
            // before sun and sunB are set. Gravity is off so that the sun stays where a test puts
            // it.
            var sun = new SceneObject(Frames.World, "sun");
            sun.SetActive(false);
            SunBox = sun.AddComponent<BoxCollider2D>();
            SunBox.Size = new Vector2(1, 1);
            var body = sun.AddComponent<RigidBody2D>();
            body.GravityScale = 0;
            Move = sun.AddComponent<SunUpMove>();
            Move.sun = body;
            Move.sunB = SunBox;
            sun.SetActive(true);
        }

        /// <summary>
        /// Makes a box 3 wide and 0.5 high. With the sun's 1 x 1 box, the two overlap in x only
        /// while their centres are less than 1.5 + 0.5 = 2 apart.
        /// </summary>
        public SceneObject Cloud(string name, float x, float y, bool trigger = false)
        {
            var c = new SceneObject(Frames.World, name);
            c.Transform.Position = new Vector3(x, y, 0);
            var box = c.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(3, 0.5f);
            box.IsTrigger = trigger;
            return c;
        }

        public void Dispose() => Frames.Dispose();
    }

    // Landing on a cloud entered from above: only within less than 2 of its x.
    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(2f, false)]
    public void A_jumping_sun_lands_on_a_cloud_below_it_only_within_2_in_x(float dx, bool lands)
    {
        using var s = new SunStage();
        // The jump makes the sun's box a trigger, so it passes through clouds, and sets the
        // current cloud to 0. Landing shows as the box turning solid again.
        s.Move.JumpMove(100);
        Assert.True(s.SunBox.IsTrigger);
        Assert.Equal(0, s.Move.GetCurrYun());
        // The jump speed is removed so that the result depends only on where the sun and the cloud
        // are.
        s.Move.sun!.Velocity = Vector2.Zero;
        s.Move.sun.Transform.Position = new Vector3(0, 1, 0);
        // The sun's box reaches down to 0.5 and the cloud's up to 0.65. At dx 1.5 they share 0.5
        // in x, while at dx 2 their edges only meet at -0.5.
        s.Cloud("yun3", -dx, 0.4f);   // overlapping from below, to one side
        s.Frames.Step(2);
        Assert.Equal(!lands, s.SunBox.IsTrigger);
    }

    [Fact]
    public void The_sun_knows_the_cloud_it_stands_on_and_leaving_the_play_area_ends_the_game()
    {
        using var s = new SunStage();
        // Before any contact the current cloud is 2, so the 1 read further down must come from
        // touching yun1.
        Assert.Equal(2, s.Move.GetCurrYun());
        s.Move.sun!.Transform.Position = new Vector3(0, 0.7f, 0);
        var area = s.Cloud(SunUpMove.PlayArea, 0, 0, trigger: true);
        area.GetComponent<BoxCollider2D>()!.Size = new Vector2(30, 30);
        var cloud = s.Cloud("yun1", 0, 0.1f);
        s.Frames.Step(3);
        Assert.Equal(1, s.Move.GetCurrYun());
        Assert.False(s.Move.GetIsGameOver());

        // Taking the cloud away ends the contact and gives 0, but the sun is still inside the
        // area. The area reaches 15 from the centre, so only the move to y 40 leaves it.
        cloud.Transform.Position = new Vector3(50, 0, 0);
        s.Frames.Step(2);
        Assert.Equal(0, s.Move.GetCurrYun());
        s.Move.sun.Transform.Position = new Vector3(0, 40, 0);
        s.Frames.Step(2);
        Assert.True(s.Move.GetIsGameOver());
        s.Move.SetIsGameOver(false);
        Assert.False(s.Move.GetIsGameOver());
    }

    [Fact]
    public void A_swaying_cloud_goes_to_its_x_and_back_linearly_without_end()
    {
        using var s = new SunStage();
        var cloud = s.Cloud("yun2", 0, -3);
        var body = cloud.AddComponent<RigidBody2D>();
        body.BodyType = RigidBodyType2D.Kinematic;
        // The cloud needs 1 s to reach x 4 and 1 s to return, so it passes 2 at 0.5 s and 1.5 s.
        // After 11.5 s it has made five full rounds and is 1.5 s into the sixth, at 2 again.
        s.Move.Rigidbody2DMoveX(body, 4, 1);
        s.Frames.Run(0.5);
        Assert.Equal(2f, body.Position.X, 1);
        s.Frames.Run(1.0);
        Assert.Equal(2f, body.Position.X, 1);   // on its way back
        s.Frames.Run(10);
        Assert.Equal(2f, body.Position.X, 1);
    }

    [Fact]
    public void The_circling_effect_turns_60_degrees_a_second_from_frames_and_as_much_from_physics_steps()
    {
        using var f = new Frames(0.02);   // one physics step a frame
        f.World.Service<PhysicsWorld2D>();
        // The effect finds its centre by this path, so the test builds one nested object for each
        // name in it. The last one is the centre.
        var names = DrinkMagicPotions_FXRotateAround.RootPath.Split('/');
        Transform? parent = null;
        foreach (var n in names)
        {
            var o = new SceneObject(f.World, n);
            if (parent is not null) o.Transform.SetParent(parent);
            parent = o.Transform;
        }
        parent!.Position = new Vector3(1, 0, 0);
        var fx = new SceneObject(f.World, "fx");
        fx.Transform.Position = new Vector3(2, 0, 0);
        fx.AddComponent<DrinkMagicPotions_FXRotateAround>();
        f.Step(38);   // 1.2 degrees a frame from each of the two: 91.2 about the vertical axis through the root

        // The absolute Z makes the direction of turning irrelevant, and Atan2 still gives angles
        // above 90 once X has passed the centre. If only one of the two sources turned the effect,
        // the angle would be 45.6.
        var angle = MathF.Atan2(MathF.Abs(fx.Transform.Position.Z), fx.Transform.Position.X - 1) * 180 / MathF.PI;
        Assert.Equal(91.2f, angle, 1);
        Assert.Equal(1f, Vector3.Distance(fx.Transform.Position, parent.Position), 4);
    }
}
