namespace AmberLume.Engine;

/// <summary>
/// Makes textures of image files (PNG, JPEG) with the backend's decoder: raylib's native one in the
/// window, the managed one headless. Large images can be decoded on a worker: the texture is then made
/// and uploaded on the main thread at the start of the first frame after the worker finished, and the
/// <see cref="TextureDecode"/> turns done in that same frame, before any update, so a routine waiting
/// on it resumes in the frame its texture can first be drawn.
/// </summary>
/// <remarks>
/// <see cref="Decode"/> may run on any thread; <see cref="DecodeAsync"/> and the completions belong to
/// the main thread.
/// </remarks>
public sealed class TextureDecoding
{
    private readonly Runtime _runtime;
    private readonly List<TextureDecode> _inFlight = [];

    internal TextureDecoding(Runtime runtime) => _runtime = runtime;

    /// <summary>Decodes in progress, or decoded and waiting for the next frame.</summary>
    public int InFlightCount => _inFlight.Count;

    /// <summary>A new texture of the image file's bytes, decoded now. Throws <see cref="InvalidDataException"/> on bad data.</summary>
    public Texture2D Decode(ReadOnlySpan<byte> data, string name = "Texture") =>
        Texture2D.FromDecoded(_runtime.Backend.ImageDecoder.Decode(data), name);

    /// <summary>
    /// Starts decoding <paramref name="data"/> on a worker; the caller must not change the array until the
    /// decode is done. Poll <see cref="TextureDecode.IsDone"/> once per frame (a routine yields on it).
    /// </summary>
    public TextureDecode DecodeAsync(byte[] data, string name = "Texture")
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(name);
        _runtime.AssertMainThread();
        var decoder = _runtime.Backend.ImageDecoder;
        var decode = new TextureDecode(name, Task.Run(() => decoder.Decode(data)));
        _inFlight.Add(decode);
        return decode;
    }

    /// <summary>Starts reading and decoding a file on a worker, as <see cref="DecodeAsync(byte[], string)"/> does.</summary>
    internal TextureDecode DecodeFileAsync(string fullPath, string name, Action<Texture2D>? made)
    {
        _runtime.AssertMainThread();
        var decoder = _runtime.Backend.ImageDecoder;
        var decode = new TextureDecode(name, Task.Run(() => decoder.Decode(File.ReadAllBytes(fullPath))), made);
        _inFlight.Add(decode);
        return decode;
    }

    /// <summary>A decode that fails with <paramref name="error"/> at the start of the next frame, like one whose worker failed.</summary>
    internal TextureDecode Fail(string name, string error)
    {
        var decode = new TextureDecode(name, Task.FromException<Backends.DecodedImage>(new FileNotFoundException(error)));
        _inFlight.Add(decode);
        return decode;
    }

    /// <summary>
    /// Start of the frame: every decode whose worker finished becomes a texture, uploaded now, and turns
    /// done; in start order.
    /// </summary>
    internal void BeginFrame()
    {
        for (int i = 0; i < _inFlight.Count;)
        {
            var decode = _inFlight[i];
            if (!decode.IsDecoded)
            {
                i++;
                continue;
            }
            _inFlight.RemoveAt(i);
            decode.Complete(_runtime.Backend.Render);
        }
    }
}
