using AmberLume.Engine.Hosting;

namespace AmberLume.Engine.Tests.Audio;

/// <summary>Clips made in code and a headless runtime with a listener, for the audio tests.</summary>
internal static class AudioFixture
{
    public static AudioClip Sine(float hz, float seconds, float amplitude = 0.5f, int rate = 44_100, string name = "sine")
    {
        var data = new float[(int)(seconds * rate)];
        for (int i = 0; i < data.Length; i++) data[i] = amplitude * MathF.Sin(2f * MathF.PI * hz * i / rate);
        return AudioClip.Create(name, data, 1, rate);
    }

    /// <summary>A host whose scene has a listener, so the mix is heard.</summary>
    public static HeadlessHost Host(string? contentRoot = null)
    {
        var host = new HeadlessHost(contentRoot: contentRoot);
        new SceneObject(host.Runtime, "Listener").AddComponent<AudioListener>();
        return host;
    }

    public static AudioSource Source(HeadlessHost host, AudioClip clip, float pitch = 1f, bool loop = false)
    {
        var source = new SceneObject(host.Runtime, clip.Name).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Pitch = pitch;
        source.Loop = loop;
        return source;
    }

    /// <summary>The frequency in Hz with the most energy in <paramref name="samples"/> (mono), found by a fine search around the strongest bin.</summary>
    public static double PeakFrequency(ReadOnlySpan<float> samples, int rate, double fromHz = 50, double toHz = 5000)
    {
        double best = 0, bestHz = 0;
        for (double hz = fromHz; hz <= toHz; hz += 1)
        {
            double p = Power(samples, rate, hz);
            if (p > best) (best, bestHz) = (p, hz);
        }
        for (double hz = bestHz - 1; hz <= bestHz + 1; hz += 0.05)
        {
            double p = Power(samples, rate, hz);
            if (p > best) (best, bestHz) = (p, hz);
        }
        return bestHz;
    }

    private static double Power(ReadOnlySpan<float> samples, int rate, double hz)
    {
        double re = 0, im = 0, w = 2 * Math.PI * hz / rate;
        for (int i = 0; i < samples.Length; i++)
        {
            re += samples[i] * Math.Cos(w * i);
            im += samples[i] * Math.Sin(w * i);
        }
        return re * re + im * im;
    }
}
