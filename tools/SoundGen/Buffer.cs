namespace AmberLume.SoundGen;

/// <summary>A mono buffer of float samples that voices are added into, optionally wrapping round its end (for loops).</summary>
public sealed class Buffer
{
    public Buffer(int rate, double seconds, bool wrap = false)
    {
        Rate = rate;
        Samples = new float[(int)Math.Round(seconds * rate)];
        Wrap = wrap;
    }

    public int Rate { get; }

    public float[] Samples { get; }

    /// <summary>A note ringing past the end comes in again at the start, so the loop joins without a seam.</summary>
    public bool Wrap { get; }

    public double Seconds => Samples.Length / (double)Rate;

    public void Add(int index, float value)
    {
        if (Wrap) index = ((index % Samples.Length) + Samples.Length) % Samples.Length;
        else if (index < 0 || index >= Samples.Length) return;
        Samples[index] += value;
    }

    /// <summary>Scales so that the loudest sample reaches <paramref name="peak"/>.</summary>
    public void Normalize(float peak)
    {
        float max = Samples.Max(Math.Abs);
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < Samples.Length; i++) Samples[i] *= k;
    }

    /// <summary>Short raised-cosine fades at both ends, so a one-shot clip starts and stops without a click.</summary>
    public void FadeEnds(double seconds = 0.004)
    {
        int n = Math.Min(Samples.Length / 2, (int)(seconds * Rate));
        for (int i = 0; i < n; i++)
        {
            float g = 0.5f - 0.5f * MathF.Cos(MathF.PI * i / n);
            Samples[i] *= g;
            Samples[^(i + 1)] *= g;
        }
    }

    /// <summary>A gentle one-pole low-pass at <paramref name="hz"/>, run twice round for a loop so its start matches its end.</summary>
    public void LowPass(double hz)
    {
        float a = (float)(1 - Math.Exp(-2 * Math.PI * hz / Rate));
        float y = 0f;
        int passes = Wrap ? 2 : 1;
        for (int p = 0; p < passes; p++)
        {
            for (int i = 0; i < Samples.Length; i++)
            {
                y += a * (Samples[i] - y);
                if (p == passes - 1) Samples[i] = y;
            }
        }
    }
}
