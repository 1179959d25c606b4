/*
 * Checks how stored records are bound to scene objects and played, and how the end of a cut is
 * reported. PlayableDirectorListener takes a record, binds the timeline's outputs to children
 * found by path, plays it on its TimelinePlayer and calls the given callback. The end can come
 * from a timer of the timeline's length or from the player stopping, and several tests make both
 * happen to show that it is reported once. BindingAsset matches children to outputs by position,
 * TimelineScriptObject by key. The Stage fixture supplies the objects, counts the ends and
 * collects logged errors and warnings.
 */
using System.Numerics;
using System.Text;
using Quarle.Engine.Animation;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Timeline;

namespace Quarle.Shell.Tests.scenepieces;

public class TimelineHookTests
{
    /// <summary>A 1-second timeline: the bird flies from x 0 to 2, the sun shows, the hand is referenced.</summary>
    private static TimelineAsset Cut() => new("cut.timeline.json", 1, [
        new TimelineOutput("Bird", "bird", TimelineTrackKind.Transform, [new TimelineClip(0, 1) { Position = [new(0, Vector3.Zero), new(1, new(2, 0, 0))] }]),
        new TimelineOutput("Sun", "sun", TimelineTrackKind.Activation, [new TimelineClip(0, 1)]),
    ], ["Hand"]);

    /// <summary>
    /// The frames last 0.1 s, so the 1 s cut is over after 10 of them; tests stop at 9 or 11 to
    /// stay clear of the boundary. Bird sits one level deeper than Sun, so its path has two parts.
    /// </summary>
    private sealed class Stage : IDisposable
    {
        public readonly Frames Frames = new(0.1);
        public readonly SceneObject Root, Bird, Sun;
        public readonly List<string> Errors = new(), Warnings = new();
        public int Ends;

        public Stage()
        {
            // Faults in a record are logged and not thrown, so the tests read them from these
            // lists.
            Frames.World.Service<EngineLog>().Sink = (l, m) =>
            {
                if (l == EngineLogLevel.Error) Errors.Add(m);
                if (l == EngineLogLevel.Warning) Warnings.Add(m);
            };
            Root = new SceneObject(Frames.World, "cut");
            var sky = new SceneObject(Frames.World, "sky");
            sky.Transform.SetParent(Root.Transform);
            Bird = new SceneObject(Frames.World, "bird");
            Bird.Transform.SetParent(sky.Transform);
            Sun = new SceneObject(Frames.World, "sun");
            Sun.Transform.SetParent(Root.Transform);
            // The sun starts hidden, so seeing it active proves that its activation track was
            // bound and played.
            Sun.SetActive(false);
        }

        public void End() => Ends++;

        public void Dispose() => Frames.Dispose();
    }

    [Fact]
    public void GetNodePath_joins_the_names_below_the_root_and_marks_the_root_and_no_node()
    {
        using var s = new Stage();
        Assert.Equal("sky/bird", TimelineScriptObject.GetNodePath(s.Root.Transform, s.Bird.Transform));
        Assert.Equal("", TimelineScriptObject.GetNodePath(s.Root.Transform, s.Root.Transform));
        Assert.Equal("-", TimelineScriptObject.GetNodePath(s.Root.Transform, null));
        // A node outside the root: its whole path from the top.
        Assert.Equal("cut/sky", TimelineScriptObject.GetNodePath(s.Bird.Transform, s.Bird.Transform.Parent));
    }

