using System.Diagnostics;

namespace Quarle.Desktop.Tests.Launch;

/// <summary>
/// A folder nothing can be written into: its write bits are taken away, and when the tests run
/// as root (who writes anyway) it is made immutable too. Throws when neither holds on this machine.
/// </summary>
internal sealed class ReadOnlyFolder : IDisposable
{
    private readonly bool _immutable;

    public ReadOnlyFolder()
    {
        Path = Directory.CreateTempSubdirectory("quarle-read-only-").FullName;
        SetMode(UnixFileMode.UserRead | UnixFileMode.UserExecute);
        if (Writable())
        {
            _immutable = Chattr("+i");
            if (Writable()) throw new InvalidOperationException($"'{Path}' cannot be made read-only here (chattr +i did not hold)");
        }
    }

    public string Path { get; }

    public void Dispose()
    {
        if (_immutable) Chattr("-i");
        SetMode(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(Path, recursive: true);
    }

    private void SetMode(UnixFileMode mode)
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path, mode);
    }

    private bool Writable()
    {
        var probe = System.IO.Path.Combine(Path, "probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    private bool Chattr(string flag)
    {
        using var chattr = Process.Start(new ProcessStartInfo("chattr", [flag, Path]) { RedirectStandardError = true })!;
        chattr.WaitForExit();
        return chattr.ExitCode == 0;
    }
}
