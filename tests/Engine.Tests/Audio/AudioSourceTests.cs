/*
 * Plays generated sines on a headless host and compares positions, output data, spectrum and the
 * rendered mix with values worked out from the clips. A host step moves the audio on by a sixtieth
 * of a second, 735 frames at 44,100 Hz, while Audio.Render moves it by exactly the frames asked
 * for. Buffers given to Render are interleaved stereo, so frame n has its left value at 2n and its
 * right at 2n + 1. The last tests push the sum past full scale and check how the mixer holds it
 * down, using PlainSum as the unlimited reference.
 */
using AmberLume.Engine.Tests.Content;

namespace AmberLume.Engine.Tests.Audio;

/// <summary>Sources on the headless runtime: the mix, positions, output data and the spectrum.</summary>
public sealed class AudioSourceTests
{
    /// <summary>
    /// Equal to the default rate of AudioFixture.Sine, so at pitch 1 one clip sample is used up per
    /// output frame and positions can be compared exactly.
    /// </summary>
    private const int Rate = AudioEngine.DefaultSampleRate;

    [Fact]
    public void OutputDataIsTheClipBeforeThePlayPositionAfterVolume()
    {
        using var host = AudioFixture.Host();
        var clip = AudioFixture.Sine(440, 1f);
        var source = AudioFixture.Source(host, clip);
        source.Volume = 0.5f;
        source.Play();
        host.Step(10);

        int pos = source.TimeSamples;
        // Ten steps are 10 * 44100 / 60 = 7350 samples.
        Assert.Equal(10 * Rate / 60, pos);
        var output = new float[1024];
        source.GetOutputData(output, 0);
        // The window ends just before the play position: with pos at 7350 it covers clip samples
        // 6326 to 7349, scaled by the source's volume.
        for (int i = 0; i < output.Length; i++) Assert.Equal(clip.AsSpan()[pos - 1024 + i] * 0.5f, output[i], 5);

        var small = new float[256];
        source.GetOutputData(small, 0);
        // A shorter buffer gets the newest samples, so it equals the tail of the longer one.
        Assert.Equal(output[^256..], small);

        source.Stop();
        // The buffer still holds the earlier sine, so this also shows that a stopped source
        // overwrites it with zeros.
        source.GetOutputData(output, 0);
        Assert.All(output, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void TheSpectrumPeaksInTheSinesBinAtItsAmplitude()
    {
        using var host = AudioFixture.Host();
        // Bin 5 of 64 bins of a 128-sample transform is centred on 5 × 44100 / 128 Hz.
        var source = AudioFixture.Source(host, AudioFixture.Sine(5 * Rate / 128f, 1f, amplitude: 0.8f), loop: true);
        source.Volume = 0.5f;
        source.Play();
        host.Step(3);

        var bins = new float[64];
        source.GetSpectrumData(bins, 0);
        Assert.Equal(5, Array.IndexOf(bins, bins.Max()));
        // The clip's amplitude times the source's volume: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, bins[5], 2);
        // Bins 4 and 6 are left out of the check; the others must stay under 0.02, a twentieth of
        // the peak.
        Assert.All(bins.Where((_, k) => Math.Abs(k - 5) > 1), b => Assert.True(b < 0.02f, $"leak {b}"));

        source.Stop();
        source.GetSpectrumData(bins, 0);
        Assert.All(bins, b => Assert.Equal(0f, b));
        Assert.Throws<ArgumentException>(() => source.GetSpectrumData(new float[100], 0));
    }

    [Fact]
    public void PitchTwoPlaysTwiceAsFastAndEndsAtHalfTheLength()
    {
        using var host = AudioFixture.Host();
        var clip = AudioFixture.Sine(441, 1f);
        var normal = AudioFixture.Source(host, clip);
        var fast = AudioFixture.Source(host, clip, pitch: 2f);
        normal.Play();
        fast.Play();
        host.Step(12);
        // Twelve steps are 8820 output frames, or 0.2 s. The source at pitch 2 has moved through
        // 17,640 clip samples in that time.
        Assert.Equal(2 * normal.TimeSamples, fast.TimeSamples);
        Assert.Equal(0.2f, normal.Time, 3);

        host.Step(18); // 0.5 s in
        Assert.False(fast.IsPlaying);
        Assert.True(normal.IsPlaying);
        // That makes 61 steps, or 44,835 frames, just past the clip's 44,100, so the normal source
        // has ended too and PlayingSources is empty.
        host.Step(31);
        Assert.False(normal.IsPlaying);
        Assert.Empty(host.Runtime.Audio.PlayingSources);
    }

    [Fact]
    public void PlayPositionWritesMoveWhereTheClipIsRead()
    {
        using var host = AudioFixture.Host();
        var clip = AudioFixture.Sine(300, 1f);
        var source = AudioFixture.Source(host, clip);
        source.TimeSamples = 22_050;
        Assert.Equal(0.5f, source.Time, 4);
        source.Time = 0.25f;
        Assert.Equal(11_025, source.TimeSamples);
        // A position past the end is clamped to the last sample, 44,099, rather than wrapped or
        // refused.
        source.TimeSamples = 1_000_000;
        Assert.Equal(clip.Samples - 1, source.TimeSamples);

        source.Play();
        // No step runs between this write and the read below, so the output data must follow the
        // position that was set and not what has been rendered so far.
        source.TimeSamples = 30_000;
        var output = new float[256];
        source.GetOutputData(output, 0);
        Assert.Equal(clip.AsSpan()[29_999], output[^1], 5);
        host.Step();
        Assert.Equal(30_000 + 735, source.TimeSamples);
    }

    [Fact]
    public void MutePauseAndLoopKeepTheirPromises()
    {
        using var host = AudioFixture.Host();
        var clip = AudioFixture.Sine(500, 0.1f);
        var looped = AudioFixture.Source(host, clip, loop: true);
        var muted = AudioFixture.Source(host, clip, loop: true);
        muted.Mute = true;
        looped.Play();
        muted.Play();
        host.Step(30); // half a second: the 0.1 s clip wrapped five times
        Assert.True(looped.IsPlaying);
        // The clip is 4410 samples long and 30 * 735 = 22,050 is exactly five times that, so the
        // expected position is 0. The muted source must get there too: muting silences it but does
        // not hold it back.
        Assert.Equal(30 * 735 % clip.Samples, looped.TimeSamples);
        Assert.Equal(looped.TimeSamples, muted.TimeSamples);
        var output = new float[64];
        muted.GetOutputData(output, 0);
        Assert.All(output, s => Assert.Equal(0f, s));

        looped.Pause();
        // Pausing keeps the position while IsPlaying turns false, and UnPause goes on from the
        // held sample instead of the start.
        int held = looped.TimeSamples;
        host.Step(5);
        Assert.Equal(held, looped.TimeSamples);
        Assert.False(looped.IsPlaying);
        looped.UnPause();
        host.Step();
        Assert.Equal((held + 735) % clip.Samples, looped.TimeSamples);
    }

    [Fact]
    public void TheNullDeviceRecordsEachStartAndTheMixIsWrittenToAFile()
    {
        using var folder = new TempFolder();
        string file = folder.Combine("out/mix.wav");
        var clip = AudioFixture.Sine(440, 2f, amplitude: 0.5f);
        // The host is disposed at the end of this block, before the recording is read. Recording
        // begins ahead of the first step, so the silent frames are in the file too.
        using (var host = AudioFixture.Host())
        {
            host.Runtime.Audio.RecordTo(file);
            var device = Assert.IsType<NullAudioDevice>(host.Runtime.Audio.Device);
            // The pitch is the twelfth root of two, one semitone: 440 Hz becomes about 466.2 Hz.
            var source = AudioFixture.Source(host, clip, pitch: 1.0594631f);
            source.Volume = 0.8f;
            host.Step(6);
            source.Play();
            host.Step(60);
            var play = Assert.Single(device.Plays);
            Assert.Equal(("sine", 0.8f, 1.0594631f), (play.ClipName, play.Volume, play.Pitch));
            // Six steps ran before Play, and 6 / 60 s is 0.1 s.
            Assert.Equal(0.1, play.Time, 6);
        }

        var mix = AudioFileReader.Read(File.ReadAllBytes(file), "mix", ".wav");
        Assert.Equal((2, Rate, 66 * 735), (mix.Channels, mix.Frequency, mix.Samples));
        var left = Enumerable.Range(0, mix.Samples).Select(i => mix.AsSpan()[2 * i]).ToArray();
        // Silent until the frame after the start, then the tone a semitone up at its volume.
        Assert.All(left[..(6 * 735)], s => Assert.Equal(0f, s));
        // The tone begins with sin(0) = 0, so the frame after the first is the earliest that can
        // differ from silence.
        Assert.NotEqual(0f, left[6 * 735 + 1]);
        // The slice starts 8 steps in and is 32 steps long, well inside the tone. One percent
        // either way is about 461.5 to 470.9 Hz, which shuts out the unshifted 440.
        Assert.InRange(AudioFixture.PeakFrequency(left.AsSpan(8 * 735, 32 * 735), Rate, 400, 500), 466.2 * 0.99, 466.2 * 1.01);
        Assert.Equal(0.4f, left.Max(), 2);
    }

    [Fact]
    public void WithoutAListenerNothingIsHeard()
    {
        // A bare host is used because AudioFixture.Host would add a listener.
        using var host = new Hosting.HeadlessHost();
        var source = AudioFixture.Source(host, AudioFixture.Sine(440, 1f), loop: true);
        source.Play();
        var mix = new float[2048];
        host.Runtime.Audio.Render(mix);
        Assert.All(mix, s => Assert.Equal(0f, s));
        // The 2048 floats are 1024 stereo frames. The source moves on by all of them even though
        // nobody hears it.
        Assert.Equal(1024, source.TimeSamples);
    }

    [Fact]
    public void ALoudSumIsBentBelowFullScaleNotClipped()
    {
        using var host = AudioFixture.Host();
        var clip = AudioFixture.Sine(200, 1f, amplitude: 0.9f);
        for (int i = 0; i < 4; i++) AudioFixture.Source(host, clip).Play();
        // Four sines of 0.9 would sum to 3.6. Index 6 is the left value of frame 3, where the sum
        // is only about 0.31 and must come through unchanged.
        var mix = new float[4096];
        host.Runtime.Audio.Render(mix);
        Assert.All(mix, s => Assert.InRange(s, -1f, 1f));
        Assert.True(mix.Max() > 0.95f);
        // The quiet start of the sine passes unchanged.
        Assert.Equal(4 * clip.AsSpan()[3], mix[6], 5);
    }

    /// <summary>
    /// Three seconds of a win-like mix: three loud notes together for half a second (a sum of 2.1) over a
    /// quiet stereo tone that keeps playing, louder on the left, rendered in blocks of the given frames.
    /// </summary>
    private static float[] LoudNotesOverAQuietTone(int blockFrames)
    {
        using var host = AudioFixture.Host();
        foreach (float hz in new[] { 262f, 330f, 392f }) AudioFixture.Source(host, AudioFixture.Sine(hz, 0.5f, amplitude: 0.7f)).Play();
        // One second of stereo holds 440 whole cycles, so the loop joins without a jump and
        // PlainSum can repeat it with frame % Rate.
        var tone = new float[2 * Rate];
        for (int i = 0; i < Rate; i++)
        {
            float s = 0.3f * MathF.Sin(2f * MathF.PI * 440f * i / Rate);
            (tone[2 * i], tone[2 * i + 1]) = (s, s / 2);
        }
        AudioFixture.Source(host, AudioClip.Create("tone", tone, 2, Rate), loop: true).Play();
        var mix = new float[6 * Rate];
        // The last block may be short: 4096 does not divide the 132,300 frames, which leaves 1228
        // for the end.
        for (int at = 0; at < mix.Length; at += 2 * blockFrames) host.Runtime.Audio.Render(mix.AsSpan(at, Math.Min(2 * blockFrames, mix.Length - at)));
        return mix;
    }

    /// <summary>The frame's left and right of <see cref="LoudNotesOverAQuietTone"/> without any limiting.</summary>
    private static (float Left, float Right) PlainSum(int frame)
    {
        // Works the sum out from the same formulas as the clips. The notes stop at frame 22,050,
        // where their half-second clips end, and the right channel has half the tone.
        float notes = 0f;
        if (frame < Rate / 2)
        {
            foreach (float hz in new[] { 262f, 330f, 392f }) notes += 0.7f * MathF.Sin(2f * MathF.PI * hz * frame / Rate);
        }
        float tone = 0.3f * MathF.Sin(2f * MathF.PI * 440f * (frame % Rate) / Rate);
        return (notes + tone, notes + tone / 2);
    }

    /// <summary>
    /// The sizes are a single frame, one host step, and the 4096 that the final comparison uses as
    /// its reference.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(735)]
    [InlineData(4096)]
    public void ALoudSumIsTurnedDownBelowFullScaleWithItsBalanceAndComesBackOnceQuiet(int blockFrames)
    {
        var mix = LoudNotesOverAQuietTone(blockFrames);
        Assert.All(mix, s => Assert.InRange(s, -AudioMixer.Ceiling - 1e-6f, AudioMixer.Ceiling + 1e-6f));
        // Staying below the ceiling is not enough: a mixer that turned everything far down would
        // pass that check, so the loud part must also come near full scale.
        Assert.True(mix.AsSpan(0, Rate).ToArray().Max(Math.Abs) > 0.9f, "the loud notes were turned down further than the ceiling");
        // One gain for both channels, never above 1: each frame is the plain sum turned down by the same
        // amount on the left and on the right; and a second and a half after the notes end (six release
        // times) the sum passes unchanged again.
        int back = Rate / 2 + 6 * (int)(AudioMixer.ReleaseSeconds * Rate);
        for (int frame = 0; frame < 3 * Rate; frame++)
        {
            var (left, right) = PlainSum(frame);
            // The gain is found by dividing by the plain sum, which says little near a zero
            // crossing, so frames with either side under 0.05 are skipped.
            if (Math.Abs(left) < 0.05f || Math.Abs(right) < 0.05f) continue;
            float gain = mix[2 * frame] / left;
            Assert.InRange(gain, 0f, 1.0001f);
            Assert.InRange(mix[2 * frame + 1] / right, gain - 1e-3f, gain + 1e-3f);
            if (frame >= back) Assert.InRange(gain, 0.995f, 1.0001f);
        }
        // However the frames are cut into blocks, the gain runs on from one to the next.
        Assert.Equal(LoudNotesOverAQuietTone(4096), mix, (a, b) => Math.Abs(a - b) < 1e-5f);
    }
}