    [Fact]
    public void A_binding_record_with_hold_reports_the_end_after_the_duration_exactly_once_even_when_the_player_also_stops()
    {
        using var s = new Stage();
        var listener = s.Root.AddComponent<PlayableDirectorListener>();
        // The names follow the order of the timeline's outputs: the first goes to Bird, the second
        // to Sun. The lower-case wrap mode shows that its case does not matter.
        var binding = new BindingAsset { playableName = ["sky/bird", "sun"], wrapMode = "hold" };

        listener.RestoreV2(Cut(), binding, s.End);
        Assert.Equal(TimelineWrapMode.Hold, listener.m_Director!.WrapMode);
        s.Frames.Step(9);
        Assert.Equal(0, s.Ends);
        Assert.True(s.Sun.ActiveSelf);
        s.Frames.Step(2);
        Assert.Equal(1, s.Ends);
        Assert.Equal(2f, s.Bird.Transform.LocalPosition.X, 4);
        Assert.Equal(TimelinePlayState.Playing, listener.m_Director.State);   // Hold never stops by itself

        // Under Hold the timer has already reported the end. Stopping the player is the second
        // possible source, and it must add nothing.
        listener.m_Director.Stop();
        s.Frames.Step(20);
        Assert.Equal(1, s.Ends);
    }

    [Fact]
    public void A_stop_before_the_duration_reports_the_end_and_the_timer_adds_nothing()
    {
        using var s = new Stage();
        var listener = s.Root.AddComponent<PlayableDirectorListener>();
        listener.RestoreV2(Cut(), new BindingAsset { playableName = ["sky/bird", "-"], wrapMode = "Hold" }, s.End);
        s.Frames.Step(3);
        // Stopping at 0.3 s reports at once, with no frame in between. The 20 frames after it run
        // past the 1 s mark, where a timer still alive would report again.
        listener.m_Director!.Stop();
        Assert.Equal(1, s.Ends);
        s.Frames.Step(20);
        Assert.Equal(1, s.Ends);
    }

    [Fact]
    public void Restoring_twice_in_a_row_with_hold_reports_once_for_the_second_play()
    {
        using var s = new Stage();
        var listener = s.Root.AddComponent<PlayableDirectorListener>();
        var binding = new BindingAsset { playableName = ["sky/bird", "sun"], wrapMode = "Hold" };
        var first = 0;
        listener.RestoreV2(Cut(), binding, () => first++);
        s.Frames.Step(6);
        listener.RestoreV2(Cut(), binding, s.End);
        // A timer left from the first play would have fired at 1.0 s, four frames into the second.
        // Both counts being 0 shows that restoring cancels it along with its callback.
        s.Frames.Step(6);   // 1.2 s after the first play, 0.6 s into the second
        Assert.Equal((0, 0), (first, s.Ends));
        s.Frames.Step(5);
        Assert.Equal((0, 1), (first, s.Ends));
        s.Frames.Step(20);
        Assert.Equal(1, s.Ends);
    }

    // With None the end comes through the stop of the player, but only of a player the listener made.
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void With_None_the_end_is_the_stop_of_a_player_the_listener_made(bool playerThereBefore, int ends)
    {
        using var s = new Stage();
        if (playerThereBefore) s.Root.AddComponent<TimelinePlayer>();
        var listener = s.Root.AddComponent<PlayableDirectorListener>();
        listener.RestoreV2(Cut(), new BindingAsset { playableName = ["sky/bird", "sun"], wrapMode = "NONE" }, s.End);
        s.Frames.Step(15);
        Assert.Equal(TimelinePlayState.Stopped, listener.m_Director!.State);
        Assert.Equal(ends, s.Ends);
    }

    [Fact]
    public void Bound_children_get_an_animator_and_a_missing_child_is_skipped_with_a_warning_while_the_rest_plays()
    {
        using var s = new Stage();
        var listener = s.Root.AddComponent<PlayableDirectorListener>();
        Assert.Null(s.Bird.GetComponent<Animator>());
        // The second name has no object, so the sun's output stays unbound and the sun hidden,
        // while the bird is at x 1 after 0.5 s. The animator is added during binding, since the
        // bird had none before.
        listener.RestoreV2(Cut(), new BindingAsset { playableName = ["sky/bird", "sky/moon"], wrapMode = "Loop" }, s.End);
        s.Frames.Step(5);

        Assert.NotNull(s.Bird.GetComponent<Animator>());
        Assert.Equal(1f, s.Bird.Transform.LocalPosition.X, 4);
        Assert.Contains("no child 'sky/moon'", Assert.Single(s.Warnings));
        Assert.False(s.Sun.ActiveSelf);
        s.Frames.Step(30);
        Assert.Equal(0, s.Ends);   // a loop never ends
    }

