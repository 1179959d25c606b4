using System.Security.Cryptography;
using Quarle.Framework.Resource;

namespace Quarle.Content.Packs;

/// <summary>
/// The publisher's private signing key: a PEM file made on first use, readable by its owner
/// only, and kept out of the repository (the default folder ".publisher-key/" is ignored by git).
/// </summary>
internal static class PublisherKeyStore
{
    public static ECDsa LoadOrCreate(string path, TextWriter log)
    {
        var key = PublisherKey.Create();
        if (File.Exists(path))
        {
            try
            {
                key.ImportFromPem(File.ReadAllText(path));
            }
            catch (Exception e) when (e is ArgumentException or CryptographicException)
            {
                key.Dispose();
                throw new InvalidDataException($"publisher key '{path}' is not a PEM private key: {e.Message}");
            }
            return key;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var pem = key.ExportPkcs8PrivateKeyPem();
        // Made with owner-only permissions from the start, so the key is never readable by others.
        var create = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) create.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var file = new FileStream(path, create))
        using (var writer = new StreamWriter(file))
        {
            writer.Write(pem);
        }
        log.WriteLine($"made a new publisher key: {path}");
        return key;
    }
}
