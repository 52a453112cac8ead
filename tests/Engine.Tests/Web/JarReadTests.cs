/*
 * Checks how `WebRequest` serves jar addresses from the content root of a `HeadlessHost`. The
 * constructor fills two temporary folders, one used as content and one beside it, before the host
 * is created over the first. Requests are given the host's runtime explicitly, and no frame is
 * stepped, so a result must be complete when `Send` returns. Refusals are expected as error text,
 * not exceptions.
 */
using AmberLume.Engine.Hosting;

namespace AmberLume.Engine.Tests.Web;

/// <summary>Packaged files ("jar:file://PACKAGE!/path") read from the content root within the send itself.</summary>
public sealed class JarReadTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("amberlume-jar-").FullName;
    private readonly string _outside = Directory.CreateTempSubdirectory("amberlume-jar-outside-").FullName;
    private readonly HeadlessHost _host;

    public JarReadTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "res", "mipmap-xxhdpi-v4"));
        File.WriteAllBytes(Path.Combine(_root, "res", "mipmap-xxhdpi-v4", "splash.png"), [1, 2, 3]);
        File.WriteAllText(Path.Combine(_outside, "secret.txt"), "kept out");
        _host = new HeadlessHost(contentRoot: _root);
    }

    public void Dispose()
    {
        // The host goes first, so the content root outlives the runtime that reads from it.
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
        Directory.Delete(_outside, recursive: true);
    }

    [Fact]
    public void AFileInsideTheContentIsReadBeforeSendReturns()
    {
        using var request = new WebRequest(_host.Runtime, WebRequest.JarPrefix + _host.Runtime.Resources.ContentRoot + "!/res/mipmap-xxhdpi-v4/splash.png");
        request.Send();
        Assert.True(request.IsDone);
        Assert.Null(request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal(new byte[] { 1, 2, 3 }, request.DownloadedBytes);
    }

    [Theory]
    [InlineData("CONTENT!/res/missing.png", "does not exist")]
    [InlineData("CONTENT!/../OUTSIDE/secret.txt", "would leave the content root")]
    [InlineData("CONTENT!//etc/passwd", "refused")]
    [InlineData("OUTSIDE!/secret.txt", "not the program's content")]
    [InlineData("CONTENT/res/splash.png", "Malformed URL")]
    public void WhatIsNotAFileOfTheContentFailsWithoutThrowing(string address, string error)
    {
        string root = _host.Runtime.Resources.ContentRoot;
        // For the climbing case the placeholder first becomes a full path, giving "ROOT!/../"
        // followed by an absolute folder. The last replacement cuts that to the folder's own name,
        // so the address climbs one level to a sibling that really holds the file.
        string url = WebRequest.JarPrefix + address.Replace("CONTENT", root, StringComparison.Ordinal).Replace("OUTSIDE", _outside, StringComparison.Ordinal)
            .Replace("../" + _outside, "../" + Path.GetFileName(_outside), StringComparison.Ordinal);
        using var request = new WebRequest(_host.Runtime, url);
        request.Send();
        Assert.True(request.IsDone);
        Assert.Contains(error, request.Error, StringComparison.Ordinal);
        Assert.Empty(request.DownloadedBytes);
    }
}
