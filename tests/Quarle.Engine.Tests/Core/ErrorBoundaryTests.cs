/*
 * Checks that an exception in one behaviour's callback is caught and logged, while the world goes
 * on and the other behaviours still run. One test lets a component fail in a chosen callback
 * during real steps; the other reports errors by hand to pin down when a repeat is left out. Both
 * collect log lines through the world's EngineLog sink, which is set before anything fails.
 */
using Quarle.Engine.Core;
using Quarle.Engine.Objects;

namespace Quarle.Engine.Tests.Core;

public class ErrorBoundaryTests
{
    private sealed class Faulty : Behaviour
    {
        /// <summary>
        /// The name of the callback that throws; empty matches none. It can be set after
        /// AddComponent because Start first runs in a later step.
        /// </summary>
        public string FailIn = "";
        protected override void Start() => FailIf("Start");
        protected internal override void Update() => FailIf("Update");
        protected internal override void LateUpdate() => FailIf("LateUpdate");
        private void FailIf(string callback)
        {
            if (callback == FailIn) throw new InvalidOperationException($"{callback} failed on purpose");
        }
    }

    private sealed class Counter : Behaviour
    {
        /// <summary>
        /// Counting each callback apart shows which one was skipped if an error got through.
        /// </summary>
        public int Starts, Updates, LateUpdates;
        protected override void Start() => Starts++;
        protected internal override void Update() => Updates++;
        protected internal override void LateUpdate() => LateUpdates++;
    }

    [Theory]
    // A start runs once, so it fails once; the per-frame callbacks fail (and are logged) each frame.
    [InlineData("Start", 1)]
    [InlineData("Update", 3)]
    [InlineData("LateUpdate", 3)]
    public void A_failing_behaviour_is_logged_once_a_frame_and_the_others_run(string failIn, int logged)
    {
        using var world = new World();
        var lines = new List<string>();
        world.Service<EngineLog>().Sink = (_, m) => lines.Add(m);
        var faulty = new SceneObject("lesson").AddComponent<Faulty>();
        faulty.FailIn = failIn;
        // Created after the faulty one, so an exception that broke off the round of callbacks
        // would keep this one from running.
        var after = new SceneObject("after").AddComponent<Counter>();

        for (var i = 0; i < 3; i++) world.Step(0.016);

        // Three steps give one Start and three of each per-frame callback, the same as without a
        // failing neighbour.
        Assert.Equal((1, 3, 3), (after.Starts, after.Updates, after.LateUpdates));
        Assert.Equal(logged, lines.Count);
        Assert.All(lines, l => Assert.Contains($"{failIn} of Faulty on 'lesson' failed", l));
        Assert.All(lines, l => Assert.Contains($"{failIn} failed on purpose", l));
    }

    [Fact]
    public void The_same_callback_failing_twice_in_a_frame_is_logged_once_and_another_callback_of_it_apart()
    {
        using var world = new World();
        var lines = new List<string>();
        world.Service<EngineLog>().Sink = (_, m) => lines.Add(m);
        var source = new object();
        world.Step(0.016);

        world.Errors.Report(new InvalidOperationException("a"), source, "call");
        world.Errors.Report(new InvalidOperationException("b"), source, "call");
        world.Errors.Report(new InvalidOperationException("c"), source, "other");
        world.Errors.Report(new InvalidOperationException("d"), new object(), "call");
        // The step begins a new frame, so "e" is logged although its source and callback were
        // logged before.
        world.Step(0.016);
        world.Errors.Report(new InvalidOperationException("e"), source, "call");

        // The last character of a line is the exception's message. "b" repeats the source and
        // callback of "a" within the frame and is dropped; "c" differs in the callback and "d" in
        // the source, so both stay.
        Assert.Equal(["a", "c", "d", "e"], lines.Select(l => l[^1..]));
    }
}
