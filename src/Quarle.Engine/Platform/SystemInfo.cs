using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Quarle.Engine.Platform;

/// <summary>
/// What the device is: its model, name, operating system, processor count and memory, and an
/// identifier that stays the same across runs on one device. The identifier is a hash of the
/// machine's own id, so the id itself never reaches scripts, logs or servers.
/// </summary>
public static class SystemInfo
{
    private static readonly Lazy<string> s_uniqueId = new(() => UniqueIdFrom(ReadFirst("/etc/machine-id", "/var/lib/dbus/machine-id") ?? Environment.MachineName));
    private static readonly Lazy<string> s_model = new(() => ReadFirst("/sys/devices/virtual/dmi/id/product_name") ?? RuntimeInformation.OSArchitecture.ToString());

    /// <summary>64 lower-case hexadecimal digits, the same on every run of this device.</summary>
    public static string DeviceUniqueIdentifier => s_uniqueId.Value;

    /// <summary>The maker's model name where the device reports one, else the processor architecture.</summary>
    public static string DeviceModel => s_model.Value;

    public static string DeviceName => Environment.MachineName;

    public static string OperatingSystem => RuntimeInformation.OSDescription;

    public static int ProcessorCount => Environment.ProcessorCount;

    /// <summary>The memory the process can use, in whole MiB.</summary>
    public static int SystemMemorySize => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes >> 20);

    /// <summary>The identifier made of a device's own id.</summary>
    public static string UniqueIdFrom(string machineId) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes("quarle-device:" + machineId.Trim())));

    private static string? ReadFirst(params string[] paths)
    {
        foreach (var path in paths)
        {
            try
            {
                var text = File.ReadAllText(path).Trim();
                if (text.Length > 0) return text;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return null;
    }
}
