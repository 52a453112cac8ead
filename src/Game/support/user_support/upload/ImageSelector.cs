using AmberLume.Engine;

namespace CorvaneModules.UserSupport;

/// <summary>Picks a picture for a support message. Main thread only.</summary>
public interface IImageSelector
{
    void Select();

    bool ShouldAskForPermission();

    void OpenNativePermissions();

    bool HasLoadImagePermission();

    void AskForPermission();

    /// <summary>Receives the picked picture, ready to upload.</summary>
    Action<SupportImage>? OnImageLoadedCallback { get; set; }
}

/// <summary>What every selector shares: the scale rule and the preparation of a picked file.</summary>
public class ImageSelectorBase : IImageSelector
{
    /// <summary>The longest side a sent picture may have, in pixels.</summary>
    public const int MaxSide = 1024;

    public Action<SupportImage>? OnImageLoadedCallback { get; set; }

    public virtual void Select()
    {
    }

    public virtual bool ShouldAskForPermission() => true;

    public virtual void OpenNativePermissions()
    {
    }

    public virtual bool HasLoadImagePermission() => true;

    public virtual void AskForPermission()
    {
    }

    /// <summary>1 when the longer side is at most <paramref name="max"/>, else max ÷ the longer side.</summary>
    public static float GetScaleFactor(int max, int width, int height)
    {
        int longer = Math.Max(width, height);
        return longer <= max ? 1f : (float)max / longer;
    }

    public static string GetFileNameWithoutExtension(string path) => Path.GetFileNameWithoutExtension(path);

    /// <summary>
    /// The picture of <paramref name="path"/> ready to upload: read from a temporary copy (the player's file is never
    /// touched), decoded, shrunk so its longer side is at most <see cref="MaxSide"/> and encoded as PNG.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is no picture the decoder reads.</exception>
    public static SupportImage Prepare(string path)
    {
        string copy = Path.Combine(Path.GetTempPath(), "amberlume-support-" + Guid.NewGuid().ToString("N"));
        File.Copy(path, copy);
        try
        {
            var (width, height, pixels) = ImageCodec.Decode(File.ReadAllBytes(copy));
            float scale = GetScaleFactor(MaxSide, width, height);
            int newWidth = Math.Max(1, (int)Math.Round(width * scale)), newHeight = Math.Max(1, (int)Math.Round(height * scale));
            var scaled = scale < 1f ? ImageResampler.Resize(width, height, pixels.AsSpan(0, width * height), newWidth, newHeight) : pixels.AsSpan(0, width * height).ToArray();
            return new SupportImage(GetFileNameWithoutExtension(path), ImageCodec.EncodePng(scale < 1f ? newWidth : width, scale < 1f ? newHeight : height, scaled));
        }
        finally
        {
            File.Delete(copy);
        }
    }
}

/// <summary>
/// The desktop's picker: the path it is handed (by the file chooser or the in-window path prompt of the screens)
/// becomes the prepared picture passed to <see cref="ImageSelectorBase.OnImageLoadedCallback"/>.
/// </summary>
public sealed class ImageSelectorDesktop : ImageSelectorBase
{
    private readonly Action<Action<string?>> _askForPath;

    /// <param name="pickPath">Answers the path at once.</param>
    public ImageSelectorDesktop(Func<string?> pickPath)
    {
        ArgumentNullException.ThrowIfNull(pickPath);
        _askForPath = answer => answer(pickPath());
    }

    /// <param name="askForPath">Asks for a path and answers it later (null when the player cancels).</param>
    public ImageSelectorDesktop(Action<Action<string?>> askForPath) => _askForPath = askForPath ?? throw new ArgumentNullException(nameof(askForPath));

    public override bool ShouldAskForPermission() => false;

    public override void Select() => _askForPath(OnPath);

    /// <summary>A path that names no file, or a file that is no picture, picks nothing.</summary>
    private void OnPath(string? path)
    {
        if (path is not { Length: > 0 } || !File.Exists(path)) return;
        SupportImage image;
        try
        {
            image = Prepare(path);
        }
        catch (InvalidDataException)
        {
            return;
        }
        OnImageLoadedCallback?.Invoke(image);
    }
}

/// <summary>A selector that picks nothing.</summary>
public sealed class NullImageSelector : IImageSelector
{
    public Action<SupportImage>? OnImageLoadedCallback { get; set; }

    public void Select()
    {
    }

    public bool ShouldAskForPermission() => false;

    public void OpenNativePermissions()
    {
    }

    public bool HasLoadImagePermission() => true;

    public void AskForPermission()
    {
    }
}

/// <summary>Makes the platform's picker.</summary>
public static class ImageSelectorFactory
{
    /// <summary>The desktop's picker over <paramref name="pickPath"/> (the file chooser or the screens' path prompt); without one it picks nothing until the screens give one.</summary>
    public static IImageSelector Create(Func<string?>? pickPath = null) => new ImageSelectorDesktop(pickPath ?? (static () => null));

    /// <summary>The desktop's picker over an asking path source (the screens' path prompt).</summary>
    public static IImageSelector Create(Action<Action<string?>> askForPath) => new ImageSelectorDesktop(askForPath);
}
