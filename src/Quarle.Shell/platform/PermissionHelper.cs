namespace Quarle;

/// <summary>Pass-throughs to the device's run-time permissions, for the scripts and the microphone check.</summary>
public static class PermissionHelper
{
    /// <summary>Whether the run-time permission is granted; false where the platform layer installed no permissions.</summary>
    public static bool HasUserAuthorizedPermission(string permission) =>
        PlatformServices.Permissions?.IsGranted(permission ?? "") ?? false;

    /// <summary>Asks for the permission; returns at once, with no result or callback.</summary>
    public static void RequestUserPermission(string permission) =>
        PlatformServices.Permissions?.Request(permission ?? "");
}
