/*
 * Steps a physics world by hand around a trigger box and checks what Collider2dTrigger passes on
 * to its listeners, lists and logs. Each test places square boxes with Box, runs a step so the
 * first overlaps are known, then moves a box and steps again to cause an enter, a stay or an exit.
 * Relayed gathers the three events as text, so that calls can be compared with the trigger's own
 * IsTrigger flag and collider list. Boxes change place between steps, so a move has no effect on
 * the trigger until the next step.
 */
using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Physics2D;

namespace Quarle.Shell.Tests.scenepieces;

public class Collider2dTriggerTests
{
    private const float Step = 0.02f;

    /// <summary>
    /// Makes a square box centred on the given point, so a size of 2 at zero spans -1 to 1 on both
    /// axes. Visitors ask for a kinematic body, which the tests move by setting the transform.
    /// </summary>
    private static SceneObject Box(World world, string name, Vector2 at, float size, bool trigger = false, bool body = false)
    {
        var o = new SceneObject(world, name);
        o.Transform.Position = new Vector3(at, 0);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(size, size);
        box.IsTrigger = trigger;
        if (body) o.AddComponent<RigidBody2D>().BodyType = RigidBodyType2D.Kinematic;
        return o;
    }

    /// <summary>
    /// Subscribes to the three events in its constructor, so it must be made before the first step
    /// or the early enters are missing from Calls.
    /// </summary>
    private sealed class Relayed
    {
        public readonly List<string> Calls = new();

        public Relayed(Collider2dTrigger t)
        {
            t.TriggerEnter += c => Calls.Add("enter:" + c.Name);
            t.TriggerStay += c => Calls.Add("stay:" + c.Name);
            t.TriggerExit += c => Calls.Add("exit:" + c.Name);
        }
    }

    // Which visitors a basket relays: with no parent every one; with a parent only its subtree
    // and the listed objects.
    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(false, true, false, true)]
    [InlineData(true, false, false, false)]
    [InlineData(true, true, false, true)]
    [InlineData(true, false, true, true)]
    public void The_filter_relays_the_parents_subtree_and_the_listed_objects_or_everything_without_a_parent(
        bool withParent, bool listed, bool inSubtree, bool relayed)
    {
        using var world = new World();
        var basket = Box(world, "basket", Vector2.Zero, 2, trigger: true);
        var trigger = basket.AddComponent<Collider2dTrigger>();
        var log = new Relayed(trigger);
        var fruits = new SceneObject(world, "fruits");
        var other = new SceneObject(world, "elsewhere");
        // This one stays at x = 10, outside the basket, and gives the parent a child even in the
        // cases where the visitor is put elsewhere.
        Box(world, "kept", new Vector2(10, 0), 0.5f).Transform.SetParent(fruits.Transform);
        var visitor = Box(world, "visitor", new Vector2(10, 0), 0.5f, body: true);
        visitor.Transform.SetParent((inSubtree ? fruits : other).Transform);
        if (withParent) trigger.TriggerItemsParent = fruits;
        if (listed) trigger.TriggerItems.Add(visitor);

        // The visitor is still at x = 10 in this step, so the enter can come only from the second
        // step, after the move to the centre.
        world.Step(Step);
        visitor.Transform.Position = Vector3.Zero;
        world.Step(Step);

        Assert.Equal(relayed, log.Calls.Contains("enter:visitor"));
        Assert.Equal(relayed, trigger.IsTrigger);
        // The filter governs the list as well as the events: a visitor that is not relayed is not
        // listed either.
        Assert.Equal(relayed ? 1 : 0, trigger.CurrentTriggerCollider2DList.Count);
    }

    [Fact]
    public void With_two_inside_IsTrigger_falls_as_soon_as_either_leaves_and_the_list_keeps_the_other()
    {
        using var world = new World();
        var zone = Box(world, "zone", Vector2.Zero, 4, trigger: true);
        var trigger = zone.AddComponent<Collider2dTrigger>();
        var log = new Relayed(trigger);
        var a = Box(world, "a", new Vector2(-1, 0), 0.5f, body: true);
        var b = Box(world, "b", new Vector2(1, 0), 0.5f, body: true);

        world.Step(Step);
        Assert.True(trigger.IsTrigger);
        Assert.Equal(["a", "b"], trigger.CurrentTriggerCollider2DList.Select(c => c.Name).Order());

        // Start values that no exit could produce: if the handler never ran, null would fail
        // Assert.False and -1 would fail the count.
        bool? atExit = null;
        int insideAtExit = -1;
        // Reads the trigger from inside the event, which shows that the leaver is off the list and
        // the flag already down when listeners hear of the exit.
        trigger.TriggerExit += _ => { atExit = trigger.IsTrigger; insideAtExit = trigger.CurrentTriggerCollider2DList.Count; };
        a.Transform.Position = new Vector3(20, 0, 0);
        world.Step(Step);
        Assert.False(atExit);
        Assert.Equal(1, insideAtExit);
        Assert.Equal("b", Assert.Single(trigger.CurrentTriggerCollider2DList).Name);
        Assert.Contains("exit:a", log.Calls);

        // The one still inside keeps staying and so sets the flag again.
        world.Step(Step);
        Assert.True(trigger.IsTrigger);
    }

    [Fact]
    public void One_coming_in_and_one_going_out_in_the_same_step_leave_only_the_newcomer_listed()
    {
        using var world = new World();
        var zone = Box(world, "zone", Vector2.Zero, 2, trigger: true);
        var trigger = zone.AddComponent<Collider2dTrigger>();
        var log = new Relayed(trigger);
        // Starts inside, so the first step lists it; the other box is ten units away and is not
        // listed yet.
        var leaving = Box(world, "leaving", Vector2.Zero, 0.5f, body: true);
        var coming = Box(world, "coming", new Vector2(10, 0), 0.5f, body: true);
        world.Step(Step);

        leaving.Transform.Position = new Vector3(-10, 0, 0);
        coming.Transform.Position = Vector3.Zero;
        // Drops what the first step logged, leaving the calls of the step in which both boxes
        // move.
        log.Calls.Clear();
        world.Step(Step);

        Assert.Equal("coming", Assert.Single(trigger.CurrentTriggerCollider2DList).Name);
        // Sorted, so the test does not depend on whether the enter or the exit is raised first.
        // The exact list also shows that the leaver gets no stay in that step.
        Assert.Equal(["enter:coming", "exit:leaving"], log.Calls.Order());
    }

    [Fact]
    public void IsDebug_logs_the_enter_as_information_and_stay_and_exit_as_errors()
    {
        using var world = new World();
        var lines = new List<(EngineLogLevel, string)>();
        world.Service<EngineLog>().Sink = (l, m) => lines.Add((l, m));
        var zone = Box(world, "zone", Vector2.Zero, 2, trigger: true);
        zone.AddComponent<Collider2dTrigger>().IsDebug = true;
        var v = Box(world, "v", Vector2.Zero, 0.5f, body: true);
        // Three steps give one event each: v overlaps from the start and enters, then stays, then
        // is moved to x = 9 and exits.
        world.Step(Step);
        world.Step(Step);
        v.Transform.Position = new Vector3(9, 0, 0);
        world.Step(Step);

        Assert.Equal([EngineLogLevel.Info, EngineLogLevel.Error, EngineLogLevel.Error], lines.Select(l => l.Item1));
        Assert.All(lines, l => Assert.Contains("'zone' and 'v'", l.Item2));
        Assert.StartsWith("OnTriggerExit2D", lines[2].Item2);
    }
}
