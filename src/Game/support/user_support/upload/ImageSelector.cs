using AmberLume.Engine;
using CorvaneModules.Localization;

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

    /// <summary>The most pixels a picked picture may have (a 50-megapixel photo; its decoded pixels take 200 MB).</summary>
    public const long MaxPixels = 50_000_000;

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
    /// <exception cref="InvalidDataException">The file is no picture the decoder reads, or its header states more than <see cref="MaxPixels"/> pixels (checked before any pixel is decoded).</exception>
    public static SupportImage Prepare(string path)
    {
        string copy = Path.Combine(Path.GetTempPath(), "amberlume-support-" + Guid.NewGuid().ToString("N"));
        File.Copy(path, copy);
        try
        {
            byte[] data = File.ReadAllBytes(copy);
            if (ImageCodec.ReadSize(data) is not { } size) throw new InvalidDataException("The picture's header does not read.");
            if ((long)size.Width * size.Height > MaxPixels) throw new InvalidDataException($"The picture has {size.Width} × {size.Height} pixels, more than {MaxPixels}.");
            var (width, height, pixels) = ImageCodec.Decode(data);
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
/// The desktop's picker: the system's file chooser when the desktop offers one (the portal on the session bus), else
/// the path source it is handed (the screens' in-window path prompt). A chosen or typed path is checked (a regular
/// file of at most <see cref="MaxFileBytes"/> bytes holding a PNG or JPEG picture) and becomes the prepared picture
/// passed to <see cref="ImageSelectorBase.OnImageLoadedCallback"/>. One dialog at a time. Main thread only.
/// </summary>
public sealed class ImageSelectorDesktop : ImageSelectorBase
{
    /// <summary>The largest file the player may pick, in bytes (the prepared picture is far smaller).</summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;

    /// <summary>The chooser's title and its one filter: the picture types a support message takes.</summary>
    public static FileChooserRequest ChooserRequest => new(L.Get("Choose a picture"), new FileChooserFilter("PNG, JPEG", ["image/png", "image/jpeg"]));

    private readonly Action<Action<string?>> _askForPath;
    private readonly Func<DesktopFileChooser?> _chooser;
    private bool _choosing;

    /// <param name="pickPath">Answers the path at once.</param>
    public ImageSelectorDesktop(Func<string?> pickPath)
    {
        ArgumentNullException.ThrowIfNull(pickPath);
        _askForPath = answer => answer(pickPath());
        _chooser = static () => null;
    }

    /// <param name="askForPath">Asks for a path and answers it later (null when the player cancels).</param>
    /// <param name="chooser">The desktop's file chooser, asked first; null (or answering null) when there is none.</param>
    public ImageSelectorDesktop(Action<Action<string?>> askForPath, Func<DesktopFileChooser?>? chooser = null)
    {
        _askForPath = askForPath ?? throw new ArgumentNullException(nameof(askForPath));
        _chooser = chooser ?? (static () => null);
    }

    public override bool ShouldAskForPermission() => false;

    /// <summary>Opens the chooser (or the path source without one); nothing while a chooser's dialog is open.</summary>
    public override void Select()
    {
        if (_choosing) return;
        if (_chooser() is not { } chooser)
        {
            _askForPath(OnPath);
            return;
        }
        _choosing = true;
        chooser.OpenFile(ChooserRequest, OnChosen);
    }

    /// <summary>
    /// Why <paramref name="path"/> cannot be sent as a picture, or null when it can: it must name a regular file
    /// (links followed; no folder, device or pipe, which read as empty), of 1 to <see cref="MaxFileBytes"/> bytes,
    /// starting as a PNG or a JPEG does.
    /// </summary>
    public static string? RefusalOf(string? path)
    {
        if (path is not { Length: > 0 } || !Path.IsPathFullyQualified(path)) return "not an absolute path";
        try
        {
            FileSystemInfo file = new FileInfo(path);
            if (file.LinkTarget is not null) file = file.ResolveLinkTarget(returnFinalTarget: true) ?? file;
            if (!file.Exists || file is not FileInfo regular || (regular.Attributes & (FileAttributes.Directory | FileAttributes.Device)) != 0) return "no such file";
            if (regular.Length == 0) return "empty or not a regular file";
            if (regular.Length > MaxFileBytes) return "larger than " + MaxFileBytes + " bytes";
            Span<byte> head = stackalloc byte[8];
            using (var stream = new FileStream(regular.FullName, FileMode.Open, FileAccess.Read, FileShare.Read, 1))
            {
                if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < 3) return "neither PNG nor JPEG";
            }
            bool png = head.SequenceEqual((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
            bool jpeg = head[0] == 0xFF && head[1] == 0xD8 && head[2] == 0xFF;
            return png || jpeg ? null : "neither PNG nor JPEG";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException or ArgumentException or NotSupportedException)
        {
            return "unreadable (" + e.GetType().Name + ")";
        }
    }

    /// <summary>The chooser's answer: the one chosen local file, nothing on cancel, the path source when no chooser answered.</summary>
    private void OnChosen(FileChooserAnswer answer)
    {
        _choosing = false;
        switch (answer.Outcome)
        {
            case FileChooserOutcome.NoChooser:
                _askForPath(OnPath);
                break;
            case FileChooserOutcome.Chosen when answer.Uris.Count == 1 && DesktopFileChooser.LocalPath(answer.Uris[0]) is { } path:
                OnPath(path);
                break;
            case FileChooserOutcome.Chosen:
                EngineLog.Warning("The picture chooser's answer names no single local file; nothing is sent.");
                break;
        }
    }

    /// <summary>A path that names no picture file, or a file the decoder cannot read, picks nothing.</summary>
    private void OnPath(string? path)
    {
        if (path is null) return;
        if (RefusalOf(path) is { } refusal)
        {
            EngineLog.Warning("The chosen picture is refused: " + refusal + ".");
            return;
        }
        SupportImage image;
        try
        {
            image = Prepare(path);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("The chosen picture could not be read: " + e.Message);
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

    /// <summary>The desktop's picker: the runtime's file chooser when it has one, else the asking path source (the screens' path prompt).</summary>
    public static IImageSelector Create(Action<Action<string?>> askForPath) => new ImageSelectorDesktop(askForPath, static () => Runtime.HasCurrent ? Runtime.Current.FileChooser : null);
}
