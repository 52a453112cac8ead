using System.Buffers.Binary;

namespace AmberLume.Engine;

/// <summary>
/// Decodes audio files into clips: RIFF WAVE (PCM of 8, 16, 24 or 32 bits, or 32-bit float) and Ogg
/// Vorbis. A file that is not what it claims is refused with an <see cref="InvalidDataException"/> that
/// names it; nothing half-read is ever returned. Thread-safe.
/// </summary>
public static class AudioFileReader
{
    /// <summary>The most frames a file may hold: an hour of 48 kHz, far beyond any sound of the game.</summary>
    public const int MaximumFrames = 48_000 * 3600;

    /// <summary>Decodes by extension (".wav" or ".ogg").</summary>
    /// <exception cref="InvalidDataException">The bytes are not a readable file of that kind.</exception>
    /// <exception cref="NotSupportedException">Another extension.</exception>
    public static AudioClip Read(ReadOnlySpan<byte> bytes, string name, string extension)
    {
        ArgumentNullException.ThrowIfNull(name);
        return extension.ToLowerInvariant() switch
        {
            ".wav" => ReadWav(bytes, name),
            ".ogg" => ReadOgg(bytes.ToArray(), name),
            _ => throw new NotSupportedException($"'{name}{extension}': audio is read from .wav and .ogg files only."),
        };
    }

    /// <exception cref="InvalidDataException">Not a RIFF WAVE file of a supported format.</exception>
    public static AudioClip ReadWav(ReadOnlySpan<byte> bytes, string name)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw Bad(name, ".wav", "it does not start with a RIFF WAVE header");

        int format = 0, channels = 0, rate = 0, bits = 0;
        bool haveFormat = false;
        ReadOnlySpan<byte> data = default;
        bool haveData = false;
        int at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = bytes.Slice(at, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(at + 4, 4));
            int body = at + 8;
            // The last chunk of a file cut short (or written while recording) may claim more than is there.
            int length = (int)Math.Min(size, (uint)(bytes.Length - body));
            if (id.SequenceEqual("fmt "u8))
            {
                if (length < 16) throw Bad(name, ".wav", "its format chunk is too short");
                var f = bytes.Slice(body, length);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                // The extensible format names its real format in the first two bytes of its sub-format.
                if (format == 0xFFFE && length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                data = bytes.Slice(body, length);
                haveData = true;
            }
            at = body + length + (length & 1);
        }
        if (!haveFormat) throw Bad(name, ".wav", "it has no format chunk");
        if (!haveData) throw Bad(name, ".wav", "it has no data chunk");
        if (channels is < 1 or > 8) throw Bad(name, ".wav", $"it claims {channels} channels");
        if (rate is < 1000 or > 384_000) throw Bad(name, ".wav", $"it claims a sample rate of {rate} Hz");
        bool pcm = format == 1 && bits is 8 or 16 or 24 or 32;
        bool pcmFloat = format == 3 && bits == 32;
        if (!pcm && !pcmFloat) throw Bad(name, ".wav", $"its sample format {format} with {bits} bits is not PCM or 32-bit float");

        int bytesPerSample = bits / 8;
        int frames = data.Length / (bytesPerSample * channels);
        if (frames > MaximumFrames) throw Bad(name, ".wav", $"it holds {frames} frames, more than {MaximumFrames}");
        var samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            samples[i] = pcmFloat ? BinaryPrimitives.ReadSingleLittleEndian(s) : bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => ((s[0] | (s[1] << 8) | ((sbyte)s[2] << 16))) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
            if (!float.IsFinite(samples[i])) throw Bad(name, ".wav", $"sample {i} is not a number");
        }
        return AudioClip.Create(name, samples, channels, rate);
    }

    /// <exception cref="InvalidDataException">Not an Ogg Vorbis stream that decodes.</exception>
    public static AudioClip ReadOgg(byte[] bytes, string name)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length < 4 || !bytes.AsSpan(0, 4).SequenceEqual("OggS"u8)) throw Bad(name, ".ogg", "it does not start with an Ogg page");
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            using var reader = new NVorbis.VorbisReader(stream, closeOnDispose: false);
            int channels = reader.Channels, rate = reader.SampleRate;
            if (channels is < 1 or > 8 || rate is < 1000 or > 384_000) throw Bad(name, ".ogg", $"it claims {channels} channels at {rate} Hz");
            var all = new List<float>(checked((int)Math.Min(reader.TotalSamples * channels, (long)MaximumFrames * channels)));
            var buffer = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                if (all.Count / channels + read / channels > MaximumFrames) throw Bad(name, ".ogg", $"it holds more than {MaximumFrames} frames");
                for (int i = 0; i < read; i++) all.Add(float.IsFinite(buffer[i]) ? Math.Clamp(buffer[i], -1f, 1f) : 0f);
            }
            if (all.Count == 0) throw Bad(name, ".ogg", "it decodes to no samples");
            return AudioClip.Create(name, [.. all], channels, rate);
        }
        catch (Exception e) when (e is not InvalidDataException and not OutOfMemoryException)
        {
            throw new InvalidDataException($"The audio file '{name}.ogg' is refused: {e.Message}", e);
        }
    }

    private static InvalidDataException Bad(string name, string extension, string why) => new($"The audio file '{name}{extension}' is refused: {why}.");
}
