using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using AmberLume.Engine;
using CorvaneModules.AutomaticAssetBundles;
using CorvaneModules.Localization;
using SkiaSharp;

namespace AmberLume.ContentPacker;

/// <summary>
/// Packs the downloadable bundles and writes them with their list, "bundles.json", into the server's
/// content folder (src/Cloud/content/bundles/amber-lume/), and the URL database of the bundles the map
/// fetches by asset id into content/AutomaticAssetBundleUrlDatabase.json. Deterministic: the same
/// sources give the same bytes, so a bundle's SHA-256 changes only with its content.
/// Usage: dotnet run --project tools/ContentPacker [-- REPOSITORY_ROOT]
/// </summary>
internal static class Program
{
    private const string Updated = "2026-12-28T00:00:00Z";

    private static int Main(string[] args)
    {
        string root = args.Length > 0 ? Path.GetFullPath(args[0]) : FindRoot();
        string sources = Path.Combine(root, "tools", "ContentPacker", "sources");
        string output = Path.Combine(root, "src", "Cloud", "content", "bundles", "amber-lume");
        Directory.CreateDirectory(output);

        var bundles = new List<(string Name, string File, string ExternalId, byte[] Bytes)>
        {
            ("LocalizedTranslations", "LocalizedTranslations", "bundle-translations", Translations(Path.Combine(sources, "LocalizedTranslations", "translations.json"))),
            (MapSegmentsBundle, MapSegmentsBundle, "bundle-map-segments", AssetBundleWriter.Write(MapSegmentsBundle,
            [
                (MapSegmentImages[0] + ".png", "texture", Segment(0)),
                (MapSegmentImages[1] + ".png", "texture", Segment(1)),
            ])),
            (StreamedTexture, StreamedTexture, "bundle-streamed-meadow", AssetBundleWriter.Write(StreamedTexture, [(StreamedTexture + ".png", "texture", Meadow())])),
        };
        // Any other source folder with a manifest of its own ({"entries": [{"name", "type"}]}) is packed as it stands.
        foreach (string folder in Directory.GetDirectories(sources).Order(StringComparer.Ordinal))
        {
            string manifest = Path.Combine(folder, "bundle.json");
            if (!File.Exists(manifest)) continue;
            string name = Path.GetFileName(folder);
            using var document = JsonDocument.Parse(File.ReadAllBytes(manifest));
            var entries = document.RootElement.GetProperty("entries").EnumerateArray()
                .Select(e => (e.GetProperty("name").GetString()!, e.GetProperty("type").GetString()!, File.ReadAllBytes(Path.Combine(folder, e.GetProperty("name").GetString()!)))).ToList();
            bundles.Add((name, name, "bundle-" + name.ToLowerInvariant(), AssetBundleWriter.Write(name, entries)));
        }

        var list = new JsonArray();
        foreach (var (name, file, externalId, bytes) in bundles)
        {
            File.WriteAllBytes(Path.Combine(output, file), bytes);
            list.Add(new JsonObject { ["name"] = name, ["file"] = file, ["updated"] = Updated, ["externalId"] = externalId, ["sha256"] = AssetBundleManifest.Sha256Of(bytes) });
        }
        var document2 = new JsonObject { ["version"] = 1, ["bundles"] = list };
        File.WriteAllText(Path.Combine(output, "bundles.json"), document2.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");

        // The map asks for each segment image by an identifier of its name.
        byte[] segments = bundles.First(b => b.Name == MapSegmentsBundle).Bytes;
        var entriesJson = new JsonArray();
        foreach (string image in MapSegmentImages)
        {
            entriesJson.Add(new JsonObject
            {
                ["AssetId"] = new AssetIdentifier(image).GetHashCode(),
                ["Filename"] = MapSegmentsBundle,
                ["IsLocal"] = false,
                ["Batch"] = "map",
                ["FirstAssetName"] = image,
                ["Sha256"] = AssetBundleManifest.Sha256Of(segments),
            });
        }
        File.WriteAllText(Path.Combine(root, "content", "AutomaticAssetBundleUrlDatabase.json"),
            new JsonObject { ["entries"] = entriesJson }.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
        Console.WriteLine($"{bundles.Count} bundles written to {output}");
        return 0;
    }

    /// <summary>The bundle of the map's two extra segment images.</summary>
    public const string MapSegmentsBundle = "MapExtraSegments";

    public static readonly string[] MapSegmentImages = ["MapSegmentExtra1", "MapSegmentExtra2"];

    /// <summary>The texture bundle of the streamed meadow; the texture inside has the bundle's name.</summary>
    public const string StreamedTexture = "StreamedMeadow";

    /// <summary>Keys.json and EN.json of source text to English text, the keys made as the game makes them.</summary>
    private static byte[] Translations(string file)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(file));
        var texts = document.RootElement.EnumerateObject().ToList();
        var keys = new JsonArray([.. texts.Select(t => (JsonNode)SourceInfoKeyGenerator.GenerateKey(t.Name, null))]);
        var english = new JsonArray([.. texts.Select(t => (JsonNode)t.Value.GetString()!)]);
        var options = new JsonSerializerOptions { WriteIndented = true };
        return AssetBundleWriter.Write("LocalizedTranslations",
        [
            ("Keys.json", "text", Encoding.UTF8.GetBytes(keys.ToJsonString(options))),
            ("EN.json", "text", Encoding.UTF8.GetBytes(english.ToJsonString(options))),
        ]);
    }

