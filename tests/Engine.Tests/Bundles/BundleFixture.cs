using System.Text;

namespace AmberLume.Engine.Tests.Bundles;

/// <summary>Small bundles for the tests: texts, a 2 x 1 PNG and a settings object.</summary>
internal static class BundleFixture
{
    public static byte[] Png(Color32 left, Color32 right) => ImageCodec.EncodePng(2, 1, [left, right]);

    public static byte[] Translations(string english = "[\"Hello\"]") => AssetBundleWriter.Write("LocalizedTranslations",
    [
        ("Keys.json", "text", Encoding.UTF8.GetBytes("[\"k1\"]")),
        ("EN.json", "text", Encoding.UTF8.GetBytes(english)),
    ]);

    public static byte[] Mixed() => AssetBundleWriter.Write("Mixed",
    [
        ("images/Meadow.png", "texture", Png(new Color32(255, 0, 0, 255), new Color32(0, 0, 255, 255))),
        ("Notes.txt", "text", Encoding.UTF8.GetBytes("some notes")),
        ("Tuning.json", "json", Encoding.UTF8.GetBytes("{\"Speed\": 3, \"Label\": \"fast\"}")),
    ]);

    public static string Sha(byte[] bytes) => AssetBundleManifest.Sha256Of(bytes);
}

/// <summary>A settings object as a bundle's "json" entry holds it.</summary>
public sealed class TuningSettings
{
    public int Speed { get; set; }

    public string Label { get; set; } = string.Empty;
}
