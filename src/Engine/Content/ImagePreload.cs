namespace AmberLume.Engine;

/// <summary>
/// Small images of the content read and decoded on one worker ahead of need, in the order given, and
/// kept as pixels: a caller that needs one in a frame takes a texture of its own made from a copy of
/// them, with nothing decoded in that frame. Made by <see cref="ResourceStore.PreloadImages"/>.
/// </summary>
/// <remarks>
/// Meant for many small images that enter view unpredictably (a map's small background tiles): every
/// decoded image is kept until <see cref="Dispose"/>, so the list should add up to a few megabytes. An
/// image that is missing, refused or broken is simply not kept; the caller then loads it as it would
/// without a preload, and meets the same error there. <see cref="TakeTexture"/> and <see cref="Dispose"/>
/// belong to the main thread.
/// </remarks>
public sealed class ImagePreload : IDisposable
{
    private readonly Dictionary<string, int> _slots = new(StringComparer.Ordinal);
    private readonly Kept?[] _images;
    private volatile bool _disposed;
    private int _finished;

    internal ImagePreload(IReadOnlyList<string> paths, Func<string, Backends.DecodedImage?> decode)
    {
        var distinct = new List<string>(paths.Count);
        foreach (string path in paths)
        {
            if (_slots.TryAdd(path, distinct.Count)) distinct.Add(path);
        }
        _images = new Kept?[distinct.Count];
        // Nothing waits for the worker: the slots it fills are read as they come.
        _ = Task.Run(() => DecodeAll(distinct, decode));
    }

    /// <summary>How many distinct images the preload holds or will hold.</summary>
    public int Count => _images.Length;

    /// <summary>True once the worker has been through every image (decoded or not). Any thread.</summary>
    public bool IsComplete => Volatile.Read(ref _finished) == _images.Length;

    /// <summary>
    /// A new texture of the caller's own (it may let it go with <see cref="Texture2D.ReleasePixels"/>)
    /// with the pixels of the image at <paramref name="path"/>; null when the path is not in the
    /// preload, its image is not decoded yet, could not be, or the preload is disposed.
    /// </summary>
    public Texture2D? TakeTexture(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_disposed || !_slots.TryGetValue(path, out int slot)) return null;
        // The worker writes a slot once, before it counts it finished; a slot read as empty is only not there yet.
        if (Volatile.Read(ref _images[slot])?.Image is not { } image) return null;
        var pixels = PixelArrayPool.Rent(image.Pixels.Length);
        image.Pixels.CopyTo(pixels, 0);
        string name = path[(path.LastIndexOf('/') + 1)..];
        return Texture2D.FromDecoded(new Backends.DecodedImage(image.Width, image.Height, pixels), name);
    }

    /// <summary>Stops the worker after the image it decodes and lets go of every kept image.</summary>
    public void Dispose()
    {
        _disposed = true;
        Array.Clear(_images);
    }

    /// <summary>One slot's outcome, written whole by the worker: the image, or null when it could not be decoded.</summary>
    private sealed record Kept(Backends.DecodedImage? Image);

    private void DecodeAll(List<string> paths, Func<string, Backends.DecodedImage?> decode)
    {
        for (int i = 0; i < paths.Count && !_disposed; i++)
        {
            Backends.DecodedImage? image = null;
            try
            {
                image = decode(paths[i]);
            }
            catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException or UnauthorizedAccessException)
            {
                // Not kept: the caller's own load of it meets the same error, where it can be reported.
            }
            if (_disposed) break;
            Volatile.Write(ref _images[i], new Kept(image));
            Interlocked.Increment(ref _finished);
        }
    }
}
