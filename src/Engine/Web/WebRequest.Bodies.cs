using System.Text;

namespace AmberLume.Engine;

// Ready-made requests of the current thread's runtime: a GET, a text POST, a form and a multipart upload.
public sealed partial class WebRequest
{
    public static WebRequest Get(string url) => new(url, "GET");

    /// <summary>A POST of <paramref name="body"/> as UTF-8 with this content type.</summary>
    public static WebRequest Post(string url, string body, string contentType = "application/json")
    {
        ArgumentNullException.ThrowIfNull(body);
        var request = new WebRequest(url, "POST") { UploadData = Encoding.UTF8.GetBytes(body) };
        request.SetRequestHeader("Content-Type", contentType);
        return request;
    }

    /// <summary>A POST of the fields, URL-encoded as an HTML form would send them.</summary>
    public static WebRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields)
    {
        ArgumentNullException.ThrowIfNull(fields);
        string body = string.Join('&', fields.Select(f => Uri.EscapeDataString(f.Key) + "=" + Uri.EscapeDataString(f.Value)));
        var request = new WebRequest(url, "POST") { UploadData = Encoding.ASCII.GetBytes(body) };
        request.SetRequestHeader("Content-Type", "application/x-www-form-urlencoded");
        return request;
    }

    /// <summary>
    /// A multipart/form-data POST: the text fields, then one file part named
    /// <paramref name="fileField"/> with this file name, content type and bytes.
    /// </summary>
    public static WebRequest PostMultipart(string url, IEnumerable<KeyValuePair<string, string>> fields,
        string fileField, string fileName, string fileContentType, byte[] fileBytes)
    {
        ArgumentNullException.ThrowIfNull(fields);
        ArgumentNullException.ThrowIfNull(fileBytes);
        string boundary = "----AmberLume" + Guid.NewGuid().ToString("N");
        using var body = new MemoryStream();
        void Write(string text) => body.Write(Encoding.UTF8.GetBytes(text));

        foreach (var (name, value) in fields)
        {
            Write($"--{boundary}\r\nContent-Disposition: form-data; name=\"{Quoted(name)}\"\r\n\r\n{value}\r\n");
        }
        Write($"--{boundary}\r\nContent-Disposition: form-data; name=\"{Quoted(fileField)}\"; filename=\"{Quoted(fileName)}\"\r\nContent-Type: {fileContentType}\r\n\r\n");
        body.Write(fileBytes);
        Write($"\r\n--{boundary}--\r\n");

        var request = new WebRequest(url, "POST") { UploadData = body.ToArray() };
        request.SetRequestHeader("Content-Type", $"multipart/form-data; boundary={boundary}");
        return request;
    }

    // Quotes and line breaks would end the header value early.
    private static string Quoted(string value) =>
        value.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal)
            .Replace("\r", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal);
}