    // Records that do not match their timeline: bound as far as they go, and the game goes on.
    [Theory]
    [InlineData(new[] { "sky/bird" }, "Hold", "names 1 children for the 2 outputs")]
    [InlineData(new[] { "sky/bird", "sun" }, "forever", "'forever' names no wrap mode")]
    [InlineData(new[] { "sky/bird", "sun" }, "1", "'1' names no wrap mode")]
    public void A_record_that_does_not_fit_its_timeline_is_logged_and_still_plays_with_hold(string[] names, string wrap, string error)
    {
        using var s = new Stage();
        var listener = s.Root.AddComponent<PlayableDirectorListener>();
        listener.RestoreV2(Cut(), new BindingAsset { Name = "b.binding.json", playableName = names, wrapMode = wrap }, s.End);
        s.Frames.Step(11);
        Assert.Contains(error, Assert.Single(s.Errors));
        Assert.Equal(2f, s.Bird.Transform.LocalPosition.X, 4);
        Assert.Equal(1, s.Ends);
    }

    [Fact]
    public void A_script_object_record_binds_by_path_skips_dashes_and_sets_exposed_references()
    {
        using var s = new Stage();
        // Entries are matched by key here. The sun's output is skipped by its dash, so the sun
        // gets its animator only through the exposed reference Hand.
        var record = new TimelineScriptObject
        {
            m_Playable = Cut(),
            m_WrapMode = TimelineWrapMode.None,
            m_ObjLst = [new Refs { Key = "bird", NodePath = "sky/bird" }, new Refs { Key = "sun", NodePath = "-" }],
            m_ExpLst = [new ExposedRef { Name = "Hand", NodePath = "sun" }],
        };
        var listener = s.Root.AddComponent<PlayableDirectorListener>();
        listener.Restore(record, s.End);
        var player = listener.m_Director!;

        Assert.Same(s.Bird, player.GetGenericBinding("bird"));
        Assert.Null(player.GetGenericBinding("sun"));
        Assert.Same(s.Sun, player.GetReferenceValue("Hand"));
        Assert.NotNull(s.Sun.GetComponent<Animator>());
        s.Frames.Step(11);
        Assert.Equal(1, s.Ends);

        // Restore on an object without a player does nothing; the editor form adds one and plays.
        var bare = new SceneObject(s.Frames.World, "bare");
        // The listener is not involved here. The record plays on the object itself and, without a
        // player there, leaves it untouched.
        record.Restore(bare);
        Assert.Null(bare.GetComponent<TimelinePlayer>());
        // An empty path means the root itself, so the bird's track moves bare, which has no
        // children. After 0.5 s it is at x 1.
        record.m_ObjLst = [new Refs { Key = "bird", NodePath = "" }];
        record.RestoreForEditor(bare);
        Assert.Equal(TimelinePlayState.Playing, bare.GetComponent<TimelinePlayer>()!.State);
        s.Frames.Step(5);
        Assert.Equal(1f, bare.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Destroy_removes_the_player_and_the_listener_at_once()
    {
        using var s = new Stage();
        var listener = s.Root.AddComponent<PlayableDirectorListener>();
        listener.RestoreV2(Cut(), new BindingAsset { playableName = ["sky/bird", "sun"] }, s.End);
        // Both components must be gone before another frame runs, and the end must stay unreported
        // although 20 frames pass the cut's length.
        listener.Destroy();
        Assert.Null(s.Root.GetComponent<TimelinePlayer>());
        Assert.Null(s.Root.GetComponent<PlayableDirectorListener>());
        s.Frames.Step(20);
        Assert.Equal(0, s.Ends);
    }

    // Binding files: what they hold, and what is refused with the file's name.
    [Theory]
    [InlineData("""{ "playableName": ["bird", "-"], "wrapMode": "Loop" }""", null)]
    [InlineData("""{ "playableName": "bird" }""", "must list child names")]
    [InlineData("""{ "playableName": [1] }""", "must list child names")]
    [InlineData("""{ "wrapMode": 2 }""", "name of a wrap mode")]
    [InlineData("""{ "names": [] }""", "unknown property \"names\"")]
    [InlineData("""{ "playableName": [ """, "not valid JSON")]
    public void A_binding_file_is_read_or_refused_with_what_is_wrong(string json, string? error)
    {
        // A null error marks the readable file; the other cases hold a piece of the expected
        // message. The dash is kept as written here, since it only gets its meaning when children
        // are bound.
        if (error is null)
        {
            var b = BindingAsset.FromJson("intro.binding.json", Encoding.UTF8.GetBytes(json));
            Assert.Equal(["bird", "-"], b.playableName);
            Assert.Equal("Loop", b.wrapMode);
            return;
        }
        // Broken JSON and wrong content both arrive as InvalidDataException with the file's name,
        // so a caller has one type to catch.
        var e = Assert.Throws<InvalidDataException>(() => BindingAsset.FromJson("intro.binding.json", Encoding.UTF8.GetBytes(json)));
        Assert.Contains("'intro.binding.json'", e.Message);
        Assert.Contains(error, e.Message);
    }

    [Fact]
    public void A_stored_record_reads_its_entries_and_loads_its_timeline_by_name_and_plays_with_them()
    {
        using var s = new Stage();
        var asked = new List<string>();
        // The loader is handed in as a function, so the test can record what it is asked for: the
        // stored name, unchanged and only once.
        var record = TimelineScriptObject.FromJson("intro.timelinescript.json", Encoding.UTF8.GetBytes("""
            { "m_Playable": "Assets/GameMain/Timelines/cut.timeline.json", "m_WrapMode": "none",
              "m_ObjLst": [ { "Key": "bird", "NodePath": "sky/bird" }, { "Key": "sun", "NodePath": "-" } ],
              "m_ExpLst": [ { "Name": "Hand", "NodePath": "sun" } ] }
            """), name => { asked.Add(name); return Cut(); });
        Assert.Equal(["Assets/GameMain/Timelines/cut.timeline.json"], asked);
        Assert.Equal(TimelineWrapMode.None, record.m_WrapMode);
        Assert.Equal(["bird", "sun"], record.m_ObjLst.Select(r => r.Key));
        Assert.Equal("Hand", Assert.Single(record.m_ExpLst).Name);

        var listener = s.Root.AddComponent<PlayableDirectorListener>();
        // Playing the record shows that the loaded timeline is really used. The bird reaches 2,
        // and the single end comes from the player stopping, as the wrap mode is None.
        listener.Restore(record, s.End);
        s.Frames.Step(11);
        Assert.Equal(2f, s.Bird.Transform.LocalPosition.X, 4);
        Assert.Equal(1, s.Ends);
    }

    [Theory]
    [InlineData("""{ "m_WrapMode": "Hold" }""", "\"m_Playable\" is missing")]
    [InlineData("""{ "m_Playable": "a", "m_WrapMode": "Sometimes" }""", "not 'Sometimes'")]
    [InlineData("""{ "m_Playable": "a", "m_ObjLst": [ { "Key": "bird" } ] }""", "has \"Key\" and \"NodePath\"")]
    [InlineData("""{ "m_Playable": "a", "m_ExpLst": {} }""", "must be an array")]
    [InlineData("""{ "m_Playable": 3 }""", "names the timeline asset")]
    [InlineData("""{ "m_Playable": "a", "m_Objects": [] }""", "unknown property \"m_Objects\"")]
    public void A_stored_record_that_cannot_be_read_is_refused_naming_the_file_and_the_fault(string json, string what)
    {
        // The loader here succeeds for any name, so each refusal must come from the record's own
        // content.
        var e = Assert.Throws<InvalidDataException>(() => TimelineScriptObject.FromJson("intro.timelinescript.json", Encoding.UTF8.GetBytes(json), _ => Cut()));
        Assert.Contains("'intro.timelinescript.json'", e.Message);
        Assert.Contains(what, e.Message);
    }
}
