using AmberLume.Engine;
using CorvaneModules.WebClient;

namespace CorvaneModules.CorvaneRequest;

/// <summary>The engine web requests both factories build.</summary>
internal static class EngineRequests
{
    public static WebRequest Get(string url) => WebRequest.Get(url);

    public static WebRequest Post(string url, WebForm form)
    {
        var fields = form.Fields ?? [];
        return form.BinaryData is { } file
            ? WebRequest.PostMultipart(url, fields, file.FieldName, file.FileName, file.MimeType, file.Bytes)
            : WebRequest.PostForm(url, fields);
    }

    /// <summary>A text POST; without a "Content-Type" header it goes as form data, as the engine's text POST does.</summary>
    public static WebRequest Post(string url, string postData, IReadOnlyDictionary<string, string>? headers)
    {
        ArgumentNullException.ThrowIfNull(postData);
        var request = WebRequest.Post(url, postData, "application/x-www-form-urlencoded");
        if (headers is not null)
        {
            foreach (var (name, value) in headers) request.SetRequestHeader(name, value);
        }
        return request;
    }
}
