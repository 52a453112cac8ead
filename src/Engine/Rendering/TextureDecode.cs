using AmberLume.Engine.Backends;

namespace AmberLume.Engine;

/// <summary>
/// An image being decoded on a worker (see <see cref="TextureDecoding.DecodeAsync"/>). Poll
/// <see cref="IsDone"/> once per frame; it turns true at the start of a frame after the worker finished
/// (the first with room in the upload budget, see <see cref="TextureDecoding"/>), when
/// <see cref="Texture"/> has been made and uploaded, or <see cref="Error"/> says why not.
/// </summary>
/// <remarks>
/// Main thread only; the results change only at the start of a frame. A failure never throws into the
/// caller: a broken file ends with a null texture and the decoder's message in <see cref="Error"/>.
/// </remarks>
public sealed class TextureDecode
{
    private readonly Task<DecodedImage> _worker;
    private readonly Action<Texture2D>? _made;

    internal TextureDecode(string name, Task<DecodedImage> worker, Action<Texture2D>? made = null)
    {
        Name = name;
        _worker = worker;
        _made = made;
    }

    /// <summary>A decode that is done already, with a texture made before.</summary>
    internal static TextureDecode Ready(string name, Texture2D texture) =>
        new(name, Task.FromResult(default(DecodedImage))) { IsDone = true, Texture = texture };

    /// <summary>The name the texture gets.</summary>
    public string Name { get; }

    /// <summary>True from the frame in which the texture was made and uploaded, or the decode failed.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The texture once done; null before, and after a failure.</summary>
    public Texture2D? Texture { get; private set; }

    /// <summary>Why the decode failed, once done; null while running and on success.</summary>
    public string? Error { get; private set; }

    /// <summary>The worker has finished: the texture is made, and <see cref="IsDone"/> turns true, at a coming frame start. Any thread.</summary>
    public bool IsDecoded => _worker.IsCompleted;

    /// <summary>Texels the finished worker made (0 while it runs, and after a failure): what the upload will cost.</summary>
    internal long DecodedTexels => _worker.IsCompletedSuccessfully ? (long)_worker.Result.Width * _worker.Result.Height : 0;

    /// <summary>Blocks until the worker has finished; only tests wait like this, never game code.</summary>
    internal void WaitForWorker() => ((IAsyncResult)_worker).AsyncWaitHandle.WaitOne();

    internal void Complete(IRenderBackend render)
    {
        if (_worker.IsCompletedSuccessfully)
        {
            var texture = Texture2D.FromDecoded(_worker.Result, Name);
            // Told first, so that what it is told (such as where its pixels can be read again) holds at the upload.
            _made?.Invoke(texture);
            render.UploadTexture(texture);
            Texture = texture;
        }
        else
        {
            var failure = _worker.Exception?.GetBaseException();
            Error = failure is null ? "The decode was cancelled." : failure.Message;
        }
        IsDone = true;
    }
}
