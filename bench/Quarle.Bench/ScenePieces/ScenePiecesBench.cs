/*
 * Times headless frames of three small scenes. Each benchmark has its own iteration setup, tied to
 * it by Target, which fills the shared _world; the benchmark then only calls Step, and the common
 * cleanup disposes the world. Steps change the scene for good, so a world is used for one run of
 * frames and not again.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarle.Engine.Animation;
using Quarle.Engine.Audio;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Physics2D;
using Quarle.Engine.Randomness;
using Quarle.Engine.Timeline;

namespace Quarle.Bench.ScenePieces;

/// <summary>
/// Headless frames of the mini-games: the mosquito game with 8 mosquitoes buzzing, landing,
/// sucking and flying off; the fruit game with a group of 30 falling through a basket's trigger
/// relay; a cut scene of 20 tracks. Each iteration builds its scene afresh and steps 600 frames
/// of 1/60 s (the figures are per frame), so every iteration sees the same 10 s of play.
/// </summary>
[MemoryDiagnoser]
public class ScenePiecesBench
{
    /// <summary>
    /// Used both as the loop count in Step and as OperationsPerInvoke, so the reported per-frame
    /// figures stay right when it changes.
    /// </summary>
    private const int Frames = 600;
    private World _world = null!;

    [IterationCleanup]
    public void Cleanup() => _world.Dispose();

    [IterationSetup(Target = nameof(MosquitoFrame))]
    public void SetupMosquitoes()
    {
        _world = new World();
        // Seeded before any object exists, so that everything drawing from this source gets the
        // same numbers in each iteration.
        _world.Service<RandomSource>().Seed(12);
        var mascot = new SceneObject(_world, "quarle");
        var mascotAnim = mascot.AddComponent<Animator>();
        mascotAnim.Controller = AnimatorController.WithStates("quarle", new AnimatorState("idle", 1, loop: true), new AnimatorState("shui_nao1", 1));
        var bumps = Enumerable.Range(0, 5).Select(i =>
        {
            var b = new SceneObject(_world, $"bao{i}");
            b.Transform.SetParent(mascot.Transform);
            // The bumps start hidden, and all eight mosquitoes are handed this same list.
            b.SetActive(false);
            return b;
        }).ToList();
        var wenziStates = AnimatorController.WithStates("wenzi", new AnimatorState("fly", 0.4f, loop: true), new AnimatorState("xixue", 0.6f, loop: true), new AnimatorState("paisi", 0.5f));
        for (var i = 0; i < 8; i++)
        {
            var root = new SceneObject(_world, $"wenzi{i}");
            // The root stays inactive while it is put together and is switched on as the last
            // step, so the control first becomes active with its index, animator, bumps and visual
            // already assigned.
            root.SetActive(false);
            var visual = new SceneObject(_world, "wenzi");
            visual.Transform.SetParent(root.Transform);
            visual.AddComponent<Animator>().Controller = wenziStates;
            visual.AddComponent<NotifyButton>().Enabled = false;
            var box = visual.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(0.8f, 0.6f);
            var m = root.AddComponent<SlapMosquitoes_WenziControl>();
            // Keeps the index within the five bumps: mosquitoes 5, 6 and 7 get 0, 1 and 2 again
            // and so share an index with the first three.
            m.index = i % 5;
            m.quarleAnim = mascotAnim;
            m.baoList = bumps;
            m.wenzi = visual;
            root.SetActive(true);
        }
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void MosquitoFrame() => Step();

    [IterationSetup(Target = nameof(FruitFrame))]
    public void SetupFruit()
    {
        _world = new World();
        _world.Service<RandomSource>().Seed(12);
        var manager = new SceneObject(_world, "fruits");
        // Inactive until the fruit kinds, the count and the drop parent are set; PrepareFuritGroup
        // is called only after the manager is switched on.
        manager.SetActive(false);
        // One fruit with trigger collider and body is made per enum value and placed under the
        // manager, so the kinds are its children before FruitsManager is added.
        foreach (var kind in Enum.GetValues<FruitSmallType>())
        {
            var t = new SceneObject(_world, kind.ToString());
            t.Transform.SetParent(manager.Transform);
            var item = t.AddComponent<FruitItem>();
            item.FruitSmallType = kind;
            var circle = t.AddComponent<CircleCollider2D>();
            circle.Radius = 0.4f;
            circle.IsTrigger = true;
            t.AddComponent<RigidBody2D>().GravityScale = 0.3f;
        }
        var drops = new SceneObject(_world, "drops");
        var fm = manager.AddComponent<FruitsManager>();
        fm.m_FruitCount = 30;
        fm.m_DropFruitParent = drops.Transform;
        manager.SetActive(true);
        fm.PrepareFuritGroup();
        var basket = new SceneObject(_world, "basket");
        basket.Transform.Position = new Vector3(0, -4, 0);
        basket.AddComponent<BoxCollider2D>().Size = new Vector2(3, 1);
        var relay = basket.AddComponent<Collider2dTrigger>();
        // The relay is pointed at the parent the fruits are dropped under, the same object given
        // to the manager as m_DropFruitParent.
        relay.TriggerItemsParent = drops;
        var caught = 0;
        // The count is not read; the handler gives the relay a subscriber, so raising the event is
        // part of the measured frames.
        relay.TriggerEnter += _ => caught++;
        for (var i = 0; i < drops.Transform.ChildCount; i++)
        {
            var fruit = drops.Transform.GetChild(i);
            // Ten columns from x = -4.5 to 4.5, with rows 2 apart because i / 10 is an integer
            // division. Fruit 23 gets x = 3 - 4.5 = -1.5 and y = 5 + 2 * 2 = 9. The basket is 3
            // wide around x = 0, so only the middle columns fall towards it.
            fruit.Position = new Vector3((i % 10) - 4.5f, 5 + i / 10 * 2, 0);
            fruit.SceneObject.SetActive(true);
        }
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void FruitFrame() => Step();

    [IterationSetup(Target = nameof(TimelineFrame))]
    public void SetupTimeline()
    {
        _world = new World();
        var outputs = new List<TimelineOutput>();
        var player = new SceneObject(_world, "cut").AddComponent<TimelinePlayer>();
        var states = AnimatorController.WithStates("actor", new AnimatorState("idle", 1, loop: true), new AnimatorState("hop", 0.5f, loop: true));
        for (var i = 0; i < 20; i++)
        {
            var key = $"actor{i}";
            // Out of every five tracks two move a transform and one each does activation,
            // animation and audio, so the 20 tracks split into 8, 4, 4 and 4.
            var kind = (i % 5) switch { 0 or 1 => TimelineTrackKind.Transform, 2 => TimelineTrackKind.Activation, 3 => TimelineTrackKind.Animator, _ => TimelineTrackKind.Audio };
            // Four clips start at 0, 1, 2 and 3 and last 0.8, which leaves a gap of 0.2 after
            // each, so the frames cover entering and leaving clips as well as playing them. Only
            // the fields that suit the track's kind are filled.
            var clips = Enumerable.Range(0, 4).Select(c => new TimelineClip(c * 1.0, 0.8)
            {
                Position = kind == TimelineTrackKind.Transform ? [new(0, new(i, 0, 0)), new(0.4, new(i, 2, 0)), new(0.8, new(i + 1, 0, 0))] : [],
                Scale = kind == TimelineTrackKind.Transform ? [new(0, Vector3.One), new(0.8, new(1.2f, 1.2f, 1))] : [],
                State = kind == TimelineTrackKind.Animator ? (c % 2 == 0 ? "hop" : "idle") : null,
            });
            outputs.Add(new TimelineOutput(key, key, kind, clips));
            var actor = new SceneObject(_world, key);
            if (kind == TimelineTrackKind.Animator) actor.AddComponent<Animator>().Controller = states;
            if (kind == TimelineTrackKind.Audio) actor.AddComponent<AudioSource>().Clip = new AudioClip("chime", 0.5f);
        }
        player.Asset = new TimelineAsset("bench.timeline.json", 4, outputs, []);
        // The last clip ends at 3.8 and the frames cover 10 seconds, so without looping much of
        // the run would step a finished cut scene.
        player.WrapMode = TimelineWrapMode.Loop;
        // Actors are matched by name, as each was created with its output's key. This runs after
        // the loop, when all of them exist, and before Play; First throws if a name is missing.
        foreach (var o in outputs) player.SetBinding(o.StreamName, _world.AllObjects(includeInactive: true).First(x => x.Name == o.SourceKey));
        player.Play();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void TimelineFrame() => Step();

    private void Step()
    {
        for (var i = 0; i < Frames; i++) _world.Step(1.0 / 60);
    }
}
