namespace AmberLume.Engine;

/// <summary>
/// Sums playing sources into interleaved stereo at the mix rate, resampling each by linear
/// interpolation at its pitch, and reads back what a source gave. Allocation-free; main thread only.
/// </summary>
internal static class AudioMixer
{
    /// <summary>
    /// Adds <paramref name="frames"/> frames of <paramref name="source"/> at <paramref name="gain"/> into
    /// <paramref name="stereo"/> and moves its position on; a clip that does not loop ends there. With a
    /// gain of 0 only the position moves.
    /// </summary>
    public static void MixVoice(AudioSource source, Span<float> stereo, int frames, int outRate, float gain)
    {
        var clip = source.Clip;
        if (clip is null || clip.Samples == 0)
        {
            source.Ended();
            return;
        }
        double rate = source.Pitch * (double)clip.Frequency / outRate;
        if (rate <= 0) return;
        double pos = source.Position;
        int length = clip.Samples;
        if (gain <= 0f)
        {
            pos += rate * frames;
            if (pos >= length)
            {
                if (!source.Loop)
                {
                    source.Ended();
                    return;
                }
                pos %= length;
            }
            source.Position = pos;
            return;
        }

        float[] data = clip.RawData;
        int channels = clip.Channels;
        int o = 0;
        // Positions below this read frame i and i + 1 without running off the clip.
        double safeEnd = length - 1;
        while (o < frames)
        {
            if (pos < safeEnd)
            {
                int run = (int)((safeEnd - pos) / rate);
                if (run > frames - o) run = frames - o;
                if (run > 0)
                {
                    if (channels == 1) MixMono(data, stereo.Slice(o * 2, run * 2), ref pos, rate, gain);
                    else MixInterleaved(data, channels, stereo.Slice(o * 2, run * 2), ref pos, rate, gain);
                    o += run;
                    continue;
                }
            }
            if (pos >= length)
            {
                if (!source.Loop)
                {
                    source.Ended();
                    return;
                }
                pos -= length;
                continue;
            }
            // The last frame of the clip: it leads into the first frame when looping, else into silence.
            int i = (int)pos;
            float frac = (float)(pos - i);
            int next = i + 1 < length ? i + 1 : source.Loop ? 0 : -1;
            float l0 = data[i * channels], r0 = data[i * channels + (channels > 1 ? 1 : 0)];
            float l1 = next < 0 ? 0f : data[next * channels], r1 = next < 0 ? 0f : data[next * channels + (channels > 1 ? 1 : 0)];
            stereo[o * 2] += (l0 + (l1 - l0) * frac) * gain;
            stereo[o * 2 + 1] += (r0 + (r1 - r0) * frac) * gain;
            o++;
            pos += rate;
        }
        if (pos >= length)
        {
            if (!source.Loop)
            {
                source.Ended();
                return;
            }
            pos %= length;
        }
        source.Position = pos;
    }

    private static void MixMono(float[] data, Span<float> into, ref double pos, double rate, float gain)
    {
        int n = into.Length / 2;
        double p = pos;
        if (rate == 1.0 && p == Math.Floor(p))
        {
            int start = (int)p;
            var from = data.AsSpan(start, n);
            for (int k = 0; k < n; k++)
            {
                float s = from[k] * gain;
                into[2 * k] += s;
                into[2 * k + 1] += s;
            }
            pos = p + n;
            return;
        }
        for (int k = 0; k < n; k++)
        {
            int i = (int)p;
            float frac = (float)(p - i);
            float a = data[i];
            float s = (a + (data[i + 1] - a) * frac) * gain;
            into[2 * k] += s;
            into[2 * k + 1] += s;
            p += rate;
        }
        pos = p;
    }

    private static void MixInterleaved(float[] data, int channels, Span<float> into, ref double pos, double rate, float gain)
    {
        int n = into.Length / 2;
        double p = pos;
        for (int k = 0; k < n; k++)
        {
            int i = (int)p;
            float frac = (float)(p - i);
            int a = i * channels, b = a + channels;
            float l = data[a] + (data[b] - data[a]) * frac;
            float r = data[a + 1] + (data[b + 1] - data[a + 1]) * frac;
            into[2 * k] += l * gain;
            into[2 * k + 1] += r * gain;
            p += rate;
        }
        pos = p;
    }

    /// <summary>The loudest a sample of the mix comes out: below full scale, so no sum is clipped on the way to the device or a file.</summary>
    public const float Ceiling = 0.96f;

    /// <summary>Seconds the limiter's gain takes to come back most of the way (1 − 1/e) to 1 once the sum is quiet again.</summary>
    public const float ReleaseSeconds = 0.25f;

    /// <summary>
    /// Keeps a sum that strayed above full scale from clipping: every stereo frame is turned down by
    /// <paramref name="gain"/> (carried from one call to the next), which drops at once to what keeps the
    /// frame at <see cref="Ceiling"/> and comes back towards 1 over <see cref="ReleaseSeconds"/>. Both
    /// channels share the gain, so the balance holds; a sum that never reaches the ceiling passes unchanged.
    /// </summary>
    public static void Limit(Span<float> stereo, ref float gain, int rate)
    {
        float release = 1f - MathF.Exp(-1f / (ReleaseSeconds * rate));
        float g = gain;
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            g += (1f - g) * release;
            float peak = Math.Max(Math.Abs(stereo[i]), Math.Abs(stereo[i + 1]));
            if (peak * g > Ceiling) g = Ceiling / peak;
            if (g >= 0.99999f)
            {
                g = 1f;
                continue;
            }
            stereo[i] *= g;
            stereo[i + 1] *= g;
        }
        gain = g;
    }

    /// <summary>What <see cref="AudioSource.GetOutputData"/> reads; see there.</summary>
    public static void ReadOutput(AudioSource source, Span<float> samples, int channel, int outRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(channel);
        var clip = source.Clip;
        if (clip is null || source.PlayState == AudioSource.State.Stopped || source.Mute || clip.Samples == 0)
        {
            samples.Clear();
            return;
        }
        float gain = source.Volume;
        double rate = source.Pitch * (double)clip.Frequency / outRate;
        int channels = clip.Channels;
        int c = Math.Min(channel, channels - 1);
        float[] data = clip.RawData;
        int length = clip.Samples;
        bool loop = source.Loop;
        double p = source.Position - rate * samples.Length;
        // The usual case: the whole window lies inside the clip, read in 32.32 fixed point without checks.
        if (p >= 0 && p + rate * samples.Length < length - 1 && rate < 1 << 20)
        {
            long fixedPos = (long)(p * 4294967296.0), fixedStep = (long)(rate * 4294967296.0);
            for (int k = 0; k < samples.Length; k++, fixedPos += fixedStep)
            {
                int i = (int)(fixedPos >> 32);
                float frac = (uint)fixedPos * (1f / 4294967296f);
                float a = data[i * channels + c];
                samples[k] = (a + (data[(i + 1) * channels + c] - a) * frac) * gain;
            }
            return;
        }
        for (int k = 0; k < samples.Length; k++, p += rate)
        {
            double q = p;
            if (q < 0)
            {
                if (!loop)
                {
                    samples[k] = 0f;
                    continue;
                }
                q = q % length + length;
                if (q >= length) q -= length;
            }
            int i = (int)q;
            if (i >= length)
            {
                samples[k] = 0f;
                continue;
            }
            float frac = (float)(q - i);
            int next = i + 1 < length ? i + 1 : loop ? 0 : -1;
            float a = data[i * channels + c];
            float b = next < 0 ? 0f : data[next * channels + c];
            samples[k] = (a + (b - a) * frac) * gain;
        }
    }
}
