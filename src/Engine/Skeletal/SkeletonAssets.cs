using System.Text;
using System.Text.Json;

namespace AmberLume.Engine.Skeletal;

/// <summary>
/// Skeleton data from content: <c>path.json</c> in our format (see <see cref="SkeletonJson"/>), or
/// <c>path.skel</c> of the older binary layout (see <see cref="SkeletonBinary"/>). A JSON file names
/// its atlas, a sprite sheet of the content (<see cref="SpriteSheet"/>), whose sprites become the
/// attachments' pictures; a binary file is read without pictures. The resources load it as
/// <c>runtime.Resources.Load&lt;SkeletonData&gt;(path)</c> and keep it shared. Main thread only.
/// </summary>
public static class SkeletonAssets
{
    /// <summary>The extensions tried, in order.</summary>
    internal static readonly string[] Extensions = [".json", ".skel"];

    /// <summary>
    /// Reads a skeleton file the resources found. Throws <see cref="InvalidDataException"/> carrying
    /// the <see cref="SkeletonFormatException"/> that names the file and the field.
    /// </summary>
    internal static SkeletonData Read(Runtime runtime, ResourceFile file)
    {
        string name = file.Path + file.Extension;
        try
        {
            if (file.Extension == ".skel") return new SkeletonBinary(new AtlasAttachmentLoader(null, name)).ReadSkeletonData(file.Bytes, name);
            string json = Encoding.UTF8.GetString(file.Bytes);
            var atlas = AtlasOf(runtime, json, name);
            var data = new SkeletonJson(new AtlasAttachmentLoader(atlas, name)).ReadSkeletonData(json, name);
            return data;
        }
        catch (SkeletonFormatException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    /// <summary>The sprite sheet the file's "atlas" field names, as an atlas; null when it names none.</summary>
    private static SkeletonAtlas? AtlasOf(Runtime runtime, string json, string file)
    {
        string? path;
        try
        {
            using var document = JsonDocument.Parse(json);
            path = document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("atlas", out var atlas) && atlas.ValueKind == JsonValueKind.String
                ? atlas.GetString()
                : null;
        }
        catch (JsonException)
        {
            return null; // the reader reports the broken text with its position
        }
        if (string.IsNullOrEmpty(path)) return null;
        if (!ContentPath.IsValid(path)) throw new SkeletonFormatException(file, "atlas", $"\"{path}\" is not a content path");
        var sheet = SpriteSheet.Load(runtime, path) ?? throw new SkeletonFormatException(file, "atlas", $"no sprite sheet at \"{path}\"");
        return SkeletonAtlas.FromSprites(path, sheet.Sprites);
    }
}
