using CorvaneModules.JsonSerialization;

namespace CorvaneModules.UserSupport.Model;

/// <summary>A file or image shown with a message. Type tests are exact and case-sensitive.</summary>
public sealed class FileAttachment
{
    /// <summary>The MIME types the module knows.</summary>
    public static class MimeTypes
    {
        public const string JPG = "image/jpeg", JPEG = "image/jpg", PNG = "image/png", PDF = "application/pdf", MP4 = "video/mp4";
    }

    private static readonly Dictionary<string, string> IconMap = new(StringComparer.Ordinal)
    {
        [MimeTypes.MP4] = "UserSupportFileIcons/mp4",
        [MimeTypes.PDF] = "UserSupportFileIcons/pdf",
    };

    private static readonly string[] SupportedImageTypes = [MimeTypes.JPG, MimeTypes.JPEG, MimeTypes.PNG];
    private static readonly string[] SupportedFileTypes = [MimeTypes.PDF, MimeTypes.MP4];

    [JsonSerializable("url")]
    public string? Url { get; set; }

    [JsonSerializable("fileType")]
    public string? Type { get; set; }

    /// <summary>False without a type; else whether it is one of <paramref name="types"/>.</summary>
    public bool IsSupportedFileAttachmentFormat(IEnumerable<string> types) => !string.IsNullOrEmpty(Type) && types.Contains(Type, StringComparer.Ordinal);

    public bool IsImage() => IsSupportedFileAttachmentFormat(SupportedImageTypes);

    public bool IsFile() => IsSupportedFileAttachmentFormat(SupportedFileTypes);

    /// <summary>The icon's resource path for a file type; empty for types without one.</summary>
    public static string GetIconPathForMimeType(string? mimeType) => mimeType is not null && IconMap.TryGetValue(mimeType, out var path) ? path : string.Empty;
}
