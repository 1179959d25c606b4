namespace Quarle;

/// <summary>Base of every procedure of the app.</summary>
public abstract class ProcedureBase : Framework.Procedure.ProcedureBase
{
    /// <summary>The analytics event id of the launch milestones.</summary>
    protected const string LoginProcedureEvent = "login_procedure";

    /// <summary>Whether the procedure's dialogs are native ones; nothing in the shell reads it.</summary>
    public abstract bool UseNativeDialog { get; }

    /// <summary>Reports a launch milestone ("login_procedure", <paramref name="label"/>) to analytics.</summary>
    protected static void SendMilestone(string label) => SendEvent(LoginProcedureEvent, label);

    /// <summary>Reports an analytics event; nothing happens without the analytics component.</summary>
    protected static void SendEvent(string eventId, string label) => GameEntry.UmengSDK?.SendEvent(eventId, label);

    /// <summary>A component the launch cannot go without; a clear error when the launch scene lacks it.</summary>
    protected static T Require<T>(T? component, string slot) where T : class =>
        component ?? throw new InvalidOperationException($"GameEntry.{slot} is missing: the launch scene must carry that component");
}
