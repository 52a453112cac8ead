using System.Text;
using Microsoft.AspNetCore.Http;

namespace AmberLume.Cloud.Legal;

/// <summary>
/// The game's own terms of service and privacy policy, "GET /legal/terms" and "GET /legal/privacy": HTML
/// pages authored in the content folder's "legal/" (terms.html, privacy.html), read at every request so an
/// edited page shows at once. A page missing from the folder answers 404. Any thread.
/// </summary>
public sealed class LegalPages(string? contentFolder)
{
    public const string TermsPath = "/legal/terms";
    public const string PrivacyPath = "/legal/privacy";

    public Task ServeTermsAsync(HttpContext http) => ServeAsync(http, "terms.html");

    public Task ServePrivacyAsync(HttpContext http) => ServeAsync(http, "privacy.html");

    private async Task ServeAsync(HttpContext http, string file)
    {
        ArgumentNullException.ThrowIfNull(http);
        string? path = contentFolder is null ? null : Path.Combine(contentFolder, "legal", file);
        if (path is null || !File.Exists(path))
        {
            http.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        byte[] page = await File.ReadAllBytesAsync(path, http.RequestAborted).ConfigureAwait(false);
        http.Response.ContentType = "text/html; charset=utf-8";
        // The pages are ours and static: nothing in them may run script or be framed by another site.
        http.Response.Headers["Content-Security-Policy"] = "default-src 'none'; style-src 'unsafe-inline'; frame-ancestors 'none'";
        http.Response.Headers["X-Content-Type-Options"] = "nosniff";
        await http.Response.Body.WriteAsync(page, http.RequestAborted).ConfigureAwait(false);
    }

    /// <summary>The page's text from <paramref name="contentFolder"/>, for tests and tools; null when missing.</summary>
    public static string? Read(string contentFolder, string file)
    {
        string path = Path.Combine(contentFolder, "legal", file);
        return File.Exists(path) ? File.ReadAllText(path, Encoding.UTF8) : null;
    }
}
