/*
 * Starts a real content host over temporary folders and requests files from it by path. The
 * constructor lays out one bundle, one shared file and one file outside both served folders, then
 * starts the host, and Dispose takes it all down again. Requests go through Get, while the host's
 * Control publishes files and lists, sets faults and counts hits. Each test has its own host, so
 * faults, hits and publication numbers start afresh.
 */
using AmberLume.Cloud.Control;
using AmberLume.Testing;

namespace AmberLume.Cloud.Tests.Bundles;

/// <summary>The content host: bundle files and shared files by plain names only, inside their folders, with their length; the test control's file faults.</summary>
public sealed class ContentHostTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("content-host-").FullName;
    private readonly string _content = Directory.CreateTempSubdirectory("content-folder-").FullName;
    private readonly CloudHost _host;
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(30) };

    public ContentHostTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "bundles", "amber-lume"));
        Directory.CreateDirectory(Path.Combine(_content, "files", "portraits"));
        File.WriteAllBytes(Path.Combine(_content, "bundles", "amber-lume", "Maps-1.bundle"), [1, 2, 3, 4, 5, 6]);
        File.WriteAllText(Path.Combine(_content, "files", "portraits", "a.png"), "png");
        // Lies in the content folder but outside "bundles" and "files", as the target that the
        // path and link tests try to reach.
        File.WriteAllText(Path.Combine(_content, "secret.txt"), "not served");
        _host = CloudHost.Start(new CloudHostOptions { DataFolder = _data, SharedGameSecret = "s", ContentFolder = _content });
    }

    public void Dispose()
    {
        _http.Dispose();
        // The host is stopped before its folders are deleted, since it works in them while
        // running.
        _host.Dispose();
        TemporaryFolders.Delete(_data);
        TemporaryFolders.Delete(_content);
    }

    private Task<HttpResponseMessage> Get(string path) => _http.GetAsync(_host.Address + path);

    [Fact]
    public async Task FilesAreServedWithTheirLengthAndPublishedOnesFirst()
    {
        using var bundle = await Get("/amber-lume/Maps-1.bundle");
        Assert.Equal(200, (int)bundle.StatusCode);
        // The length must be that of the six bytes the constructor wrote.
        Assert.Equal(6, bundle.Content.Headers.ContentLength);
        using var file = await Get("/files/portraits/a.png");
        Assert.Equal("png", await file.Content.ReadAsStringAsync());

        // Published under the name of a file already on disk, so the two bytes in the next answer
        // show that the published one wins.
        _host.Control.PublishBundleFile("Maps-1.bundle", [9, 9]);
        using var published = await Get("/amber-lume/Maps-1.bundle");
        Assert.Equal(new byte[] { 9, 9 }, await published.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// The client resolves a plain ".." itself, so "/files/../secret.txt" leaves as "/secret.txt";
    /// the forms with an encoded slash carry the climb to the host. The other rows cover an extra
    /// folder, a missing file, a space in a name and a folder asked for as a file.
    /// </summary>
    [Theory]
    [InlineData("/amber-lume/..%2Fsecret.txt")]
    [InlineData("/amber-lume/%2E%2E")]
    [InlineData("/amber-lume/sub/Maps-1.bundle")]
    [InlineData("/amber-lume/Missing")]
    [InlineData("/files/../secret.txt")]
    [InlineData("/files/portraits/..%2F..%2Fsecret.txt")]
    [InlineData("/files/portraits/a%20b.png")]
    [InlineData("/files/portraits")]
    public async Task AnythingButAPlainNameInsideTheFolderIsNotFound(string path)
    {
        using var response = await Get(path);
        Assert.Equal(404, (int)response.StatusCode);
    }

    /// <summary>
    /// Links stand both for folders on the way and for the file itself. The alias row points to a
    /// folder that is served anyway and is still refused, so the rule concerns the link and not
    /// where it leads.
    /// </summary>
    [Theory]
    [InlineData("files/data", "{data}", "/files/data/cloud.db")]
    [InlineData("files/portraits/up", "{content}", "/files/portraits/up/secret.txt")]
    [InlineData("files/alias", "{content}/files/portraits", "/files/alias/a.png")]
    [InlineData("files/portraits/b.png", "{content}/secret.txt", "/files/portraits/b.png")]
    [InlineData("bundles/amber-lume/Linked.bundle", "{content}/secret.txt", "/amber-lume/Linked.bundle")]
    public async Task ALinkAnywhereAlongTheServedPathIsNotFollowed(string link, string target, string path)
    {
        // Attribute arguments must be constants, while the temporary folders are known only at run
        // time, so the placeholders are filled in here.
        File.CreateSymbolicLink(Path.Combine(_content, link), target.Replace("{data}", _data, StringComparison.Ordinal).Replace("{content}", _content, StringComparison.Ordinal));

        using var response = await Get(path);

        Assert.Equal(404, (int)response.StatusCode);
    }

    [Fact]
    public async Task ATruncatedOrCorruptedFileIsWhatTheControlAskedFor()
    {
        _host.Control.SetFault("/amber-lume/Maps-1.bundle", new EndpointFault { Corrupt = true });
        using (var corrupted = await Get("/amber-lume/Maps-1.bundle"))
        {
            byte[] body = await corrupted.Content.ReadAsByteArrayAsync();
            // Corruption keeps the length and changes the bytes, so a client comparing sizes alone
            // would not notice it.
            Assert.Equal(6, body.Length);
            Assert.NotEqual(new byte[] { 1, 2, 3, 4, 5, 6 }, body);
        }
        _host.Control.SetFault("/amber-lume/Maps-1.bundle", new EndpointFault { Truncate = true });
        // The request and the read are both inside, because GetAsync already buffers the body and
        // may be the one to throw when it ends early. The exact exception type is left open.
        await Assert.ThrowsAnyAsync<Exception>(async () =>
        {
            using var truncated = await Get("/amber-lume/Maps-1.bundle");
            await truncated.Content.ReadAsByteArrayAsync();
        });
        _host.Control.ClearAll();
        using var whole = await Get("/amber-lume/Maps-1.bundle");
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5, 6 }, await whole.Content.ReadAsByteArrayAsync());
        // The corrupted, the truncated and the whole answer each count as a hit, and ClearAll
        // removes the fault without resetting the count.
        Assert.Equal(3, _host.Control.Hits("/amber-lume/Maps-1.bundle"));
    }

    [Fact]
    public void APublishedListMustNameFilesPlainlyAndCarryAHash()
    {
        Assert.Throws<ArgumentException>(() => _host.Control.PublishAssetBundles([new AmberLume.Cloud.Bundles.PublishedBundle("A", "../x", "t", "e", new string('a', 64))]));
        Assert.Throws<ArgumentException>(() => _host.Control.PublishAssetBundles([new AmberLume.Cloud.Bundles.PublishedBundle("A", "x", "t", "e", "not a hash")]));
        // The first accepted list gets number 1, so the two rejected before it used none up. An
        // empty list is valid and takes the next number.
        Assert.Equal(1, _host.Control.PublishAssetBundles([new AmberLume.Cloud.Bundles.PublishedBundle("A", "x", "t", "e", new string('a', 64))]));
        Assert.Equal(2, _host.Control.PublishAssetBundles([]));
    }
}
