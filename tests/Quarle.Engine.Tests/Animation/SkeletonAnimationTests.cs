/*
 * Checks how skeletons play clips on numbered tracks, pose their bones, report completed loops,
 * and expose bones and slots by name. Most tests take a fresh world and mascot from one helper,
 * start clips on it, step the world in fixed frames and compare bone transforms with values worked
 * out from the keyframes. The tracks advance and the bones move when the world steps, so a pose is
 * read after stepping. The test of an animator-driven skeleton builds its own object, because
 * there the pose comes from a controller state instead of a track.
 */
using System.Numerics;
using Quarle.Engine.Animation;
using Quarle.Engine.Core;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;

namespace Quarle.Engine.Tests.Animation;

public class SkeletonAnimationTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so sums such as 0.25 and 0.5 carry no rounding
    /// error and track times can be compared without a tolerance.
    /// </summary>
    private const double Frame = 0.125;

    private static void Frames(World world, int n)
    {
        for (var i = 0; i < n; i++) world.Step(Frame);
    }

    /// <summary>A mascot with bones root/bip/head: "run" swings bip from 0° to 90° and back over 1 s, "idle2" lifts the head, "wave" (0.5 s) turns bip to 30°.</summary>
    private static (World World, SkeletonAnimation Skeleton, Transform Bip, Transform Head) Mascot()
    {
        // The world is handed back undisposed; each caller takes it over with a using of its own.
        var world = new World();
        var mascot = new SceneObject("quarle");
        var root = new SceneObject("root");
        // The clips address bones by path from the mascot, which is itself left out of the path,
        // so this chain of parents has to match "root/bip/head" exactly.
        root.Transform.SetParent(mascot.Transform);
        var bip = new SceneObject("bip");
        bip.Transform.SetParent(root.Transform);
        var head = new SceneObject("head");
        head.Transform.SetParent(bip.Transform);
        var data = new SkeletonData("quarle",
        [
            new AnimationClip("run", [AnimationTracks.LocalRotation("root/bip", (0f, 0f), (0.5f, 90f), (1f, 0f))]),
            new AnimationClip("idle2", [AnimationTracks.LocalPosition("root/bip/head", (0f, Vector2.Zero), (1f, new Vector2(0, 1)))]),
            new AnimationClip("wave", [AnimationTracks.LocalRotation("root/bip", (0f, 30f), (0.5f, 30f))]),
        ]);
        var skeleton = mascot.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonData = data;
        return (world, skeleton, bip.Transform, head.Transform);
    }

    private static float ZDegrees(Transform t) => t.LocalEulerAngles.Z;

    [Fact]
    public void Set_animation_drives_the_bones_by_their_keyframes()
    {
        var (world, skeleton, bip, _) = Mascot();
        using var _w = world;

        var entry = skeleton.SetAnimation(0, "run", loop: true);
        Frames(world, 2);
        // Two frames are 0.25 s, half way between the keys at 0 s (0°) and 0.5 s (90°), hence 45°.
        Assert.Equal(45f, ZDegrees(bip), 3);
        Assert.Equal("run", skeleton.AnimationName);
        Assert.Equal(0.25f, entry!.TrackTime);

        Frames(world, 8); // 1.25 s: a quarter into the second loop
        Assert.Equal(45f, ZDegrees(bip), 3);
        // AnimationTime is wrapped into the 1 s clip, so 1.25 s on the track reads as 0.25.
        Assert.Equal(0.25f, entry.AnimationTime, 5);
    }

    [Fact]
    public void Setting_the_animation_name_already_playing_does_not_start_it_over()
    {
        var (world, skeleton, _, head) = Mascot();
        using var _w = world;

        skeleton.AnimationName = "idle2";
        Frames(world, 2);
        skeleton.AnimationName = "idle2"; // a mover sets it every frame
        Frames(world, 2);
        // Four frames make 0.5 s. Had the second assignment restarted the clip, this would read
        // 0.25 and the head would stand at 0.25 as well.
        Assert.Equal(0.5f, skeleton.GetCurrent(0)!.TrackTime);
        Assert.Equal(0.5f, head.LocalPosition.Y, 5);

        // A different name does start over, at once: the new entry is at 0 before any further
        // step, and it loops although nobody asked for that here.
        skeleton.AnimationName = "run";
        Assert.Equal(0f, skeleton.GetCurrent(0)!.TrackTime);
        Assert.True(skeleton.GetCurrent(0)!.Loop);

        // Unlike the name setter, an explicit call replaces the entry even when the name is
        // unchanged, which is how the loop flag can be altered.
        skeleton.SetAnimation(0, "run", loop: false);
        Assert.False(skeleton.GetCurrent(0)!.Loop);
    }

    [Fact]
    public void Complete_fires_once_per_loop_or_once_for_a_non_looping_animation_and_time_scales_slow_it()
    {
        var (world, skeleton, _, _) = Mascot();
        using var _w = world;
        var completes = new List<string>();
        // The skeleton's event hears completions from both tracks, while the handler put on the
        // wave entry below hears that entry alone.
        skeleton.Complete += e => completes.Add(e.AnimationName);

        var run = skeleton.SetAnimation(0, "run", loop: true)!;
        Frames(world, 20); // 2.5 s
        // 2.5 s pass the loop ends at 1 s and 2 s; the half-finished third loop does not count.
        Assert.Equal(2, completes.Count);

        completes.Clear();
        var wave = skeleton.SetAnimation(1, "wave", loop: false)!;
        var waveCompletes = 0;
        wave.Complete += _ => waveCompletes++;
        // The skeleton's time scale slows both tracks, including run, which is already under way.
        skeleton.TimeScale = 0.5f;
        Frames(world, 16); // 1 s of frames, 0.5 s of animation
        Assert.True(wave.IsComplete);
        Assert.Equal(1, waveCompletes);
        // Each frame advances the tracks by 0.0625 s, so run reaches 3 s and wave reaches 0.5 s on
        // the same eighth frame. The expected order therefore also fixes that track 0 reports
        // before track 1.
        Assert.Equal(new[] { "run", "wave" }, completes); // run: 2.5 to 3.5 s, ends a loop at 3; wave: 0 to 0.5 s
        // Sixteen frames are 2 s, halved to 1 s of animation on top of the 2.5 s already played.
        Assert.Equal(3.5f, run.TrackTime, 5);
    }

    [Fact]
    public void A_higher_track_overrides_the_bones_it_shares_with_a_lower_one()
    {
        var (world, skeleton, bip, head) = Mascot();
        using var _w = world;
        skeleton.SetAnimation(0, "run", loop: true);
        skeleton.SetAnimation(1, "wave", loop: true);
        skeleton.SetAnimation(2, "idle2", loop: true);

        Frames(world, 2);

        // At 0.25 s run alone would give 45°; wave on the higher track holds 30° and wins. The
        // clip on track 2 moves the head and has no key for bip, so it leaves that rotation to the
        // tracks below.
        Assert.Equal(30f, ZDegrees(bip), 3);
        Assert.Equal(0.25f, head.LocalPosition.Y, 5);

        skeleton.ClearTrack(1);
        Frames(world, 2);
        // Track 0 kept advancing while it was overridden: four frames put it at 0.5 s, the 90°
        // key, and clearing track 1 lets that show.
        Assert.Equal(90f, ZDegrees(bip), 3);
    }

    [Fact]
    public void An_unknown_animation_logs_an_error_and_keeps_what_plays()
    {
        var (world, skeleton, _, _) = Mascot();
        using var _w = world;
        var errors = new List<string>();
        // The sink keeps error lines alone, so a message at another level could not satisfy the
        // check for a single error below.
        world.Service<EngineLog>().Sink = (level, line) => { if (level == EngineLogLevel.Error) errors.Add(line); };
        skeleton.SetAnimation(0, "run", loop: true);

        // An unknown name gives null instead of throwing, and the entry on the track stays where
        // it was.
        Assert.Null(skeleton.SetAnimation(0, "hankegou_skill", loop: false));

        Assert.Equal("run", skeleton.AnimationName);
        Assert.Contains("no animation 'hankegou_skill'", Assert.Single(errors));
    }

    [Fact]
    public void Alpha_is_the_colours_alpha_and_bones_are_found_by_name_at_any_depth()
    {
        var (world, skeleton, bip, head) = Mascot();
        using var _w = world;
        skeleton.Color = new Color(1, 0.5f, 0.5f, 1);

        skeleton.Alpha = 0;

        // Setting Alpha replaces the fourth component and leaves red, green and blue as they were.
        Assert.Equal(new Color(1, 0.5f, 0.5f, 0), skeleton.Color);
        Assert.Same(head, skeleton.FindBone("head"));
        Assert.Same(bip, skeleton.FindBone("bip"));
        Assert.Null(skeleton.FindBone("tail"));
    }

    [Fact]
    public void A_skeleton_driven_by_an_animator_is_posed_by_the_animators_state_and_fades_like_any_skeleton()
    {
        using var world = new World();
        var dog = new SceneObject("gou");
        var bip = new SceneObject("bip");
        bip.Transform.SetParent(dog.Transform);
        var animator = dog.AddComponent<Animator>();
        // The clip's path "bip" starts below the object that carries the animator, as skeleton
        // paths do.
        animator.Controller = AnimatorController.WithStates("gou",
            new AnimatorState("hankegou_skill", clip: new AnimationClip("hankegou_skill", [AnimationTracks.LocalRotation("bip", (0f, 0f), (1f, 60f))])));
        // No skeleton data is given: this component picks up the Animator on its own object, so
        // the animator is added and set up first.
        var skeleton = dog.AddComponent<AnimatorSkeleton>();

        Frames(world, 4);
        skeleton.Alpha = 0.25f;

        Assert.Same(animator, skeleton.Animator);
        // Four frames are 0.5 s, half of the 1 s turn to 60°, so the bone stands at 30°.
        Assert.Equal(30f, ZDegrees(skeleton.FindBone("bip")!), 3);
        Assert.Equal(0.25f, skeleton.Color.A);
    }
    /// <summary>
    /// Track 0 is replaced in both rows. StopSameLayer leaves "idle2" running on track 1, while
    /// StopAll empties that track, so GetCurrent(1) gives null.
    /// </summary>
    [Theory]
    [InlineData(PlayMode.StopSameLayer, "idle2")]
    [InlineData(PlayMode.StopAll, null)]
    public void Playing_by_name_replaces_track_0_and_stops_the_others_only_when_told(PlayMode mode, string? track1After)
    {
        var (world, skeleton, _, _) = Mascot();
        using var _w = world;
        skeleton.SetAnimation(0, "run", loop: true);
        skeleton.SetAnimation(1, "idle2", loop: true);
        Assert.Equal("wave", skeleton.Play("wave", mode)!.AnimationName);
        Assert.Equal("wave", skeleton.AnimationName);
        Assert.Equal(track1After, skeleton.GetCurrent(1)?.AnimationName);
        // An unknown name stops nothing, whatever the mode.
        Assert.Null(skeleton.Play("nope", PlayMode.StopAll));
        Assert.Equal("wave", skeleton.AnimationName);
    }

    [Fact]
    public void A_slot_tints_and_hides_the_picture_on_its_bone_only()
    {
        var (world, skeleton, bip, head) = Mascot();
        using var _w = world;
        var hat = head.SceneObject.AddComponent<Quarle.Engine.Rendering.SpriteRenderer>();
        // The sprite's name is what the slot reports as its attachment, so it has to be set here.
        hat.Sprite = Quarle.Engine.Rendering.Sprite.FromTexture(new Quarle.Engine.Rendering.Texture2D(4, 4), name: "hat_red");
        // This renderer sits on the hat's parent bone and must keep its white, which shows that a
        // slot's tint does not spread along the hierarchy.
        var body = bip.SceneObject.AddComponent<Quarle.Engine.Rendering.SpriteRenderer>();

        var slot = skeleton.FindSlot("head")!;
        Assert.Same(head, slot.Bone);
        Assert.Equal(("head", "hat_red"), (slot.Name, slot.Attachment));
        slot.Color = new Color(1, 0, 0, 0.5f);
        Assert.Equal(new Color(1, 0, 0, 0.5f), hat.Color);
        Assert.Equal(Color.White, body.Color);
        // A null attachment disables the renderer and reads back as null. The name is not
        // forgotten: assigning "hat_red" again enables the same picture.
        slot.Attachment = null;
        Assert.False(hat.Enabled);
        Assert.Null(slot.Attachment);
        slot.Attachment = "hat_red";
        Assert.True(hat.Enabled);

        Assert.Null(skeleton.FindSlot("tail"));
        var bare = skeleton.FindSlot("root")!; // a bone that draws nothing
        bare.Color = Color.Black;
        // The write of black is dropped without an error, and the slot still reads white and no
        // attachment.
        Assert.Equal((Color.White, (string?)null), (bare.Color, bare.Attachment));
    }
}
