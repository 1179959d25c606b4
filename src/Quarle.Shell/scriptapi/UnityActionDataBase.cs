namespace Quarle;

/// <summary>
/// One script callback attached to one UI event, kept under its key so that the script can
/// detach exactly that listener later. Keys are 1, 2, 3, … in registration order for the whole
/// process, shared by every record kind and never reused.
/// </summary>
internal abstract class UnityActionDataBase
{
    /// <summary>The key the next registration gets.</summary>
    internal static int m_FuncIndex = 1;

    /// <summary>The next key (the current counter, which then moves on).</summary>
    public static int GenNewFuncIndex() => m_FuncIndex++;

    /// <summary>Adds the stored callback as a listener of the stored event.</summary>
    public abstract void RegistAction();

    /// <summary>Removes the stored callback from the stored event.</summary>
    public abstract void UnregistAction();
}
