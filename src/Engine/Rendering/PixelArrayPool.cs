namespace AmberLume.Engine;

/// <summary>
/// Pixel arrays of decoded images kept for the next decode of the same size. Streamed images (a map's
/// segments) come and go every few frames during a scroll; each big one is a large-object array, and
/// making a new one every time soon starts a full collection in the middle of the scroll. Decoders rent
/// from here; a texture whose owner lets it go with <see cref="Texture2D.ReleasePixels"/> gives its array
/// back.
/// </summary>
/// <remarks>
/// Any thread (decoders run on workers). Only arrays of at least <see cref="MinimumLength"/> pixels are
/// kept, at most <see cref="MaximumKeptBytes"/> in all; a rented array's old contents are not cleared,
/// so a renter writes every pixel.
/// </remarks>
public static class PixelArrayPool
{
    /// <summary>The smallest array kept: smaller ones are cheap to make and die young.</summary>
    public const int MinimumLength = 16 * 1024;

    /// <summary>The most the pool holds, in bytes (a few screens of 640² segments).</summary>
    public const long MaximumKeptBytes = 32L * 1024 * 1024;

    private static readonly Dictionary<int, Stack<Color32[]>> Kept = [];
    private static readonly Lock Gate = new();
    private static long _keptBytes;

    /// <summary>An array of exactly <paramref name="length"/> pixels: a kept one when there is one, else a new, uncleared one.</summary>
    public static Color32[] Rent(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        if (length >= MinimumLength)
        {
            lock (Gate)
            {
                if (Kept.TryGetValue(length, out var stack) && stack.TryPop(out var kept))
                {
                    _keptBytes -= (long)length * 4;
                    return kept;
                }
            }
        }
        return GC.AllocateUninitializedArray<Color32>(length);
    }

    /// <summary>Keeps <paramref name="pixels"/> for a later <see cref="Rent"/>; the caller must not use it again.</summary>
    public static void Return(Color32[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length < MinimumLength) return;
        long bytes = (long)pixels.Length * 4;
        lock (Gate)
        {
            if (_keptBytes + bytes > MaximumKeptBytes) return;
            if (!Kept.TryGetValue(pixels.Length, out var stack)) Kept[pixels.Length] = stack = new Stack<Color32[]>();
            stack.Push(pixels);
            _keptBytes += bytes;
        }
    }
}