    // The meadow's palette: grass greens, a warm amber path, pale sky.
    private static readonly SKColor Grass = new(0x6D, 0xB3, 0x4A);
    private static readonly SKColor GrassDark = new(0x3F, 0x7D, 0x2F);
    private static readonly SKColor Amber = new(0xF2, 0xA9, 0x2C);
    private static readonly SKColor Sky = new(0xCF, 0xE9, 0xF7);

    /// <summary>An extra map segment: a hill of grass with a winding amber path and round bushes.</summary>
    private static byte[] Segment(int index) => Draw(256, 512, canvas =>
    {
        canvas.Clear(Grass);
        using var dark = new SKPaint { IsAntialias = true, Color = GrassDark };
        for (int i = 0; i < 7; i++)
        {
            float x = 30 + (i * 67 + index * 41) % 200, y = 40 + i * 68;
            canvas.DrawCircle(x, y, 18 + (i + index) % 3 * 6, dark);
        }
        using var path = new SKPath();
        path.MoveTo(128, 0);
        path.CubicTo(index == 0 ? 20 : 236, 170, index == 0 ? 236 : 20, 340, 128, 512);
        using var road = new SKPaint { IsAntialias = true, Color = Amber, Style = SKPaintStyle.Stroke, StrokeWidth = 34, StrokeCap = SKStrokeCap.Round };
        canvas.DrawPath(path, road);
        using var edge = new SKPaint { IsAntialias = true, Color = new SKColor(0xB8, 0x74, 0x14), Style = SKPaintStyle.Stroke, StrokeWidth = 4 };
        canvas.DrawPath(path, edge);
    });

    /// <summary>The streamed texture: a sky over a green meadow with an amber sun; unmistakable beside the authored one.</summary>
    private static byte[] Meadow() => Draw(128, 128, canvas =>
    {
        canvas.Clear(Sky);
        using var grass = new SKPaint { IsAntialias = true, Color = Grass };
        canvas.DrawRect(0, 64, 128, 64, grass);
        using var sun = new SKPaint { IsAntialias = true, Color = Amber };
        canvas.DrawCircle(92, 34, 18, sun);
        using var hill = new SKPaint { IsAntialias = true, Color = GrassDark };
        canvas.DrawOval(32, 72, 40, 14, hill);
    });

    /// <summary>Draws on an opaque canvas and encodes it with the engine's PNG writer (deterministic).</summary>
    private static byte[] Draw(int width, int height, Action<SKCanvas> draw)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap)) draw(canvas);
        var pixels = new Color32[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var c = bitmap.GetPixel(x, y);
                // The engine's rows run bottom first.
                pixels[(height - 1 - y) * width + x] = new Color32(c.Red, c.Green, c.Blue, c.Alpha);
            }
        }
        return ImageCodec.EncodePng(width, height, pixels);
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "AmberLume.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("Run from inside the repository, or pass its root.");
    }
}
