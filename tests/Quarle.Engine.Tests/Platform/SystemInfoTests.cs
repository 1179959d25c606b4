/*
 * Checks the facts SystemInfo reports about the machine the tests run on. Values differ between
 * machines, so the tests assert form, stability and agreement with the runtime instead of fixed
 * strings.
 */
using Quarle.Engine.Platform;

namespace Quarle.Engine.Tests.Platform;

public class SystemInfoTests
{
    [Fact]
    public void The_device_id_is_a_stable_hash_that_does_not_show_the_machine_id()
    {
        var id = SystemInfo.DeviceUniqueIdentifier;
        // 64 lower-case hex digits, the length of a 256-bit hash.
        Assert.Matches("^[0-9a-f]{64}$", id);
        Assert.Equal(id, SystemInfo.DeviceUniqueIdentifier);
        // This file exists on many Linux systems but not on other platforms, where the comparison
        // is skipped.
        if (File.Exists("/etc/machine-id"))
        {
            var machine = File.ReadAllText("/etc/machine-id").Trim();
            Assert.DoesNotContain(machine, id);
            Assert.Equal(SystemInfo.UniqueIdFrom(machine), id);
        }
        // Surrounding white space is ignored, so the line break at the end of a machine id file
        // does not change the result.
        Assert.Equal(SystemInfo.UniqueIdFrom("abc"), SystemInfo.UniqueIdFrom(" abc\n"));
        Assert.NotEqual(SystemInfo.UniqueIdFrom("abc"), SystemInfo.UniqueIdFrom("abd"));
    }

    [Fact]
    public void The_device_describes_itself()
    {
        Assert.False(string.IsNullOrWhiteSpace(SystemInfo.DeviceModel));
        Assert.False(string.IsNullOrWhiteSpace(SystemInfo.OperatingSystem));
        Assert.Equal(Environment.ProcessorCount, SystemInfo.ProcessorCount);
        Assert.InRange(SystemInfo.SystemMemorySize, 64, int.MaxValue);
    }
}
