using System.Security.Cryptography;

namespace Quarle.Framework.Resource;

/// <summary>The publisher's signing key pair (ECDSA P-256); the app holds only the public half, as a setting.</summary>
public static class PublisherKey
{
    public static ECDsa Create() => ECDsa.Create(ECCurve.NamedCurves.nistP256);

    /// <summary>
    /// The public key from its PEM text ("-----BEGIN PUBLIC KEY-----"); throws
    /// <see cref="ArgumentException"/> for text that holds no P-256 public key.
    /// </summary>
    public static ECDsa FromPublicPem(string pem)
    {
        var key = ECDsa.Create();
        try
        {
            key.ImportFromPem(pem);
        }
        catch (Exception e) when (e is ArgumentException or CryptographicException)
        {
            key.Dispose();
            throw new ArgumentException("the publisher key setting is not a PEM public key: " + e.Message, nameof(pem));
        }
        if (key.KeySize != 256)
        {
            key.Dispose();
            throw new ArgumentException("the publisher key must be an ECDSA P-256 key", nameof(pem));
        }
        return key;
    }

    public static string ExportPublicPem(ECDsa key) => key.ExportSubjectPublicKeyInfoPem();
}
