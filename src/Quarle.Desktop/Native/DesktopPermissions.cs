using Quarle.Framework.Logging;

namespace Quarle.Desktop.Native;

/// <summary>
/// Run-time permissions as the desktop answers them: every permission is granted except those the
/// options refuse; a request is answered at once (the desktop has no consent screen).
/// </summary>
public sealed class DesktopPermissions : IRuntimePermissions
{
    private readonly HashSet<string> _denied;

    public DesktopPermissions(IEnumerable<string> denied) => _denied = new HashSet<string>(denied, StringComparer.Ordinal);

    public bool IsGranted(string permission) => !string.IsNullOrEmpty(permission) && !_denied.Contains(permission);

    public void Request(string permission) =>
        Log.Info("Desktop permission request '{0}': {1}", permission, IsGranted(permission) ? "granted" : "refused by the desktop settings");
}
