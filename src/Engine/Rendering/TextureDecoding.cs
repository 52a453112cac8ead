using System.Buffers;

namespace AmberLume.Engine;

/// <summary>
/// Makes textures of image files (PNG, JPEG) with the backend's decoder: raylib's native one in the
/// window, the managed one headless. Large images can be decoded on a worker: the texture is then made
/// and uploaded on the main thread at the start of a frame after the worker finished, and the
/// <see cref="TextureDecode"/> turns done in that same frame, before any update, so a routine waiting
/// on it resumes in the frame its texture can first be drawn.
/// </summary>
/// <remarks>
/// Uploads are spread over frames: a frame makes finished decodes, in start order, until their texels
/// reach <see cref="UploadTexelsPerFrame"/>, and always at least one, so a fling that finishes several
/// big images at once does not pay for all their uploads in one frame. A finished decode therefore
/// turns done at the first frame start with room for it: never later than one frame for each finished
/// decode started before it.
/// </remarks>
/// <remarks>
/// <see cref="Decode"/> may run on any thread; <see cref="DecodeAsync"/> and the completions belong to
/// the main thread.
/// </remarks>
public sealed class TextureDecoding
{
    private readonly Runtime _runtime;
    private readonly List<TextureDecode> _inFlight = [];

    internal TextureDecoding(Runtime runtime) => _runtime = runtime;

    /// <summary>The default <see cref="UploadTexelsPerFrame"/>: a 640² image and a 320² one (2 MB of RGBA).</summary>
    public const int DefaultUploadTexelsPerFrame = 640 * 640 + 320 * 320;

    /// <summary>Decodes in progress, or decoded and waiting for a frame with room for their upload.</summary>
    public int InFlightCount => _inFlight.Count;

    /// <summary>
    /// Texels one frame start may make and upload from finished decodes; the first one of a frame is made
    /// whatever its size. 0 or less: every finished decode in the same frame. Main thread.
    /// </summary>
    public int UploadTexelsPerFrame { get; set; } = DefaultUploadTexelsPerFrame;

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
        var decode = new TextureDecode(name, Task.Run(() => DecodeFile(decoder, fullPath)), made);
        _inFlight.Add(decode);
        return decode;
    }

    /// <summary>
    /// Gives <paramref name="texture"/>, just decoded from the file at <paramref name="fullPath"/>, that file
    /// as the source of its pixels, so the renderer may let its CPU copy go once uploaded (see
    /// <see cref="Texture2D.DropPixelsAfterUpload"/>). Returns the texture.
    /// </summary>
    internal static Texture2D Rereadable(Texture2D texture, Backends.IImageDecoder decoder, string fullPath)
    {
        if (File.Exists(fullPath)) texture.SetPixelSource(() => DecodeFile(decoder, fullPath));
        return texture;
    }

    /// <summary>A new texture of the image file at <paramref name="fullPath"/>, decoded now, as <see cref="Decode"/> does.</summary>
    internal Texture2D DecodeFile(string fullPath, string name) => Texture2D.FromDecoded(DecodeFile(_runtime.Backend.ImageDecoder, fullPath), name);

    /// <summary>
    /// Reads the file into a pooled buffer and decodes it there, so a streamed image's file makes no
    /// garbage. Any thread; throws what reading and decoding throw.
    /// </summary>
    internal static Backends.DecodedImage DecodeFile(Backends.IImageDecoder decoder, string fullPath)
    {
        using var stream = new FileStream(fullPath, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        long length = stream.Length;
        if (length > Array.MaxLength) throw new InvalidDataException($"The image file '{fullPath}' is too large to decode ({length} bytes).");
        byte[] buffer = ArrayPool<byte>.Shared.Rent((int)length);
        try
        {
            int read = 0;
            while (read < length)
            {
                int n = stream.Read(buffer, read, (int)length - read);
                if (n == 0) break;
                read += n;
            }
            return decoder.Decode(buffer.AsSpan(0, read));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>A decode that fails with <paramref name="error"/> at the start of the next frame, like one whose worker failed.</summary>
    internal TextureDecode Fail(string name, string error)
    {
        var decode = new TextureDecode(name, Task.FromException<Backends.DecodedImage>(new FileNotFoundException(error)));
        _inFlight.Add(decode);
        return decode;
    }

    /// <summary>
    /// Start of the frame: decodes whose worker finished become textures, uploaded now, and turn done; in
    /// start order, until the frame's upload budget is spent (failures cost none of it).
    /// </summary>
    internal void BeginFrame()
    {
        long budget = UploadTexelsPerFrame > 0 ? UploadTexelsPerFrame : long.MaxValue;
        long spent = 0;
        for (int i = 0; i < _inFlight.Count;)
        {
            var decode = _inFlight[i];
            if (!decode.IsDecoded)
            {
                i++;
                continue;
            }
            long texels = decode.DecodedTexels;
            if (spent > 0 && texels > 0 && spent + texels > budget) break;
            _inFlight.RemoveAt(i);
            decode.Complete(_runtime.Backend.Render);
            spent += texels;
        }
    }
}
