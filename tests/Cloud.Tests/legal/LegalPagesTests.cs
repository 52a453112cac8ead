/*
 * Fetches the legal pages over plain HTTP and checks that they come from the content folder as
 * HTML under a policy that blocks scripts, and that they are missing without that folder.
 */
namespace AmberLume.Cloud.Tests.Legal;

/// <summary>The built-in terms and privacy pages the consent view opens.</summary>
public sealed class LegalPagesTests
{
    [Theory]
    [InlineData("/legal/terms", "Terms of Service")]
    [InlineData("/legal/privacy", "Privacy Policy")]
    public void EachPageIsServedAsHtmlThatRunsNoScript(string path, string heading)
    {
        using var server = CloudServerFixture.WithContent(CloudSettings.DefaultContentFolder);
        var ((status, page), response) = PlainHttp.Send(server, new HttpRequestMessage(HttpMethod.Get, server.Host.Address + path));
        // Holds the response until the method ends, because its headers are still read below.
        using var _ = response;
        Assert.Equal((200, "text/html"), (status, response.Content.Headers.ContentType?.MediaType));
        Assert.Contains("<h1>" + heading + "</h1>", page, StringComparison.Ordinal);
        // Single also fails if the policy header is sent twice.
        Assert.Contains("default-src 'none'", response.Headers.GetValues("Content-Security-Policy").Single(), StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutAContentFolderThePagesAreNotFound()
    {
        using var server = new CloudServerFixture();
        Assert.Equal(404, PlainHttp.Get(server, "/legal/terms").Status);
    }
}
