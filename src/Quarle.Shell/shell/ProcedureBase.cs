namespace Quarle;

/// <summary>Base of every procedure of the app.</summary>
public abstract class ProcedureBase : Framework.Procedure.ProcedureBase
{
    /// <summary>Whether the procedure's dialogs are native ones; nothing in the shell reads it.</summary>
    public abstract bool UseNativeDialog { get; }
}
