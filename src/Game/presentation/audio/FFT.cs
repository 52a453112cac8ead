namespace AmberLume.Presentation;

/// <summary>
/// A self-contained radix-2 Fourier transform of a fixed size with a raised-cosine window (0.54 −
/// 0.46 cos(π i / size): 0.08 at the first sample), giving the magnitude spectrum of a block of samples.
/// Nothing in the game makes one yet; it is kept for audio analysis tools. One thread.
/// </summary>
public sealed class FFT
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The audio module publishes its constants under these names.")]
    public const int kMaxSampleRate = 48_000;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The audio module publishes its constants under these names.")]
    public const float kPI = MathF.PI;

    public readonly int spectrumSize;
    public readonly float[] ibuffer;

    /// <summary>The magnitudes of the first half of the bins, after <see cref="AnalyzeInput"/>.</summary>
    public readonly float[] ispec1;

    public readonly float[] window;
    public readonly ComplexNumber[] cspec;

    /// <exception cref="ArgumentException">The size is not a power of two of at least 2.</exception>
    public FFT(int specSize)
    {
        if (specSize < 2 || (specSize & (specSize - 1)) != 0) throw new ArgumentException($"The spectrum size must be a power of two, not {specSize}.", nameof(specSize));
        spectrumSize = specSize;
        ibuffer = new float[specSize];
        ispec1 = new float[specSize / 2];
        window = new float[specSize];
        cspec = new ComplexNumber[specSize];
        for (int i = 0; i < specSize; i++) window[i] = 0.54f - 0.46f * MathF.Cos(kPI * i / specSize);
    }

    /// <summary>
    /// Transforms the first <paramref name="numsamples"/> values (a power of two) in place: a bit-reversal
    /// by reverse increments, then butterflies with twiddles advanced by rotation; unscaled.
    /// </summary>
    public static void Process(ComplexNumber[] data, int numsamples, bool forward)
    {
        ArgumentNullException.ThrowIfNull(data);
        int half = numsamples >> 1;
        for (int i = 1, j = 0; i < numsamples; i++)
        {
            int bit = half;
            while ((j & bit) != 0)
            {
                j ^= bit;
                bit >>= 1;
            }
            j |= bit;
            if (i < j) Swap(ref data[i], ref data[j]);
        }
        for (int n = 1; n < numsamples; n <<= 1)
        {
            float angle = (forward ? -kPI : kPI) / n;
            var step = new ComplexNumber(MathF.Cos(angle), MathF.Sin(angle));
            var w = new ComplexNumber(1f, 0f);
            for (int k = 0; k < n; k++)
            {
                for (int a = k; a < numsamples; a += n << 1)
                {
                    int b = a + n;
                    var t = w * data[b];
                    data[b] = data[a] - t;
                    data[a] = data[a] + t;
                }
                w = w * step;
            }
        }
    }

    public static void Forward(ComplexNumber[] data, int numsamples) => Process(data, numsamples, true);

    /// <summary>The windowed magnitude spectrum of the first <see cref="spectrumSize"/> samples of <paramref name="data"/>; the other arguments are not used.</summary>
    public void AnalyzeInput(float[] data, int numchannels, int numsamples, float decaySpeed)
    {
        ArgumentNullException.ThrowIfNull(data);
        Array.Copy(data, ibuffer, spectrumSize);
        for (int i = 0; i < spectrumSize; i++) cspec[i].Set(ibuffer[i] * window[i], 0f);
        Process(cspec, spectrumSize, true);
        for (int i = 0; i < spectrumSize / 2; i++) ispec1[i] = cspec[i].Magnitude;
    }

    /// <summary>Resamples the magnitudes into the first min(size, <paramref name="numsamples"/>) entries of <paramref name="buffer"/> by linear interpolation.</summary>
    public void ReadBuffer(float[] buffer, int numsamples)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        int n = Math.Min(spectrumSize, numsamples);
        float scale = n > 1 ? (spectrumSize / 2 - 2) / (float)(n - 1) : 0f;
        for (int i = 0; i < n; i++)
        {
            float a = scale * i;
            int k = (int)a;
            float frac = a - k;
            float next = k + 1 < ispec1.Length ? ispec1[k + 1] : ispec1[k];
            buffer[i] = ispec1[k] + (next - ispec1[k]) * frac;
        }
    }

    public static void Swap(ref ComplexNumber a, ref ComplexNumber b) => (a, b) = (b, a);
}
