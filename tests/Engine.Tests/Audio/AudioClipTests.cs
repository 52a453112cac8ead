/*
 * Feeds WAV and Ogg bytes to the engine and checks the channels, rate, length and levels of the
 * AudioClip that results. The Wav helper builds files in memory, so a test can pick a width or
 * format, or spoil one header field. Most tests call AudioFileReader directly; the last goes
 * through a headless host's Resources, which finds a file in the content folder by name without
 * its extension.
 */
using System.Text;
using AmberLume.Engine.Tests.Content;

namespace AmberLume.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    /// <summary>
    /// Writes a 44-byte header and then the data as given. Format 1 is integer PCM and 3 is IEEE
    /// float; nothing is checked, so impossible headers can be made too.
    /// </summary>
    private static byte[] Wav(int channels, int rate, int bits, byte[] data, int format = 1)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first eight bytes: 4 for WAVE, 24 for the fmt chunk and
        // 8 for the data chunk's header make 36.
        w.Write(36 + data.Length);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)format);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write((short)bits);
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        w.Flush();
        return stream.ToArray();
    }

    [Fact]
    public void WrittenWavReadsBackAsTheSameSamples()
    {
        using var folder = new TempFolder();
        string path = folder.Combine("Audio/mix.wav");
        float[] samples = [0f, 0.5f, -0.5f, 1f, -1f, 0.25f];
        // The writer is disposed before the file is read back, so the file is complete by then.
        using (var writer = new WavFileWriter(path, 22_050, 2)) writer.Write(samples);

        var clip = AudioFileReader.Read(File.ReadAllBytes(path), "mix", ".wav");
        // Samples counts per channel: six interleaved values over two channels make 3.
        Assert.Equal((2, 22_050, 3), (clip.Channels, clip.Frequency, clip.Samples));
        for (int i = 0; i < samples.Length; i++) Assert.Equal(samples[i], clip.AsSpan()[i], 3);
    }

    [Fact]
    public void EachPcmWidthDecodesToTheSameLevel()
    {
        // Eight-bit WAV is unsigned around 128, so 192 gives (192 - 128) / 128 = 0.5. The wider
        // integers are signed and little-endian: 0x4000 / 0x8000 and 0x400000 / 0x800000 are 0.5
        // as well.
        var eight = AudioFileReader.ReadWav(Wav(1, 8000, 8, [192, 64]), "a");
        var sixteen = AudioFileReader.ReadWav(Wav(1, 8000, 16, [0x00, 0x40, 0x00, 0xC0]), "b");
        var twentyFour = AudioFileReader.ReadWav(Wav(1, 8000, 24, [0, 0, 0x40, 0, 0, 0xC0]), "c");
        var floats = AudioFileReader.ReadWav(Wav(1, 8000, 32, [.. BitConverter.GetBytes(0.5f), .. BitConverter.GetBytes(-0.5f)], format: 3), "d");
        foreach (var clip in new[] { eight, sixteen, twentyFour, floats })
        {
            Assert.Equal(0.5f, clip.AsSpan()[0], 3);
            Assert.Equal(-0.5f, clip.AsSpan()[1], 3);
        }
    }

    /// <summary>
    /// Each row spoils one thing. Cutting at 36 bytes keeps the 12-byte RIFF header and the 24-byte
    /// fmt chunk, and ends just before the data chunk's id.
    /// </summary>
    public static TheoryData<string, byte[]> Malformed() => new()
    {
        { "not RIFF", Encoding.ASCII.GetBytes("OggS and some more bytes") },
        { "no data chunk", Wav(1, 8000, 16, [])[..36] },
        { "compressed", Wav(1, 8000, 16, [1, 2], format: 2) },
        { "no channels", Wav(0, 8000, 16, [1, 2]) },
        { "absurd rate", Wav(1, 5, 16, [1, 2]) },
        { "NaN floats", Wav(1, 8000, 32, BitConverter.GetBytes(float.NaN), format: 3) },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void AMalformedFileIsRefusedByName(string why, byte[] bytes)
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioFileReader.Read(bytes, "broken", ".wav"));
        Assert.Contains("'broken.wav'", e.Message, StringComparison.Ordinal);
        // The label plays no part in the reading; it tells the cases apart in the test results.
        Assert.False(string.IsNullOrEmpty(why));
    }

    [Fact]
    public void ContentLoadsOggAndWavAndNamesABrokenFile()
    {
        using var folder = new TempFolder();
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Audio", "sine440.ogg"), folder.Combine("sine.ogg"));
        folder.Write("tone.wav", Wav(1, 8000, 16, [0x00, 0x40]));
        // The RIFF and WAVE marks are in place here, so the refusal has to come from what follows
        // them.
        folder.Write("Sub/broken.wav", Encoding.ASCII.GetBytes("RIFF....WAVEjunk"));
        folder.Write("cut.ogg", Encoding.ASCII.GetBytes("OggS but nothing after it"));
        using var host = new Hosting.HeadlessHost(contentRoot: folder.Path);

        var ogg = host.Runtime.Resources.Load<AudioClip>("sine")!;
        Assert.Equal((1, 22_050, "sine"), (ogg.Channels, ogg.Frequency, ogg.Name));
        Assert.InRange(ogg.Length, 0.49f, 0.51f);
        var data = new float[ogg.Samples];
        ogg.GetData(data, 0);
        Assert.InRange(AudioFixture.PeakFrequency(data, ogg.Frequency, 300, 600), 438, 442);
        Assert.Equal(0.5f, data.Max(), 1);

        Assert.Equal(0.5f, host.Runtime.Resources.Load<AudioClip>("tone")!.AsSpan()[0], 3);
        var broken = Assert.Throws<InvalidDataException>(() => host.Runtime.Resources.Load<AudioClip>("Sub/broken"));
        Assert.Contains("Sub/broken.wav", broken.Message, StringComparison.Ordinal);
        var cut = Assert.Throws<InvalidDataException>(() => host.Runtime.Resources.Load<AudioClip>("cut"));
        Assert.Contains("cut.ogg", cut.Message, StringComparison.Ordinal);
        // A name with no file gives null, while a file that is there but can't be read throws.
        Assert.Null(host.Runtime.Resources.Load<AudioClip>("missing"));
    }
}
