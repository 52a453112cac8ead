using System.Text.Json.Nodes;

namespace AmberLume.ArtGen.Map;

/// <summary>
/// The main map's segments whose big textures are not shipped with the game but downloaded in the
/// "MapExtraSegments" bundle: the segment under the last level of the main level database and the one
/// below it, the stretch a player reaches last. Their small textures ship, so the map shows them
/// softly until the bundle is cached (and for good on a device that never gets it); their side tiles
/// ship whole. The bundle's sources (one JPEG per big texture, named as the texture, and the
/// manifest "bundle.json") go to tools/ContentPacker/sources/MapExtraSegments/, which the content
/// packer packs into the server's content folder.
/// </summary>
public static class MapExtraSegments
{
    public const string BundleName = "MapExtraSegments";

    /// <summary>
    /// The segment numbers of the bundle, bottom first, for a map whose last database level stands at
    /// content height <paramref name="lastLevelY"/>. Above that level the end piece's clouds cover the map.
    /// </summary>
    public static int[] Numbers(float lastLevelY)
    {
        int top = Math.Max(1, (int)MathF.Floor(lastLevelY / MapLayout.SegmentSize));
        return [top - 1, top];
    }

    /// <summary>The big texture names of the bundle ("worldmap_022", ...) for the layout.</summary>
    public static IReadOnlyList<string> ImageNames(MapLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        float y = layout.Dots[layout.Dots.Count - 1 - MapLevels.DotsBeyondDatabase].Position.Y;
        return [.. Numbers(y).Select(MapData.SegmentName)];
    }

    /// <summary>The packer's source folder of the bundle, beside the content folder <paramref name="content"/>.</summary>
    public static string SourceFolder(string content) =>
        Path.GetFullPath(Path.Combine(content, "..", "tools", "ContentPacker", "sources", BundleName));

    /// <summary>Writes the bundle's sources: each texture as "NAME.jpg" and the manifest listing them in order; old files go.</summary>
    public static void WriteSources(string folder, IReadOnlyList<MapLandscape.Tile> textures)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(textures);
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        var entries = new JsonArray();
        foreach (var texture in textures)
        {
            File.WriteAllBytes(Path.Combine(folder, texture.Name + ".jpg"), texture.Jpeg);
            entries.Add(new JsonObject { ["name"] = texture.Name + ".jpg", ["type"] = "texture" });
        }
        File.WriteAllText(Path.Combine(folder, "bundle.json"),
            new JsonObject { ["entries"] = entries }.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }) + "\n");
    }
}
