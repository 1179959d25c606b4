/*
 * Checks how UI events are delivered to handlers: on one object, up the hierarchy, past a handler
 * that throws, and through an event trigger's list of entries. Recorder components write
 * "object:event" into the fixture's log, so the log shows who was called and in what order. Most
 * of the tests call ExecuteEvents directly and need no frames; the trigger test plays scripted
 * clicks through the event system instead.
 */
using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.UI.Events;

namespace Quarle.Engine.Tests.UI.Events;

public class ExecuteEventsTests
{
    [Fact]
    public void Execute_calls_every_enabled_handler_of_the_kind_on_the_object_and_only_there()
    {
        using var f = new EventFixture();
        var parent = f.Box("parent", new Vector2(400, 300), new Vector2(100, 100));
        var child = f.Box("child", new Vector2(400, 300), new Vector2(50, 50), parent.Transform);
        // The parent's recorder would add "parent:click" if the event travelled upward. Of the
        // child's three recorders the last is disabled, which leaves two entries.
        f.Record(parent);
        f.Record(child);
        f.Record(child);
        f.Record(child).Enabled = false;
        var data = new PointerEventData(f.Events);

        Assert.True(ExecuteEvents.Execute(child.SceneObject, data, EventTriggerType.PointerClick));
        Assert.Equal(new[] { "child:click", "child:click" }, f.Log);
        // The canvas object has no click handler, so nothing is called and the result is false.
        Assert.False(ExecuteEvents.Execute(f.Ui.CanvasObject, data, EventTriggerType.PointerClick));
        // A drag handler takes pointer data, so plain event data is rejected with an exception to
        // the caller.
        Assert.Throws<ArgumentException>(() => ExecuteEvents.Execute(child.SceneObject, new BaseEventData(f.Events), EventTriggerType.Drag));
    }

    [Fact]
    public void ExecuteHierarchy_goes_to_the_nearest_object_upward_that_handles_the_kind()
    {
        using var f = new EventFixture();
        var top = f.Box("top", new Vector2(400, 300), new Vector2(100, 100));
        var middle = f.Box("middle", new Vector2(400, 300), new Vector2(100, 100), top.Transform);
        var leaf = f.Box("leaf", new Vector2(400, 300), new Vector2(100, 100), middle.Transform);
        f.Record(top);
        // The leaf has no handler and the middle one is disabled, so the search must pass both and
        // return the top object.
        f.Record(middle).Enabled = false;
        var handled = ExecuteEvents.ExecuteHierarchy(leaf.SceneObject, new PointerEventData(f.Events), EventTriggerType.PointerDown);
        Assert.Same(top.SceneObject, handled);
        Assert.Equal(new[] { "top:down" }, f.Log);
        // The search only goes upward: starting at the canvas, it does not find the handler on the
        // box below.
        Assert.Null(ExecuteEvents.GetEventHandler(f.Ui.CanvasObject, EventTriggerType.PointerDown));
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_next_handler_still_runs()
    {
        using var f = new EventFixture();
        var lines = new List<string>();
        f.World.Service<EngineLog>().Sink = (_, line) => lines.Add(line);
        var box = f.Box("box", new Vector2(400, 300), new Vector2(100, 100));
        // A recorder logs before it invokes OnEvent, so the throwing one still leaves an entry.
        // The second entry therefore proves that the next handler ran.
        f.Record(box).OnEvent = (_, _) => throw new InvalidOperationException("handler failed");
        f.Record(box);
        ExecuteEvents.Execute(box.SceneObject, new PointerEventData(f.Events), EventTriggerType.PointerUp);
        Assert.Equal(2, f.Log.Count);
        Assert.Contains(lines, l => l.Contains("handler failed"));
    }

    [Fact]
    public void An_event_trigger_fires_every_entry_of_the_kind_in_list_order()
    {
        using var f = new EventFixture();
        var box = f.Box("box", new Vector2(400, 300), new Vector2(100, 100));
        var trigger = box.SceneObject.AddComponent<EventTrigger>();
        var log = new List<string>();
        // The click entries are added on either side of the down entry. The down fires first
        // because the press comes a frame earlier, and the two clicks then keep their order in the
        // list.
        trigger.Add(EventTriggerType.PointerClick, _ => log.Add("click 1"));
        trigger.Add(EventTriggerType.PointerDown, d => log.Add($"down at {((PointerEventData)d).Position}"));
        trigger.Add(EventTriggerType.PointerClick, _ => log.Add("click 2"));
        f.Input.Press(1, new Vector2(400, 300)).Release(2);
        f.Step(2);
        Assert.Equal(new[] { "down at <400, 300>", "click 1", "click 2" }, log);

        // With the entries gone, a second press and release on frames 3 and 4 must leave the log
        // at its three lines.
        trigger.Triggers.Clear();
        f.Input.Press(3, new Vector2(400, 300)).Release(4);
        f.Step(2);
        Assert.Equal(3, log.Count);
    }
}
