/*
 * Runs ProcedureComponent with small recorded procedures and compares the exact order of their
 * hooks. Every hook appends to the static Journal, and setting ChangeTo on an instance makes its
 * next update ask for a change of state. Tests that read the journal clear it first, and again
 * between phases, so each comparison covers one stretch of frames. FrameworkHost supplies the
 * frames, and nothing is entered until the first one.
 */
using Quarle.Framework.Core;
using Quarle.Framework.Fsm;
using Quarle.Framework.Procedure;

namespace Quarle.Framework.Tests.Procedure;

public class ProcedureComponentTests
{
    /// <summary>
    /// Static so that the nested procedures can reach it. It outlives each test, but xUnit runs the
    /// tests of one class one after another, so their entries don't mix.
    /// </summary>
    private static readonly List<string> Journal = new();

    private abstract class Recorded : ProcedureBase
    {
        /// <summary>When set, the next OnUpdate changes to this type.</summary>
        public Type? ChangeTo;

        /// <summary>
        /// The runtime type name, so hooks inherited from here still log "Launch" or "Splash".
        /// </summary>
        private string N => GetType().Name;
        protected internal override void OnInit(Fsm<ProcedureComponent> fsm) => Journal.Add("init " + N);
        protected internal override void OnEnter(Fsm<ProcedureComponent> fsm) => Journal.Add("enter " + N);
        protected internal override void OnLeave(Fsm<ProcedureComponent> fsm, bool isShutdown) => Journal.Add($"leave {N} {isShutdown}");
        protected internal override void OnDestroy(Fsm<ProcedureComponent> fsm) => Journal.Add("destroy " + N);

        protected internal override void OnUpdate(Fsm<ProcedureComponent> fsm, float elapse, float real)
        {
            Journal.Add($"update {N} {fsm.CurrentStateTime:0.00}");
            if (ChangeTo is { } t)
            {
                // Cleared before the change because ChangeState can re-enter this same instance or
                // throw. Left set, it would ask again on every later update.
                ChangeTo = null;
                ChangeState(fsm, t);
            }
        }
    }

    private sealed class Launch : Recorded { }
    private sealed class Splash : Recorded { }

    private sealed class Preload : Recorded
    {
        protected internal override void OnEnter(Fsm<ProcedureComponent> fsm)
        {
            // Recorded first, so that "enter Preload" stands in the journal before the "leave
            // Preload" caused by the change below.
            base.OnEnter(fsm);
            // Moving on from inside OnEnter is allowed: the next procedure is entered at once.
            if (fsm.GetData<bool>("skip")) ChangeState<Launch>(fsm);
        }
    }

    [Fact]
    public void The_entrance_is_entered_on_the_first_update_and_procedures_change_from_inside()
    {
        Journal.Clear();
        using var host = new FrameworkHost();
        var procedures = host.Add<ProcedureComponent>();
        var launch = new Launch();
        procedures.SetProcedures(typeof(Launch), launch, new Splash());
        Assert.Equal(new[] { "init Launch", "init Splash" }, Journal);
        // SetProcedures initialises all procedures in argument order but enters none, so there is
        // no current one yet.
        Assert.Null(procedures.CurrentProcedure);

        Journal.Clear();
        host.Step(0.25);
        host.Step(0.25);
        // The third update still logs 0.75 and then changes, so Splash is entered within that
        // step. Its first update comes with the next step, where 0.125 is logged rounded as 0.13.
        launch.ChangeTo = typeof(Splash);
        host.Step(0.25);
        host.Step(0.125);
        Assert.Equal(new[]
        {
            "enter Launch", "update Launch 0.25", "update Launch 0.50", "update Launch 0.75",
            "leave Launch False", "enter Splash", "update Splash 0.13",
        }, Journal);
        Assert.IsType<Splash>(procedures.CurrentProcedure);
        Assert.Equal(0.125f, procedures.CurrentProcedureTime);
    }

    [Fact]
    public void Changing_to_the_current_procedure_leaves_and_reenters_it_with_its_time_reset()
    {
        Journal.Clear();
        using var host = new FrameworkHost();
        var procedures = host.Add<ProcedureComponent>();
        var launch = new Launch();
        procedures.SetProcedures(typeof(Launch), launch);
        host.Step(0.25);
        Journal.Clear();
        // Launch has run for 0.25 and updates once more at 0.50 before it re-enters. No update
        // follows in that step, so its time is exactly 0.
        launch.ChangeTo = typeof(Launch);
        host.Step(0.25);
        Assert.Equal(new[] { "update Launch 0.50", "leave Launch False", "enter Launch" }, Journal);
        Assert.Equal(0f, procedures.CurrentProcedureTime);
    }

    [Fact]
    public void A_change_inside_on_enter_goes_straight_on_and_shutdown_leaves_then_destroys_all()
    {
        Journal.Clear();
        using var host = new FrameworkHost();
        var procedures = host.Add<ProcedureComponent>();
        var splash = new Splash();
        procedures.SetProcedures(typeof(Splash), new Launch(), splash, new Preload());
        host.Step();
        // The flag lives in the state machine's data, where Preload reads it on entry, so it must
        // be set before the step that changes to Preload.
        procedures.ProcedureFsm!.SetData("skip", true);
        splash.ChangeTo = typeof(Preload);
        Journal.Clear();
        host.Step();
        // One step passes through three procedures. The 0.03 is the rounded total of the two
        // default steps Splash has seen.
        Assert.Equal(new[] { "update Splash 0.03", "leave Splash False", "enter Preload", "leave Preload False", "enter Launch" }, Journal);

        Journal.Clear();
        // Only the current procedure is left, with isShutdown true; then all are destroyed in the
        // order they were registered, not the order they were entered.
        FrameworkEntry.Shutdown(ShutdownType.None);
        Assert.Equal(new[] { "leave Launch True", "destroy Launch", "destroy Splash", "destroy Preload" }, Journal);
        Assert.Null(procedures.CurrentProcedure);
    }

    [Fact]
    public void Bad_procedure_sets_are_refused()
    {
        using var host = new FrameworkHost();
        var procedures = host.Add<ProcedureComponent>();
        // An entrance type missing from the set, and then two instances of one type, are argument
        // errors. Neither uses up the component: the valid call after them succeeds, and only a
        // second set on top of that one is an invalid operation.
        Assert.Throws<ArgumentException>(() => procedures.SetProcedures(typeof(Splash), new Launch()));
        Assert.Throws<ArgumentException>(() => procedures.SetProcedures(typeof(Launch), new Launch(), new Launch()));
        procedures.SetProcedures(typeof(Launch), new Launch());
        Assert.Throws<InvalidOperationException>(() => procedures.SetProcedures(typeof(Launch), new Launch()));
    }

    [Fact]
    public void A_change_to_an_unregistered_procedure_fails_and_keeps_the_current_one()
    {
        Journal.Clear();
        using var host = new FrameworkHost();
        var procedures = host.Add<ProcedureComponent>();
        var launch = new Launch();
        procedures.SetProcedures(typeof(Launch), launch);
        host.Step();
        launch.ChangeTo = typeof(Splash);
        host.Step();
        // The exception from OnUpdate doesn't escape host.Step; it is reported as an engine line.
        // The target is refused before Launch is left, so no leave entry appears.
        Assert.Contains(host.EngineLines, l => l.Contains("OnFrameworkUpdate of ProcedureComponent on 'Entry' failed: System.InvalidOperationException", StringComparison.Ordinal));
        Assert.Same(launch, procedures.CurrentProcedure);
        Assert.DoesNotContain("leave Launch False", Journal);
    }
}
