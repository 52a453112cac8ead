using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using AmberLume.Cloud.Control;
using AmberLume.Cloud.Storage;
using Microsoft.AspNetCore.Http;

namespace AmberLume.Cloud.Bundles;

/// <summary>
/// The asset-bundle lists in "asset_bundles" and the content host. "/game/v1/asset-bundles/get"
/// (Device) answers return code 1 to a client at the newest list version and otherwise the newest
/// list, each entry with our "Sha256" beside the four members the client has always read.
/// "GET /amber-lume/{file}" serves a bundle file and "GET /files/{path}" any file of the content
/// folder's "files/"; every path segment must match <c>^[A-Za-z0-9_.-]+$</c> (and not be "." or
/// ".."), the resolved file must lie inside its folder, and no file or folder along the path inside it
/// may be a link, else 404. Files published at run time
/// (the test control) are served before the folder's. Any thread.
/// </summary>
internal sealed partial class AssetBundleCatalog(CloudDatabase database, CloudTestControl control, string? contentFolder)
{
    public const string Path = "/game/v1/asset-bundles/get";
    public const string BundlePrefix = "/amber-lume/";
    public const string FilesPrefix = "/files/";
    public const string ListFile = "bundles.json";

    private readonly ConcurrentDictionary<string, byte[]> _published = new(StringComparer.Ordinal);

    public CloudRoute Route => new(Path, CloudAuthentication.Device, Handle);

    /// <summary>The folder of the bundle files and their list: the content folder's "bundles/amber-lume/".</summary>
    private string? BundleFolder => contentFolder is null ? null : System.IO.Path.Combine(contentFolder, "bundles", "amber-lume");

