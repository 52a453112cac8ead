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
/// The map segment bundle's sources are written by ArtGen's map command (run it first when the map changes).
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
            // The map's downloaded segments: the big textures ArtGen's map command leaves out of the game.
            (MapSegmentsBundle, MapSegmentsBundle, "bundle-map-segments", FromManifest(Path.Combine(sources, MapSegmentsBundle), out var segmentEntries)),
            (StreamedTexture, StreamedTexture, "bundle-streamed-meadow", AssetBundleWriter.Write(StreamedTexture, [(StreamedTexture + ".png", "texture", Meadow())])),
        };
        // Any other source folder with a manifest of its own is packed as it stands.
        foreach (string folder in Directory.GetDirectories(sources).Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileName(folder);
            if (!File.Exists(Path.Combine(folder, "bundle.json")) || bundles.Any(b => b.Name == name)) continue;
            bundles.Add((name, name, "bundle-" + name.ToLowerInvariant(), FromManifest(folder, out _)));
        }

        var list = new JsonArray();
        foreach (var (name, file, externalId, bytes) in bundles)
        {
            File.WriteAllBytes(Path.Combine(output, file), bytes);
            list.Add(new JsonObject { ["name"] = name, ["file"] = file, ["updated"] = Updated, ["externalId"] = externalId, ["sha256"] = AssetBundleManifest.Sha256Of(bytes) });
        }
        var document2 = new JsonObject { ["version"] = 1, ["bundles"] = list };
        File.WriteAllText(Path.Combine(output, "bundles.json"), document2.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");

        // The map asks for each big segment texture by an identifier of its name.
        byte[] segments = bundles.First(b => b.Name == MapSegmentsBundle).Bytes;
        var entriesJson = new JsonArray();
        foreach (string image in segmentEntries.Select(e => Path.GetFileNameWithoutExtension(e)))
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

    /// <summary>The bundle of the map's downloaded segment textures; its sources are written by ArtGen's map command.</summary>
    public const string MapSegmentsBundle = "MapExtraSegments";

    /// <summary>
    /// The bundle of a source folder with a manifest "bundle.json" ({"entries": [{"name", "type"}]}), its
    /// entries in the manifest's order; <paramref name="names"/> gets the entry names.
    /// </summary>
    private static byte[] FromManifest(string folder, out List<string> names)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, "bundle.json")));
        var entries = document.RootElement.GetProperty("entries").EnumerateArray()
            .Select(e => (e.GetProperty("name").GetString()!, e.GetProperty("type").GetString()!, File.ReadAllBytes(Path.Combine(folder, e.GetProperty("name").GetString()!)))).ToList();
        names = [.. entries.Select(e => e.Item1)];
        return AssetBundleWriter.Write(Path.GetFileName(folder), entries);
    }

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
