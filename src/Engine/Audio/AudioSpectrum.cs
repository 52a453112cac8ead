/*
 * Turns the samples a source last gave the mix into magnitudes per frequency bin. Compute checks
 * the bin count, has AudioMixer.ReadOutput fill a window twice that long, runs Transform over it
 * in place and scales the lower half into the caller's array. The work buffers are kept per thread
 * and reused between calls.
 */
namespace AmberLume.Engine;

/// <summary>The magnitude spectrum behind <see cref="AudioSource.GetSpectrumData"/>: a radix-2 transform of the source's last output.</summary>
internal static class AudioSpectrum
{
    [ThreadStatic] private static float[]? _samples;
    [ThreadStatic] private static double[]? _re;
    [ThreadStatic] private static double[]? _im;

    public static void Compute(AudioSource source, float[] bins, int channel, int outRate)
    {
        int n = bins.Length;
        // Clearing the lowest set bit leaves 0 only for a power of two: 64 & 63 is 0, but 96 & 95
        // is 64, so 96 is refused.
        if (n < 64 || n > 8192 || (n & (n - 1)) != 0)
            throw new ArgumentException($"A spectrum has a power of two from 64 to 8192 bins, not {n}.", nameof(bins));
        int size = 2 * n;
        var samples = Scratch(ref _samples, size);
        var re = Scratch(ref _re, size);
        var im = Scratch(ref _im, size);
        AudioMixer.ReadOutput(source, samples.AsSpan(0, size), channel, outRate);
        for (int i = 0; i < size; i++)
        {
            re[i] = samples[i];
            // The buffer still holds the previous transform's output, so it must be zeroed here.
            im[i] = 0;
        }
        Transform(re, im, size);
        double scale = 2.0 / size;
        // Real input makes the upper half mirror the lower, so n bins suffice. With size 128, an
        // on-bin sine of amplitude 0.5 sums to 32, and 32 × 2 / 128 gives 0.5.
        for (int k = 0; k < n; k++) bins[k] = (float)(Math.Sqrt(re[k] * re[k] + im[k] * im[k]) * scale);
    }

    private static T[] Scratch<T>(ref T[]? buffer, int size)
    {
        // May return an array longer than asked, with old contents, so callers must pass size
        // along rather than use Length.
        if (buffer is null || buffer.Length < size) buffer = new T[size];
        return buffer;
    }

    /// <summary>In-place iterative forward transform of the first <paramref name="size"/> values (a power of two).</summary>
    internal static void Transform(double[] re, double[] im, int size)
    {
        // Puts the values in bit-reversed order, with j counting as i does but from the top bit
        // down: for size 8, i = 1 pairs with j = 4. Swapping only when i < j keeps a pair from
        // being swapped back.
        for (int i = 1, j = 0; i < size; i++)
        {
            int bit = size >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j |= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        // Each pass joins neighbouring transforms of span values into ones twice as long, until
        // one covers size.
        for (int span = 1; span < size; span <<= 1)
        {
            double angle = -Math.PI / span;
            double wr = Math.Cos(angle), wi = Math.Sin(angle);
            for (int start = 0; start < size; start += span << 1)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < span; k++)
                {
                    int a = start + k, b = a + span;
                    double tr = re[b] * cr - im[b] * ci, ti = re[b] * ci + im[b] * cr;
                    // Index b is written first because both results need the old value at a.
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                    (cr, ci) = (cr * wr - ci * wi, cr * wi + ci * wr);
                }
            }
        }
    }
}
