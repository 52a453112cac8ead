using System.Security.Cryptography;
using System.Text.RegularExpressions;

namespace AmberLume.Engine;

/// <summary>
/// Downloaded asset bundles on disk, keyed by the bundle's file name and the SHA-256 of its content:
/// <c>Folder/&lt;file name&gt;/&lt;sha256&gt;.bundle</c>. A bundle republished under the same name has
/// another hash, so it is fetched again rather than served stale.
/// </summary>
/// <remarks>
/// <para>A download goes to a temporary name in the bundle's folder, is checked against the expected
/// SHA-256 and only then renamed into place, so a cut transfer, a crash mid-write or a tampered file
/// never counts as cached. A cached file is hashed again when it loads; one that no longer matches is
/// deleted and reported.</para>
/// <para>Main thread only, apart from the transfers and reads, which run on the thread pool. Leftover
/// temporary files of an earlier run are removed on a worker when the cache is made; <see cref="IsReady"/>
/// is false until then.</para>
/// </remarks>
public sealed partial class AssetBundleCache
{
    /// <summary>The extension of a temporary download.</summary>
    public const string TemporaryExtension = ".tmp";

    private const int ChunkSize = 64 * 1024;

    private readonly Runtime _runtime;
    private readonly Task _sweep;

    /// <param name="runtime">Whose web client the downloads share.</param>
    /// <param name="folder">Where the bundles go; created when missing.</param>
    public AssetBundleCache(Runtime runtime, string folder)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = Path.GetFullPath(folder);
        Directory.CreateDirectory(Folder);
        _sweep = Task.Run(SweepTemporaries);
    }

    public string Folder { get; }

    /// <summary>True once the leftovers of an earlier run are gone; fetches may start before.</summary>
    public bool IsReady => _sweep.IsCompleted;

    /// <summary>A transfer that receives nothing for this long gives up with "Transfer stalled"; 30 s unless set.</summary>
    public TimeSpan StallTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>The largest bundle accepted, in bytes; 512 MiB unless set.</summary>
    public long MaxBundleBytes { get; set; } = 512L * 1024 * 1024;

    /// <summary>Whether a file name may name a cache folder: letters, digits, '_', '.', '-', not "." or "..".</summary>
    public static bool IsSafeFileName(string? fileName) => fileName is { Length: > 0 and <= 200 } and not "." and not ".." && FileNamePattern().IsMatch(fileName);

    /// <summary>The last path segment of an absolute URL, unescaped; null when there is none.</summary>
    public static string? FileNameOf(string? url)
    {
        if (string.IsNullOrEmpty(url)) return null;
        if (url.StartsWith(WebRequest.JarPrefix, StringComparison.Ordinal)) return url[(url.LastIndexOf('/') + 1)..];
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return IsSafeFileName(url) ? url : null;
        string path = Uri.UnescapeDataString(uri.AbsolutePath);
        string name = path[(path.LastIndexOf('/') + 1)..];
        return name.Length == 0 ? null : name;
    }

    /// <summary>Where the bundle of that name and hash lies (whether or not it is there).</summary>
    /// <exception cref="ArgumentException">The name is not a safe file name or the hash not a SHA-256.</exception>
    public string PathOf(string fileName, string sha256)
    {
        if (!IsSafeFileName(fileName)) throw new ArgumentException($"'{fileName}' is not a bundle file name.", nameof(fileName));
        if (!AssetBundleManifest.IsSha256(sha256)) throw new ArgumentException("A bundle is cached under its lower-case hexadecimal SHA-256.", nameof(sha256));
        return Path.Combine(Folder, fileName, sha256 + ".bundle");
    }

    /// <summary>Whether the bundle of that name and hash is on disk; false for an unsafe name or a missing hash.</summary>
    public bool IsCached(string? fileName, string? sha256) =>
        IsSafeFileName(fileName) && AssetBundleManifest.IsSha256(sha256) && File.Exists(PathOf(fileName!, sha256!));

    /// <summary>
    /// Loads the bundle of <paramref name="url"/> from the cache when it is there, else downloads it
    /// into the cache first; poll the request once per frame. A packaged file ("jar:file://…") is read
    /// from the program's content and needs no hash. Any other URL needs the expected SHA-256: without
    /// it nothing is fetched. Failures end the request with an error text; nothing throws.
    /// </summary>
    public AssetBundleCacheRequest Fetch(string url, string? sha256)
    {
        _runtime.AssertMainThread();
        ArgumentNullException.ThrowIfNull(url);
        var request = new AssetBundleCacheRequest(url);
        if (url.StartsWith(WebRequest.JarPrefix, StringComparison.Ordinal))
        {
            request.Start(token => Task.Run(() => LoadPackaged(request, url), token));
            return request;
        }
        string? fileName = FileNameOf(url);
        if (!IsSafeFileName(fileName))
        {
            request.Fail($"'{url}' does not end in a bundle file name");
            return request;
        }
        if (!AssetBundleManifest.IsSha256(sha256))
        {
            request.Fail($"No SHA-256 is known for '{fileName}'; an unchecked bundle is never loaded");
            return request;
        }
        string path = PathOf(fileName!, sha256!);
        if (File.Exists(path))
        {
            request.FromCache = true;
            request.Start(token => Task.Run(() => LoadCached(request, path, sha256!), token));
            return request;
        }
        if (WebRequest.Refusal(url, out var uri) is { } refusal)
        {
            request.Fail(refusal);
            return request;
        }
        var client = _runtime.Web.Client;
        request.Start(token => Task.Run(() => DownloadAsync(request, client, uri!, path, sha256!, token), token));
        return request;
    }

    /// <summary>
    /// Loads a cached bundle on the calling thread.
    /// </summary>
    /// <exception cref="FileNotFoundException">It is not cached.</exception>
    /// <exception cref="InvalidDataException">The cached file no longer matches its hash (it is deleted) or is not a bundle.</exception>
    public AssetBundle LoadCached(string fileName, string sha256)
    {
        string path = PathOf(fileName, sha256);
        if (!File.Exists(path)) throw new FileNotFoundException($"The bundle '{fileName}' ({sha256}) is not cached.", path);
        return LoadVerified(path, sha256);
    }

    private static AssetBundle LoadVerified(string path, string sha256)
    {
        try
        {
            return AssetBundle.LoadFromFile(path, sha256);
        }
        catch (InvalidDataException)
        {
            // A damaged file would be served for ever; the next fetch downloads it again.
            TryDelete(path);
            throw;
        }
    }

    private static void LoadCached(AssetBundleCacheRequest request, string path, string sha256)
    {
        try
        {
            request.Succeed(LoadVerified(path, sha256), 0);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            request.Fail("Cannot load the cached bundle: " + e.Message);
        }
    }

    private void LoadPackaged(AssetBundleCacheRequest request, string url)
    {
        string contentRoot = _runtime.Resources.ContentRoot;
        int bang = url.IndexOf("!/", WebRequest.JarPrefix.Length, StringComparison.Ordinal);
        try
        {
            if (bang < 0) throw new InvalidDataException("Malformed URL: a packaged file is named after \"!/\"");
            string package = url[WebRequest.JarPrefix.Length..bang];
            if (!string.Equals(ContentPath.RealPath(package), ContentPath.RealPath(contentRoot), StringComparison.Ordinal))
                throw new InvalidDataException("The package is not the program's content");
            request.Succeed(AssetBundle.LoadFromFile(ContentPath.ResolveFile(contentRoot, url[(bang + 2)..])), 0);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
        {
            request.Fail("Cannot load the packaged bundle: " + e.Message);
        }
    }

    private async Task DownloadAsync(AssetBundleCacheRequest request, HttpClient client, Uri uri, string path, string sha256, CancellationToken token)
    {
        string folder = Path.GetDirectoryName(path)!;
        string temporary = Path.Combine(folder, Guid.NewGuid().ToString("N") + TemporaryExtension);
        using var stall = CancellationTokenSource.CreateLinkedTokenSource(token);
        try
        {
            stall.CancelAfter(StallTimeout);
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, stall.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (status >= 300)
            {
                request.Fail($"HTTP {status}");
                return;
            }
            long? length = response.Content.Headers.ContentLength;
            if (length > MaxBundleBytes)
            {
                request.Fail($"The bundle is larger than {MaxBundleBytes} bytes");
                return;
            }
            request.SetLength(length ?? -1);
            using var body = new MemoryStream(length is > 0 ? (int)length.Value : 0);
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            var stream = await response.Content.ReadAsStreamAsync(stall.Token).ConfigureAwait(false);
            await using (stream.ConfigureAwait(false))
            {
                var chunk = new byte[ChunkSize];
                int read;
                while ((read = await stream.ReadAsync(chunk, stall.Token).ConfigureAwait(false)) > 0)
                {
                    if (body.Length + read > MaxBundleBytes)
                    {
                        request.Fail($"The bundle is larger than {MaxBundleBytes} bytes");
                        return;
                    }
                    body.Write(chunk, 0, read);
                    hash.AppendData(chunk, 0, read);
                    request.AddReceived(read);
                    stall.CancelAfter(StallTimeout);
                }
            }
            if (length is { } expected && body.Length != expected)
            {
                request.Fail($"Transfer cut off: {body.Length} of {expected} bytes arrived");
                return;
            }
            string actual = Convert.ToHexStringLower(hash.GetHashAndReset());
            if (!string.Equals(actual, sha256, StringComparison.Ordinal))
            {
                request.Fail($"The downloaded bundle does not have the expected SHA-256 (expected {sha256}, found {actual}); it is not kept");
                return;
            }
            byte[] bytes = body.ToArray();
            Directory.CreateDirectory(folder);
            await File.WriteAllBytesAsync(temporary, bytes, token).ConfigureAwait(false);
            File.Move(temporary, path, overwrite: true);
            request.Succeed(AssetBundle.LoadFromBytes(bytes, null, Path.GetFileName(path)), bytes.LongLength);
        }
        catch (OperationCanceledException) when (stall.IsCancellationRequested)
        {
            request.Fail(token.IsCancellationRequested ? "Request aborted" : "Transfer stalled: nothing arrived for " + StallTimeout.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
        }
        catch (HttpRequestException e)
        {
            request.Fail(e.HttpRequestError == HttpRequestError.ConnectionError ? "Cannot connect to destination host" : e.Message);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            request.Fail(e.Message);
        }
        finally
        {
            TryDelete(temporary);
        }
    }

    private void SweepTemporaries()
    {
        try
        {
            foreach (string file in Directory.EnumerateFiles(Folder, "*" + TemporaryExtension, SearchOption.AllDirectories)) TryDelete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed holds nothing we could serve either.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next start's sweep.
        }
    }

    [GeneratedRegex("^[A-Za-z0-9_.-]+$")]
    private static partial Regex FileNamePattern();
}
