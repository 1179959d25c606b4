using Quarle.Engine.Platform;

/// <summary>Pass-throughs to the engine's run-time permissions, for the scripts and the microphone check.</summary>
public static class PermissionHelper
{
    /// <summary>Whether the run-time permission is granted; false where the platform layer installed no permissions.</summary>
    public static bool HasUserAuthorizedPermission(string permission) => Permission.HasUserAuthorizedPermission(permission);

    /// <summary>Asks for the permission; returns at once, with no result or callback.</summary>
    public static void RequestUserPermission(string permission) => Permission.RequestUserPermission(permission);
}
