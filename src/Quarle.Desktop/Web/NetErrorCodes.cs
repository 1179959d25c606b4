namespace Quarle.Desktop.Web;

/// <summary>
/// The renderer names a failed load ("net::ERR_CONNECTION_REFUSED"); pages report a number, the
/// one phone web views use for the same kind of failure, so scripts see the same codes everywhere.
/// </summary>
internal static class NetErrorCodes
{
    public const int Unknown = -1;
    public const int HostLookup = -2;
    public const int Connect = -6;
    public const int Timeout = -8;
    public const int BadUrl = -12;

    public static int Of(string failure) => failure switch
    {
        _ when failure.Contains("NAME_NOT_RESOLVED", StringComparison.Ordinal) || failure.Contains("NAME_RESOLUTION_FAILED", StringComparison.Ordinal) => HostLookup,
        _ when failure.Contains("CONNECTION_REFUSED", StringComparison.Ordinal) || failure.Contains("CONNECTION_RESET", StringComparison.Ordinal)
            || failure.Contains("CONNECTION_CLOSED", StringComparison.Ordinal) || failure.Contains("ADDRESS_UNREACHABLE", StringComparison.Ordinal)
            || failure.Contains("UNSAFE_PORT", StringComparison.Ordinal) => Connect,
        _ when failure.Contains("TIMED_OUT", StringComparison.Ordinal) => Timeout,
        _ when failure.Contains("INVALID_URL", StringComparison.Ordinal) || failure.Contains("invalid URL", StringComparison.OrdinalIgnoreCase) => BadUrl,
        _ => Unknown,
    };
}
