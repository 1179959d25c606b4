using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text.Json;

namespace Quarle.Framework.Resource;

/// <summary>
/// The bytes of a version list: "QVL1", the payload length (int32), the payload (UTF-8 JSON
/// of <see cref="VersionList"/>), the signature length (int32) and the publisher's ECDSA
/// P-256 / SHA-256 signature (IEEE P1363 form) over everything before the signature length.
/// A list is only believed after its signature checks out against the publisher's public key.
/// </summary>
public static class VersionListFile
{
    /// <summary>Upper bound of a version list, so a bad length prefix cannot make us allocate gigabytes.</summary>
    public const int MaxLength = 64 << 20;

    private static ReadOnlySpan<byte> Magic => "QVL1"u8;

    private static readonly JsonSerializerOptions s_json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = false,
    };

    /// <summary>Serializes and signs <paramref name="list"/> with the publisher's private key.</summary>
    public static byte[] Write(VersionList list, ECDsa publisherKey)
    {
        Validate(list);
        return Seal(JsonSerializer.SerializeToUtf8Bytes(list, s_json), publisherKey);
    }

    /// <summary>Wraps and signs payload bytes as they are; <see cref="Read"/> still checks what they say.</summary>
    public static byte[] Seal(ReadOnlySpan<byte> payload, ECDsa publisherKey)
    {
        var signed = new byte[8 + payload.Length];
        Magic.CopyTo(signed);
        BinaryPrimitives.WriteInt32LittleEndian(signed.AsSpan(4), payload.Length);
        payload.CopyTo(signed.AsSpan(8));
        var signature = publisherKey.SignData(signed, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
        var bytes = new byte[signed.Length + 4 + signature.Length];
        signed.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(signed.Length), signature.Length);
        signature.CopyTo(bytes.AsSpan(signed.Length + 4));
        return bytes;
    }

    /// <summary>
    /// Parses a version list. With <paramref name="publisherKey"/> the signature must verify;
    /// without it (a locally built package) it is not checked. Throws
    /// <see cref="InvalidDataException"/> for a malformed, unsigned or wrongly signed list, or
    /// for one whose resource names could leave their folder.
    /// </summary>
    public static VersionList Read(ReadOnlySpan<byte> bytes, ECDsa? publisherKey)
    {
        if (bytes.Length < 12 || bytes.Length > MaxLength || !bytes[..4].SequenceEqual(Magic)) throw new InvalidDataException("not a version list");
        var payloadLength = BinaryPrimitives.ReadInt32LittleEndian(bytes[4..]);
        if (payloadLength < 0 || payloadLength > bytes.Length - 12) throw new InvalidDataException("version list payload length out of range");
        var signedLength = 8 + payloadLength;
        var signatureLength = BinaryPrimitives.ReadInt32LittleEndian(bytes[signedLength..]);
        if (signatureLength != bytes.Length - signedLength - 4) throw new InvalidDataException("version list signature length out of range");
        if (publisherKey is not null)
        {
            var signature = bytes[(signedLength + 4)..];
            if (!publisherKey.VerifyData(bytes[..signedLength], signature, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation))
                throw new InvalidDataException("version list signature does not match the publisher key");
        }
        VersionList? list;
        try
        {
            list = JsonSerializer.Deserialize<VersionList>(bytes.Slice(8, payloadLength), s_json);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("version list payload is not valid: " + e.Message);
        }
        if (list is null) throw new InvalidDataException("version list payload is empty");
        Validate(list);
        return list;
    }

    // The payload is signed but its shape is not: every field the updater reads is checked here, before any use.
    private static void Validate(VersionList list)
    {
        if (string.IsNullOrEmpty(list.ApplicableGameVersion)) throw new InvalidDataException("version list lacks its applicable game version");
        if (list.Groups is null || list.Groups.Any(string.IsNullOrEmpty)) throw new InvalidDataException("version list lacks its groups or has an unnamed one");
        if (list.Resources is null) throw new InvalidDataException("version list lacks its resources");
        var names = new HashSet<string>(StringComparer.Ordinal);
        var assets = new HashSet<string>(StringComparer.Ordinal);
        foreach (var r in list.Resources)
        {
            if (r is null) throw new InvalidDataException("version list has an empty resource entry");
            if (!ResourcePath.IsSafeName(r.Name)) throw new InvalidDataException($"resource name '{r.Name}' would leave its folder");
            if (!names.Add(r.Name)) throw new InvalidDataException($"resource '{r.Name}' is listed twice");
            if (r.Length < 0 || r.ZipLength < 0) throw new InvalidDataException($"resource '{r.Name}' has a negative length");
            if (r.Groups is null || r.Assets is null) throw new InvalidDataException($"resource '{r.Name}' lacks its groups or assets");
            if (r.Groups.Any(string.IsNullOrEmpty)) throw new InvalidDataException($"resource '{r.Name}' has an unnamed group");
            // One asset name may have a pack per language variant, but only one pack per variant.
            foreach (var asset in r.Assets)
            {
                if (string.IsNullOrEmpty(asset)) throw new InvalidDataException($"resource '{r.Name}' has an unnamed asset");
                if (!assets.Add(r.Variant + "\n" + asset)) throw new InvalidDataException($"asset '{asset}' is in more than one resource");
            }
        }
    }
}
