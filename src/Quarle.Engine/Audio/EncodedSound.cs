namespace Quarle.Engine.Audio;

/// <summary>
/// A sound file as it was loaded: its bytes, its type (".wav", ".ogg", ".mp3") and the facts
/// its header gives. The samples are decoded by the audio output, which knows the codecs;
/// <see cref="Read"/> only checks the header, so it is cheap and needs no device.
/// </summary>
public sealed class EncodedSound
{
    /// <summary>The file types <see cref="Read"/> understands.</summary>
    public static readonly IReadOnlyList<string> FileTypes = [".wav", ".ogg", ".mp3"];

    private EncodedSound(byte[] bytes, string fileType, SoundFileInfo info)
    {
        Bytes = bytes;
        FileType = fileType;
        Channels = info.Channels;
        SampleRate = info.SampleRate;
        Length = info.Length;
    }

    /// <summary>The whole file.</summary>
    public byte[] Bytes { get; }

    /// <summary>Lower-case extension with its dot (".ogg").</summary>
    public string FileType { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Seconds of sound, from the header (WAV, MP3 info frames) or the last page or frame (OGG, plain MP3).</summary>
    public float Length { get; }

    /// <summary>
    /// Reads the header of <paramref name="bytes"/> as a <paramref name="fileType"/> file;
    /// throws <see cref="InvalidDataException"/> naming <paramref name="name"/> when the bytes
    /// are not such a sound or use a codec the outputs cannot play.
    /// </summary>
    public static EncodedSound Read(string name, byte[] bytes, string fileType)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentNullException.ThrowIfNull(fileType);
        var type = (fileType.StartsWith('.') ? fileType : "." + fileType).ToLowerInvariant();
        if (bytes.Length == 0) throw new InvalidDataException($"sound '{name}' is empty");
        var info = type switch
        {
            ".wav" => WavHeader.Read(name, bytes),
            ".ogg" => OggVorbisHeader.Read(name, bytes),
            ".mp3" => Mp3Header.Read(name, bytes),
            _ => throw new InvalidDataException($"sound '{name}': '{fileType}' is not a sound type this build plays (wav, ogg, mp3)"),
        };
        return new EncodedSound(bytes, type, info);
    }

    public override string ToString() => $"{FileType.TrimStart('.')} {Channels} ch {SampleRate} Hz {Length:0.###} s";
}