    /// <summary>Publishes the list of the content folder's <see cref="ListFile"/> when it is newer than any stored one.</summary>
    /// <exception cref="InvalidDataException">The list is not of the packer's shape; the message names the file.</exception>
    public void LoadContent()
    {
        if (BundleFolder is not { } folder || !File.Exists(System.IO.Path.Combine(folder, ListFile))) return;
        string file = System.IO.Path.Combine(folder, ListFile);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(file));
            int version = document.RootElement.GetProperty("version").GetInt32();
            var bundles = document.RootElement.GetProperty("bundles").EnumerateArray().Select(b => new PublishedBundle(
                b.GetProperty("name").GetString()!, b.GetProperty("file").GetString()!, b.GetProperty("updated").GetString()!,
                b.GetProperty("externalId").GetString()!, b.GetProperty("sha256").GetString()!)).ToList();
            if (version > NewestVersion()) Store(version, bundles);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or ArgumentException)
        {
            throw new InvalidDataException($"'{file}' is not a bundle list: {e.Message}", e);
        }
    }

    /// <summary>Stores <paramref name="bundles"/> as the next list version and returns it.</summary>
    /// <exception cref="ArgumentException">A name or file is not a plain name, or a hash not a lower-case SHA-256.</exception>
    public int Publish(IReadOnlyList<PublishedBundle> bundles)
    {
        int version = NewestVersion() + 1;
        Store(version, bundles);
        return version;
    }

    /// <summary>Serves <paramref name="bytes"/> as "/amber-lume/<paramref name="file"/>" from now on, before the folder's file.</summary>
    public void PublishFile(string file, byte[] bytes)
    {
        if (!IsPlainSegment(file)) throw new ArgumentException($"'{file}' is not a plain file name.", nameof(file));
        _published[file] = bytes ?? throw new ArgumentNullException(nameof(bytes));
    }

    public Task ServeBundleAsync(HttpContext http) => ServeAsync(http, BundlePrefix, BundleFolder, allowNested: false);

    public Task ServeFileAsync(HttpContext http) => ServeAsync(http, FilesPrefix, contentFolder is null ? null : System.IO.Path.Combine(contentFolder, "files"), allowNested: true);

    private int NewestVersion()
    {
        using var connection = database.Open();
        return Convert.ToInt32(database.Scalar(connection, null, "SELECT COALESCE(MAX(list_version), 0) FROM asset_bundles") ?? 0, CultureInfo.InvariantCulture);
    }

    private void Store(int version, IReadOnlyList<PublishedBundle> bundles)
    {
        foreach (var bundle in bundles)
        {
            if (!IsPlainSegment(bundle.Name) || !IsPlainSegment(bundle.File)) throw new ArgumentException($"The bundle '{bundle.Name}' ({bundle.File}) does not have a plain name and file name.", nameof(bundles));
            if (!Sha256Pattern().IsMatch(bundle.Sha256)) throw new ArgumentException($"The bundle '{bundle.Name}' has no lower-case hexadecimal SHA-256.", nameof(bundles));
        }
        using var connection = database.Open();
        using var transaction = connection.BeginTransaction();
        foreach (var bundle in bundles)
        {
            database.Execute(connection, transaction, "INSERT INTO asset_bundles (list_version, name, file, url, updated, external_id, sha256) VALUES (@v, @n, @f, @u, @t, @e, @s)",
                ("v", version), ("n", bundle.Name), ("f", bundle.File), ("u", bundle.Url), ("t", bundle.Updated), ("e", bundle.ExternalId), ("s", bundle.Sha256));
        }
        // An empty list is a version too: it marks every bundle withdrawn.
        if (bundles.Count == 0) database.Execute(connection, transaction, "INSERT INTO asset_bundles (list_version, name, file, url, updated, external_id, sha256) VALUES (@v, '', '', '', '', '', '')", ("v", version));
        transaction.Commit();
    }

    private CloudReply Handle(CloudCall call)
    {
        int version = call.Body.TryGetProperty("version", out var sent) && sent.ValueKind == JsonValueKind.Number && sent.TryGetInt32(out int v) ? v : 0;
        using var connection = database.Open();
        int newest = NewestVersion();
        if (newest == 0 || newest <= version) return new CloudReply(CloudReturnCode.NoErrorAlreadyLatestVersion, string.Empty, new JsonObject { ["version"] = newest });
        var rows = database.Query(connection, "SELECT name, file, url, updated, external_id, sha256 FROM asset_bundles WHERE list_version = @v AND name <> '' ORDER BY name",
            r => (Name: r.GetString(0), File: r.GetString(1), Url: r.GetString(2), Updated: r.GetString(3), ExternalId: r.GetString(4), Sha256: r.GetString(5)), ("v", newest));
        var list = new JsonObject();
        foreach (var row in rows)
        {
            list[row.Name] = new JsonObject
            {
                ["URL"] = row.Url.Length > 0 ? row.Url : call.Endpoint.TrimEnd('/') + BundlePrefix + row.File,
                ["Filename"] = row.File,
                ["UpdatedAt"] = row.Updated,
                ["ExternalId"] = row.ExternalId,
                ["Sha256"] = row.Sha256,
            };
        }
        return CloudReply.Ok(new JsonObject { ["version"] = newest, ["assetBundles"] = list });
    }

    private async Task ServeAsync(HttpContext http, string prefix, string? folder, bool allowNested)
    {
        string path = http.Request.Path.Value ?? string.Empty;
        string relative = path.Length > prefix.Length ? path[prefix.Length..] : string.Empty;
        string[] segments = relative.Split('/');
        if ((!allowNested && segments.Length != 1) || !Array.TrueForAll(segments, IsPlainSegment))
        {
            http.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        byte[]? bytes = !allowNested && _published.TryGetValue(relative, out var published) ? published : ReadInside(folder, segments);
        if (bytes is null)
        {
            http.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        var fault = control.Take(path);
        if (fault is { DelayMilliseconds: > 0 }) await Task.Delay(fault.DelayMilliseconds, http.RequestAborted).ConfigureAwait(false);
        if (fault is { Reset: true })
        {
            http.Abort();
            return;
        }
        if (fault is { Http500: true })
        {
            http.Response.StatusCode = StatusCodes.Status500InternalServerError;
            return;
        }
        if (fault is { Corrupt: true })
        {
            bytes = (byte[])bytes.Clone();
            for (int i = bytes.Length / 3; i < bytes.Length; i += 97) bytes[i] ^= 0x5A;
        }
        http.Response.StatusCode = StatusCodes.Status200OK;
        http.Response.ContentType = "application/octet-stream";
        http.Response.ContentLength = bytes.Length;
        if (fault is { Truncate: true } or { Stall: true })
        {
            await http.Response.Body.WriteAsync(bytes.AsMemory(0, bytes.Length / 2), http.RequestAborted).ConfigureAwait(false);
            await http.Response.Body.FlushAsync(http.RequestAborted).ConfigureAwait(false);
            if (fault.Stall)
            {
                try
                {
                    await Task.Delay(Timeout.Infinite, http.RequestAborted).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                }
            }
            http.Abort();
            return;
        }
        await http.Response.Body.WriteAsync(bytes, http.RequestAborted).ConfigureAwait(false);
    }

    private static byte[]? ReadInside(string? folder, string[] segments)
    {
        if (folder is null || !Directory.Exists(folder)) return null;
        string root = System.IO.Path.GetFullPath(folder);
        string file = System.IO.Path.GetFullPath(System.IO.Path.Combine([root, .. segments]));
        if (!file.StartsWith(root + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(file)) return null;
        // A link anywhere inside the folder, a directory's as much as the file's, could lead out of it.
        string step = root;
        foreach (string segment in segments)
        {
            step = System.IO.Path.Combine(step, segment);
            if (new FileInfo(step).LinkTarget is not null) return null;
        }
        return File.ReadAllBytes(file);
    }

    private static bool IsPlainSegment(string segment) => segment is { Length: > 0 and <= 200 } and not "." and not ".." && SegmentPattern().IsMatch(segment);

    [GeneratedRegex("^[A-Za-z0-9_.-]+$")]
    private static partial Regex SegmentPattern();

    [GeneratedRegex("^[0-9a-f]{64}$")]
    private static partial Regex Sha256Pattern();
}
