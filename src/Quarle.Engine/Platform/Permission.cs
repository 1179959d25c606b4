namespace Quarle.Engine.Platform;

/// <summary>
/// The device's run-time permissions by their Android names. The platform layer installs how
/// they are asked (<see cref="Use"/>); with none installed nothing is granted and requests do nothing.
/// </summary>
public static class Permission
{
    public const string Microphone = "android.permission.RECORD_AUDIO";
    public const string Camera = "android.permission.CAMERA";
    public const string FineLocation = "android.permission.ACCESS_FINE_LOCATION";
    public const string CoarseLocation = "android.permission.ACCESS_COARSE_LOCATION";
    public const string ExternalStorageRead = "android.permission.READ_EXTERNAL_STORAGE";
    public const string ExternalStorageWrite = "android.permission.WRITE_EXTERNAL_STORAGE";

    private static Func<string, bool>? s_isGranted;
    private static Action<string>? s_request;

    /// <summary>Installs the platform's answers (null for none).</summary>
    public static void Use(Func<string, bool>? isGranted, Action<string>? request)
    {
        s_isGranted = isGranted;
        s_request = request;
    }

    public static bool HasUserAuthorizedPermission(string permission) => s_isGranted?.Invoke(permission ?? "") ?? false;

    /// <summary>Shows the system's request for the permission; returns at once, with no answer.</summary>
    public static void RequestUserPermission(string permission) => s_request?.Invoke(permission ?? "");
}
