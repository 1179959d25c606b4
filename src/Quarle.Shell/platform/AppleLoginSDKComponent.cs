using Quarle.Framework.Core;

namespace Quarle;

/// <summary>Apple sign-in (slot <c>AppleLogin</c>): there is none on the platforms this shell serves, so nothing happens.</summary>
public sealed class AppleLoginSDKComponent : FrameworkComponent
{
    /// <summary>Does nothing; <paramref name="callback"/> is never called.</summary>
    public void Login(Action<string>? callback) { }
}
