namespace Quarle;

/// <summary>The device's run-time permissions ("android.permission.RECORD_AUDIO" and the like).</summary>
public interface IRuntimePermissions
{
    /// <summary>Whether the permission is granted.</summary>
    bool IsGranted(string permission);

    /// <summary>Shows the system's request for the permission; returns at once.</summary>
    void Request(string permission);
}
