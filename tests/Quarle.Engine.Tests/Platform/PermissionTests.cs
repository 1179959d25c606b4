/*
 * Checks that Permission passes questions and requests to two delegates installed with Use, and
 * answers no when none are installed.
 */
using Quarle.Engine.Platform;

namespace Quarle.Engine.Tests.Platform;

public sealed class PermissionTests : IDisposable
{
    /// <summary>
    /// The delegates are static state, so they are cleared after the test to keep them from leaking
    /// into others.
    /// </summary>
    public void Dispose() => Permission.Use(null, null);

    [Fact]
    public void Answers_come_from_the_platform_layer_and_nothing_is_granted_without_one()
    {
        Permission.Use(null, null);
        Assert.False(Permission.HasUserAuthorizedPermission(Permission.Microphone));
        Permission.RequestUserPermission(Permission.Camera); // no platform layer: nothing happens

        var granted = new HashSet<string> { Permission.Camera };
        var asked = new List<string>();
        // The first delegate answers whether a permission is held, the second receives the
        // requests.
        Permission.Use(granted.Contains, asked.Add);
        Assert.True(Permission.HasUserAuthorizedPermission("android.permission.CAMERA"));
        Assert.False(Permission.HasUserAuthorizedPermission(Permission.Microphone));
        Assert.False(Permission.HasUserAuthorizedPermission(null!));
        Permission.RequestUserPermission(Permission.Microphone);
        Assert.Equal(["android.permission.RECORD_AUDIO"], asked);
    }
}
