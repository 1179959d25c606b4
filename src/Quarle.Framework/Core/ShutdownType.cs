namespace Quarle.Framework.Core;

/// <summary>What happens to the app after the framework has shut its components down.</summary>
public enum ShutdownType
{
    /// <summary>Only shut the components down; the app keeps running.</summary>
    None = 0,

    /// <summary>Shut down, then ask the host to start the app again.</summary>
    Restart,

    /// <summary>Shut down, then ask the host to end the app.</summary>
    Quit,
}
