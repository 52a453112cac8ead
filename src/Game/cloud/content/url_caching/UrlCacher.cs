/*
 * Keeps downloaded files on disk, one per URL, in a folder fixed at construction. The file name is
 * computed from the URL alone, so no index is kept: whether something is cached is asked of the
 * file system each time. Cache checks for the file, downloads when it is missing, and moves the
 * finished bytes to the path that IsCached and LoadTextureFromCache later look up. Failures of
 * download, write and image decoding go to the analytics reporter.
 */
using System.Collections;
using System.Text.RegularExpressions;
using AmberLume.Engine;
using CorvaneModules.CorvaneRequest;
using CorvaneModules.FileSystemWrappers;
using CorvaneModules.RuntimeTools;
using CorvaneModules.UrlCaching.Analytics;
using Fibers;

namespace CorvaneModules.UrlCaching;

/// <summary>
/// One domain's folder under the cache root. A domain is segments of letters, digits, '_' and '-'
/// joined by '/', and the folder it names must lie under the root, so no domain can point elsewhere.
/// Only https URLs (http on loopback) are fetched. A download is written to a temporary name and
/// renamed into place, so a crash mid-write never leaves a file that counts as cached.
/// Main thread only; downloads run on their callers' fibers.
/// </summary>
public sealed partial class UrlCacher : IUrlCacher
{
    private const string TemporaryExtension = ".tmp";

    private readonly IAnalyticsReporter _analytics;
    private readonly IFileSystem _fileSystem;
    private readonly IWebRequestFactory _webRequests;
    private readonly string _cachePath;

    /// <exception cref="ArgumentException">The domain holds the cache folder's path ("Please dont add Application.temporaryCachePath in the UrlCacher domain : "), is not of plain segments, or leaves the root.</exception>
    public UrlCacher(string cacheRoot, string domain, IAnalyticsReporter analytics, IFileSystem fileSystem, IWebRequestFactory webRequests)
    {
        ArgumentNullException.ThrowIfNull(cacheRoot);
        ArgumentNullException.ThrowIfNull(domain);
        // Tested before the pattern so that a caller who passes a full path gets this more
        // specific message.
        if (domain.Contains(cacheRoot, StringComparison.Ordinal)) throw new ArgumentException("Please dont add Application.temporaryCachePath in the UrlCacher domain : " + domain, nameof(domain));
        if (!DomainPattern().IsMatch(domain)) throw new ArgumentException($"A cache domain is segments of letters, digits, '_' and '-' joined by '/': '{domain}'.", nameof(domain));
        string root = Path.GetFullPath(cacheRoot);
        _cachePath = Path.GetFullPath(Path.Combine(root, domain));
        // The separator at the end matters: with root "/cache", a bare prefix test would also
        // accept "/cache-old". Trimming first avoids a doubled separator when the root already
        // ends in one.
        if (!_cachePath.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"The cache domain '{domain}' leaves the cache folder.", nameof(domain));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _fileSystem = fileSystem ?? throw new ArgumentNullException(nameof(fileSystem));
        _webRequests = webRequests ?? throw new ArgumentNullException(nameof(webRequests));
    }

    public string CachePath => _cachePath;

    public IEnumerator Cache(string url, EnumeratorResult<bool> success)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(success);
        if (IsCached(url))
        {
            success.value = true;
            yield break;
        }
        // From here to the write, each early exit reports an error and leaves success untouched,
        // so callers should pass it in as false.
        if (!UrlInfo.IsValidUrl(url))
        {
            _analytics.ReportUrlCachingError(url, "IsValidUrl error", "URL not using HTTPS!", null);
            yield break;
        }
        _analytics.ReportUrlCachingStarted(url);
        // Disposed when the routine ends, by any exit, or when the iterator itself is disposed.
        using var request = _webRequests.CreateRequest(url);
        yield return request.WaitForCompletion();
        if (!string.IsNullOrEmpty(request.Error))
        {
            _analytics.ReportUrlCachingError(url, "WWW Request error", request.Error, null);
            yield break;
        }
        byte[] bytes = request.Bytes;
        if (bytes is not { Length: > 0 })
        {
            _analytics.ReportUrlCachingError(url, "WWW Request error", "File is null", null);
            yield break;
        }
        // Marks the end of the download only; the write below can still fail.
        _analytics.ReportUrlCachingCompleted(url, bytes.Length);
        string path = GetCachePath(url);
        // The GUID gives two simultaneous downloads of one URL separate temporary files; the later
        // move then overwrites the earlier result. Staying in the same folder keeps the move a
        // rename.
        string temporary = path + "." + Guid.NewGuid().ToString("N") + TemporaryExtension;
        try
        {
            _analytics.ReportUrlCachingWriteAllBytesStarted(url);
            _fileSystem.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
            _analytics.ReportUrlCachingWriteAllBytesCompleted(url);
            success.value = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Removes a partly written file. Exceptions of other types pass through to the fiber.
            _fileSystem.DeleteFileNoThrow(temporary);
            _analytics.ReportUrlCachingError(url, "WriteAllBytes error", "Failed to write file to disk", e);
            success.value = false;
        }
    }

    public string GetCachePath(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        // Even a lookup through IsCached creates the folder, as it comes through here.
        if (!_fileSystem.DirectoryExists(_cachePath)) _fileSystem.CreateDirectory(_cachePath);
        return Path.Combine(_cachePath, Md5Utilities.CreateMd5(url) + UrlInfo.GetFileExtension(url));
    }

    public bool IsCached(string url) => _fileSystem.FileExists(GetCachePath(url));

    public void Delete(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        // Resolves ".." before the parent folder is compared. The parent must match exactly, so a
        // cacher for "a" leaves files of "a/b" alone.
        string full = Path.GetFullPath(path);
        // Only this cacher's own files: a path from elsewhere is left alone.
        if (!string.Equals(Path.GetDirectoryName(full), _cachePath, StringComparison.Ordinal)) return;
        if (_fileSystem.FileExists(full)) _fileSystem.DeleteFile(full);
    }

    public List<string> GetAllCached()
    {
        if (!_fileSystem.DirectoryExists(_cachePath)) return [];
        // Skips temporary files left by an interrupted write, and files in subfolders, which may
        // belong to a nested domain.
        return [.. _fileSystem.EnumerateFiles(_cachePath, "*", PathMode.FullPath, SearchOption.TopDirectoryOnly).Where(static f => !f.EndsWith(TemporaryExtension, StringComparison.Ordinal))];
    }

    public Texture2D LoadTextureFromCache(string url)
    {
        var texture = new Texture2D(1, 1, "UrlCache");
        string path = GetCachePath(url);
        if (!_fileSystem.FileExists(path)) return texture;
        try
        {
            // Decoding comes before the resize, so a file that is not an image leaves the texture
            // at 1 × 1.
            var (width, height, pixels) = ImageCodec.Decode(_fileSystem.ReadAllBytes(path));
            texture.Resize(width, height);
            texture.SetPixels32(pixels);
            texture.Apply();
        }
        catch (InvalidDataException e)
        {
            _analytics.ReportUrlCachingError(url, "LoadImage error", "The cached file is not an image", e);
        }
        return texture;
    }

    /// <summary>
    /// Accepts "maps/tiles_1"; rejects "../x", "/a", "a//b" and an empty domain, since each segment
    /// needs at least one allowed character.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_-]+(/[A-Za-z0-9_-]+)*$")]
    private static partial Regex DomainPattern();
}
