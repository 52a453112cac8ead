namespace AmberLume.SoundGen;

/// <summary>
/// The instruments: each adds one note into a buffer at a start time. Every note has a soft attack
/// (never under 4 ms) and a smooth end; pitches are in Hz. Deterministic: noise comes from a seeded generator.
/// </summary>
public static class Synth
{
    public const double A4 = 440.0;

    /// <summary>The frequency of a note counted in semitones from middle C (0 = C4).</summary>
    public static double Note(int semitonesFromC4) => A4 * Math.Pow(2, (semitonesFromC4 - 9) / 12.0);

    /// <summary>Attack, then exponential decay with time constant <paramref name="decay"/>, ending with a short release at <paramref name="length"/>.</summary>
    public static float Envelope(double t, double attack, double decay, double length)
    {
        if (t < 0 || t >= length) return 0f;
        double a = t < attack ? 0.5 - 0.5 * Math.Cos(Math.PI * t / attack) : 1.0;
        double d = decay > 0 ? Math.Exp(-(t - Math.Min(t, attack)) / decay) : 1.0;
        double release = Math.Min(0.03, length * 0.25);
        double r = t > length - release ? 0.5 + 0.5 * Math.Cos(Math.PI * (t - (length - release)) / release) : 1.0;
        return (float)(a * d * r);
    }

    /// <summary>A sum of harmonics (amplitudes by partial number from 1) with an optional glide and vibrato.</summary>
    public static void Tone(Buffer b, double start, double hz, double length, float gain, double[] partials,
        double attack = 0.006, double decay = 0.25, double glideTo = 0, double vibratoHz = 0, double vibratoDepth = 0)
    {
        int first = (int)(start * b.Rate), n = (int)(length * b.Rate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)b.Rate;
            double f = glideTo > 0 ? hz * Math.Pow(glideTo / hz, t / length) : hz;
            if (vibratoHz > 0) f *= 1 + vibratoDepth * Math.Sin(2 * Math.PI * vibratoHz * t) * Math.Min(1, t / 0.15);
            phase += 2 * Math.PI * f / b.Rate;
            double s = 0;
            for (int k = 0; k < partials.Length; k++)
            {
                if (f * (k + 1) >= b.Rate * 0.45) break;
                s += partials[k] * Math.Sin(phase * (k + 1));
            }
            b.Add(first + i, (float)s * gain * Envelope(t, attack, decay, length));
        }
    }

    /// <summary>A bell: frequency modulation with a falling index, ratio 1 : <paramref name="ratio"/>.</summary>
    public static void Bell(Buffer b, double start, double hz, double length, float gain, double ratio = 3.5, double index = 2.0, double decay = 0.35, double attack = 0.004)
    {
        int first = (int)(start * b.Rate), n = (int)(length * b.Rate);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)b.Rate;
            double env = Envelope(t, attack, decay, length);
            double mod = index * Math.Exp(-t / (decay * 0.6)) * Math.Sin(2 * Math.PI * hz * ratio * t);
            double s = Math.Sin(2 * Math.PI * hz * t + mod);
            b.Add(first + i, (float)(s * env) * gain);
        }
    }

    /// <summary>A plucked string (Karplus–Strong) with seeded noise; <paramref name="damping"/> near 1 rings longer.</summary>
    public static void Pluck(Buffer b, double start, double hz, double length, float gain, int seed, double damping = 0.996, double brightness = 0.5)
    {
        var random = new Random(seed);
        int period = Math.Max(2, (int)Math.Round(b.Rate / hz));
        var line = new double[period];
        for (int i = 0; i < period; i++) line[i] = random.NextDouble() * 2 - 1;
        // A softer excitation: the noise smoothed once, so the pluck is warm rather than scratchy.
        for (int i = 1; i < period; i++) line[i] = line[i] * brightness + line[i - 1] * (1 - brightness);
        int first = (int)(start * b.Rate), n = (int)(length * b.Rate), at = 0;
        for (int i = 0; i < n; i++)
        {
            int next = (at + 1) % period;
            double s = line[at];
            line[at] = (line[at] + line[next]) * 0.5 * damping;
            at = next;
            double t = i / (double)b.Rate;
            b.Add(first + i, (float)s * gain * Envelope(t, 0.004, 0, length));
        }
    }

    /// <summary>Noise through a moving band (or, with <paramref name="lowPass"/>, under a moving corner): a swoosh from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static void Noise(Buffer b, double start, double length, float gain, int seed, double fromHz, double toHz, double attack = 0.02, double decay = 0, bool lowPass = false)
    {
        var random = new Random(seed);
        int first = (int)(start * b.Rate), n = (int)(length * b.Rate);
        double low = 0, band = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)b.Rate;
            double f = fromHz * Math.Pow(toHz / fromHz, t / length);
            // A state-variable band-pass of modest resonance.
            double k = 2 * Math.Sin(Math.PI * Math.Min(f, b.Rate * 0.2) / b.Rate);
            double x = random.NextDouble() * 2 - 1;
            low += k * band;
            double high = x - low - 0.7 * band;
            band += k * high;
            b.Add(first + i, (float)(lowPass ? low : band) * gain * Envelope(t, attack, decay, length));
        }
    }

    /// <summary>
    /// A sung vowel: a voice whose harmonics are shaped by the vowel's formants (peaks of the spectral
    /// envelope), with vibrato after the onset and breath-soft edges. <paramref name="vowel"/> is one of "a", "o", "u", "e", "i".
    /// </summary>
    public static void Sing(Buffer b, double start, double hz, double length, float gain, string vowel, double vibrato = 0.006)
    {
        var (f1, f2, f3) = vowel switch
        {
            "a" => (800.0, 1150.0, 2800.0),
            "o" => (450.0, 800.0, 2830.0),
            "u" => (325.0, 700.0, 2530.0),
            "e" => (400.0, 1700.0, 2600.0),
            _ => (300.0, 2100.0, 2900.0),
        };
        int count = (int)Math.Min(40, b.Rate * 0.45 / hz);
        var partials = new double[count];
        for (int k = 0; k < count; k++)
        {
            double f = hz * (k + 1);
            double shape = Peak(f, f1, 90) + 0.6 * Peak(f, f2, 110) + 0.25 * Peak(f, f3, 160) + 0.05;
            partials[k] = shape / (k + 1.0);
        }
        Tone(b, start, hz, length, gain, partials, attack: Math.Min(0.06, length * 0.3), decay: 0, vibratoHz: 5.2, vibratoDepth: vibrato);

        static double Peak(double f, double centre, double width) => Math.Exp(-Math.Pow((f - centre) / width, 2));
    }
}
