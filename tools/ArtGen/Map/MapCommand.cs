using System.Globalization;
using SkiaSharp;

namespace AmberLume.ArtGen.Map;

/// <summary>
/// The <c>map</c> command: writes the main map's art and data under "Map/" in the content folder, all
/// from the fixed seed of <see cref="MapLayout"/>, so running it twice writes the same files.
/// <c>dotnet run --project tools/ArtGen -- map [CONTENT_FOLDER] [--preview FILE.png]</c> writes them (and,
/// with <c>--preview</c>, a picture of the whole map with its dots and props placed);
/// <c>dotnet run --project tools/ArtGen -- map check [CONTENT_FOLDER]</c> only checks what is there.
/// </summary>
public static class MapCommand
{
    /// <summary>Runs the command; returns the process exit code.</summary>
    public static int Run(string[] args, Func<string> findContent)
    {
        bool checkOnly = args.Length > 0 && args[0] == "check";
        var rest = checkOnly ? args[1..] : args;
        string? preview = null;
        string? content = null;
        for (int i = 0; i < rest.Length; i++)
        {
            if (rest[i] == "--preview" && i + 1 < rest.Length) preview = Path.GetFullPath(rest[++i]);
            else content = Path.GetFullPath(rest[i]);
        }
        content ??= findContent();
        if (!checkOnly) Write(content, preview);
        var problems = MapCheck.Run(content);
        problems.AddRange(LevelEventMaps.Check(content));
        foreach (var problem in problems) Console.Error.WriteLine("map check: " + problem);
        Console.WriteLine(problems.Count == 0 ? "map check: the map data holds" : $"map check: {problems.Count} problems");
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>The main map's layout from the content folder's main level database.</summary>
    public static MapLayout Layout(string content) => MapLayout.Generate(MapLevels.WithDotsBeyond(MapLevels.Read(content)));

    private static void Write(string content, string? preview)
    {
        string font = Path.Combine(content, "fonts", "Comfortaa-Bold.ttf");
        var layout = Layout(content);
        string folder = Path.Combine(content, MapData.Folder);
        WriteText(Path.Combine(content, MapData.SettingsPath + ".json"), MapData.Settings(layout));
        WriteText(Path.Combine(content, MapData.LayoutPath + ".json"), MapData.Layout(layout));
        WriteText(Path.Combine(content, MapData.RuntimeRootPath + ".json"), MapData.RuntimeRoot());

        var sprites = MapAtlasArt.Draw();
        var atlas = AtlasPacker.Pack(sprites, padding: 4);
        WriteBytes(Path.Combine(content, MapData.AtlasPath + ".png"), atlas.Png);
        WriteText(Path.Combine(content, MapData.AtlasPath + ".json"), atlas.Json);

        var numbers = BitmapFontMaker.Make(font, 38, MapData.FontPath, SKColors.White, new SKColor(0xFF, 0xF1, 0xC8), new SKColor(0x4A, 0x24, 0x08), 0.13f);
        WriteBytes(Path.Combine(content, MapData.FontPath + ".png"), numbers.Png);
        WriteText(Path.Combine(content, MapData.FontPath + ".json"), numbers.Json);

        using var ground = MapLandscape.Paint(layout);
        string segments = Path.Combine(content, MapData.SegmentFolder);
        foreach (string size in new[] { "big", "small" })
        {
            // Old segments go, so a shorter map leaves none behind.
            string dir = Path.Combine(segments, size);
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
            Directory.CreateDirectory(dir);
        }
        var tiles = MapLandscape.Cut(ground, layout);
        var downloaded = MapExtraSegments.ImageNames(layout);
        foreach (var tile in tiles.Where(t => t.Small || !downloaded.Contains(t.Name))) File.WriteAllBytes(Path.Combine(segments, tile.Small ? "small" : "big", tile.Name + ".jpg"), tile.Jpeg);
        MapExtraSegments.WriteSources(MapExtraSegments.SourceFolder(content), [.. downloaded.Select(name => tiles.First(t => !t.Small && t.Name == name))]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"map: {layout.Dots.Count} dots, {layout.Props.Count} props, {layout.SegmentCount} segments ({tiles.Count} textures), atlas {sprites.Count} sprites in {atlas.Width}x{atlas.Height}, content {MapLayout.Width}x{layout.Height} in {folder}"));

        int eventTextures = LevelEventMaps.Write(content, preview);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level event maps: {LevelEventMaps.All.Count} maps, {eventTextures} textures"));

        if (preview is not null)
        {
            MapPreview.Write(preview, tiles, layout, sprites, font);
            Console.WriteLine("map preview: " + preview);
        }
    }

    private static void WriteText(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private static void WriteBytes(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
