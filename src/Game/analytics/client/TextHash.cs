namespace CorvaneModules.Analytics;

/// <summary>
/// The 32-bit text hash that picks a device's collector and decides its staging sample. It must give
/// the same number on every device and every version, so it is written out here rather than taken
/// from the runtime's string hash, which is randomised per process.
/// </summary>
public static class TextHash
{
    /// <summary>
    /// Two accumulators from 5381 take the UTF-16 units in turns (h = h × 33 XOR unit); a zero unit ends
    /// the text; the result is h1 + h2 × 1566083941, all wrapping.
    /// </summary>
    public static int Compute(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        unchecked
        {
            int h1 = 5381, h2 = 5381;
            for (int i = 0; i < text.Length; i += 2)
            {
                if (text[i] == 0) break;
                h1 = (h1 * 33) ^ text[i];
                if (i + 1 >= text.Length || text[i + 1] == 0) break;
                h2 = (h2 * 33) ^ text[i + 1];
            }
            return h1 + (h2 * 1566083941);
        }
    }

    /// <summary>The absolute value of the hash modulo <paramref name="count"/>, as the collector pick does it (|int.MinValue| stays negative).</summary>
    public static int PickIndex(string userId, int count)
    {
        if (count <= 0) return 0;
        int hash = Compute(userId);
        int absolute = hash == int.MinValue ? hash : Math.Abs(hash);
        int index = absolute % count;
        // Only int.MinValue can leave a negative remainder; fold it into the list.
        return index < 0 ? index + count : index;
    }
}
