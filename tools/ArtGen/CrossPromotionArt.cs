using System.Diagnostics;
using SkiaSharp;

namespace AmberLume.ArtGen;

/// <summary>
/// The cross-promotion creatives of the ad server ("src/Cloud/content/ads/"): for each of three made-up games
/// of ours a portrait (540 × 960) and a landscape (960 × 540) picture, a 160 × 160 map button picture, a
/// 128 × 128 hub icon and a fifteen-second video drawn frame by frame and written as H.264 ".mp4" by Debian's
/// ffmpeg with the game's sound track from SoundGen ("CrossPromotionSound/PREFIX.wav" beside this file) as AAC at
/// the game's mix rate, so the player's decoder need not resample it (ffmpeg is only needed to regenerate: without it the committed videos stay); and this game's own icon for
/// its store page. Each game has one ground colour throughout, so a shot tells which game's file it shows.
/// </summary>
internal static class CrossPromotionArt
{
    public const int VideoFramesPerSecond = 12;
    public const int VideoSeconds = 15;

    /// <summary>The games: file prefix, title, ground colour, accent colour and motif.</summary>
    public static readonly (string Prefix, string Title, SKColor Ground, SKColor Accent, Motif Motif)[] Games =
    [
        ("beehive", "Beehive Bloom", ArtKit.Hex(0xF2A516), ArtKit.Hex(0x5A3A12), Motif.Honeycomb),
        ("meadow", "Meadow Drift", ArtKit.Hex(0x4CB944), ArtKit.Hex(0xFFF4C2), Motif.Petals),
        ("tidepool", "Tidepool Tiles", ArtKit.Hex(0x1E88C8), ArtKit.Hex(0xE8FBFF), Motif.Bubbles),
    ];

    public enum Motif
    {
        Honeycomb,
        Petals,
        Bubbles,
    }

    /// <summary>Where SoundGen writes the videos' sound tracks, one WAV per game prefix.</summary>
    public static string SoundFolder(string cloudContent) =>
        Path.GetFullPath(Path.Combine(cloudContent, "..", "..", "..", "tools", "ArtGen", "CrossPromotionSound"));

    public static void Write(string cloudContent, string fontFile)
    {
        string folder = Path.Combine(cloudContent, "ads");
        Directory.CreateDirectory(folder);
        using var typeface = SKTypeface.FromFile(fontFile);
        int videos = 0;
        foreach (var game in Games)
        {
            File.WriteAllBytes(Path.Combine(folder, game.Prefix + "-portrait.png"), Png(540, 960, c => Poster(c, 540, 960, game, typeface, 0f)));
            File.WriteAllBytes(Path.Combine(folder, game.Prefix + "-landscape.png"), Png(960, 540, c => Poster(c, 960, 540, game, typeface, 0f)));
            File.WriteAllBytes(Path.Combine(folder, game.Prefix + "-button.png"), Png(160, 160, c => Badge(c, 160, game, typeface, withTitle: true)));
            File.WriteAllBytes(Path.Combine(folder, game.Prefix + "-icon.png"), Png(128, 128, c => Badge(c, 128, game, typeface, withTitle: false)));
            if (WriteVideo(Path.Combine(folder, game.Prefix + ".mp4"), Path.Combine(SoundFolder(cloudContent), game.Prefix + ".wav"), game, typeface)) videos++;
        }
        File.WriteAllBytes(Path.Combine(folder, "amberlume-icon.png"), Png(128, 128, c => Badge(c, 128, ("amberlume", "Amber Lume", ArtKit.Hex(0xC8641E), ArtKit.Hex(0xFFE7A8), Motif.Honeycomb), typeface, false)));
        Console.WriteLine($"cross-promotion creatives: {Games.Length} games, {videos} videos written");
    }

    private static byte[] Png(int width, int height, Action<SKCanvas> draw)
    {
        var (bitmap, canvas) = ArtKit.Canvas(width, height);
        using (bitmap)
        {
            using (canvas) draw(canvas);
            using var image = SKImage.FromBitmap(bitmap);
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            return data.ToArray();
        }
    }

    /// <summary>The full picture: the ground, the motif drifting by <paramref name="phase"/> (0 to 1), the title on a band and a play button.</summary>
    private static void Poster(SKCanvas canvas, int width, int height, (string Prefix, string Title, SKColor Ground, SKColor Accent, Motif Motif) game, SKTypeface typeface, float phase)
    {
        canvas.Clear(game.Ground);
        DrawMotif(canvas, width, height, game, phase);
        float band = height * 0.16f, top = height * 0.62f;
        using (var shade = ArtKit.Fill(ArtKit.WithAlpha(ArtKit.Darken(game.Ground, 0.45f), 210))) canvas.DrawRect(new SKRect(0, top, width, top + band), shade);
        using var font = new SKFont(typeface, Math.Min(width, height) * 0.11f);
        using var text = ArtKit.Fill(SKColors.White);
        canvas.DrawText(game.Title, width / 2f, top + band * 0.66f, SKTextAlign.Center, font, text);
        float r = Math.Min(width, height) * 0.09f, cx = width / 2f, cy = Math.Min(top + band + r * 1.6f, height - r * 1.4f);
        ArtKit.Shaded(canvas, ArtKit.Circle(cx, cy, r), ArtKit.Hex(0xFFFFFF));
        using var play = ArtKit.Polygon(new SKPoint(cx - r * 0.3f, cy - r * 0.45f), new SKPoint(cx + r * 0.5f, cy), new SKPoint(cx - r * 0.3f, cy + r * 0.45f));
        using var playFill = ArtKit.Fill(game.Ground);
        canvas.DrawPath(play, playFill);
    }

    /// <summary>A rounded square of the game's ground with its motif, and its first word beneath when asked.</summary>
    private static void Badge(SKCanvas canvas, int size, (string Prefix, string Title, SKColor Ground, SKColor Accent, Motif Motif) game, SKTypeface typeface, bool withTitle)
    {
        canvas.Clear(SKColors.Transparent);
        using var frame = ArtKit.RoundRect(4, 4, size - 4, size - 4, size * 0.2f);
        ArtKit.Shaded(canvas, frame, game.Ground, outline: 3f);
        canvas.Save();
        canvas.ClipPath(frame, antialias: true);
        DrawMotif(canvas, size, size, game, 0.25f);
        canvas.Restore();
        if (!withTitle) return;
        using var font = new SKFont(typeface, size * 0.17f);
        using var outline = ArtKit.Stroke(ArtKit.Darken(game.Ground, 0.55f), 5f);
        using var text = ArtKit.Fill(SKColors.White);
        string word = game.Title.Split(' ')[0];
        canvas.DrawText(word, size / 2f, size * 0.88f, SKTextAlign.Center, font, outline);
        canvas.DrawText(word, size / 2f, size * 0.88f, SKTextAlign.Center, font, text);
    }

    private static void DrawMotif(SKCanvas canvas, int width, int height, (string Prefix, string Title, SKColor Ground, SKColor Accent, Motif Motif) game, float phase)
    {
        float unit = Math.Min(width, height) / 6f;
        using var accent = ArtKit.Fill(ArtKit.WithAlpha(game.Accent, 150));
        using var light = ArtKit.Fill(ArtKit.WithAlpha(ArtKit.Lighten(game.Ground, 0.35f), 200));
        switch (game.Motif)
        {
            case Motif.Honeycomb:
                for (int row = -1; row * unit * 0.87f < height + unit; row++)
                {
                    for (int col = -1; col * unit < width + unit; col++)
                    {
                        float x = col * unit + (row % 2 == 0 ? 0 : unit / 2f) + phase * unit, y = row * unit * 0.87f;
                        using var hex = Hexagon(x, y, unit * 0.44f);
                        canvas.DrawPath(hex, (row + col) % 3 == 0 ? accent : light);
                    }
                }
                break;
            case Motif.Petals:
                for (int i = 0; i < 14; i++)
                {
                    float x = (i * 0.37f % 1f) * width, y = ((i * 0.61f + phase) % 1f) * height;
                    using var petal = ArtKit.Petal(x, y, unit * 0.5f, unit * 0.22f, i * 40f + phase * 360f);
                    canvas.DrawPath(petal, i % 2 == 0 ? accent : light);
                }
                break;
            default:
                for (int i = 0; i < 16; i++)
                {
                    float x = (i * 0.29f % 1f) * width, y = (1f - ((i * 0.53f + phase) % 1f)) * height;
                    using var bubble = ArtKit.Circle(x, y, unit * (0.15f + (i % 4) * 0.08f));
                    canvas.DrawPath(bubble, i % 3 == 0 ? accent : light);
                }
                break;
        }
    }

    private static SKPath Hexagon(float x, float y, float radius) =>
        ArtKit.Polygon([.. Enumerable.Range(0, 6).Select(k => ArtKit.Around(x, y, radius, 30f + k * 60f))]);

    /// <summary>
    /// The portrait poster with its motif drifting, piped frame by frame into ffmpeg, with <paramref name="sound"/> as its
    /// one audio track; false (the committed file kept) without ffmpeg. Single-threaded and bit-exact, with no metadata,
    /// so a second run writes the same bytes.
    /// </summary>
    private static bool WriteVideo(string path, string sound, (string Prefix, string Title, SKColor Ground, SKColor Accent, Motif Motif) game, SKTypeface typeface)
    {
        const int width = 540, height = 960;
        if (!File.Exists(sound)) throw new FileNotFoundException($"The sound track {sound} is missing: run tools/SoundGen first.", sound);
        var start = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardInput = true, RedirectStandardError = true };
        foreach (string argument in (string[])["-hide_banner", "-loglevel", "error", "-y", "-f", "rawvideo", "-pix_fmt", "rgba", "-s", $"{width}x{height}", "-r", VideoFramesPerSecond.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "-i", "-", "-i", "file:" + sound, "-map", "0:v:0", "-map", "1:a:0", "-c:v", "libx264", "-preset", "slow", "-crf", "30", "-pix_fmt", "yuv420p", "-threads", "1",
            "-c:a", "aac", "-b:a", "48k", "-ac", "1", "-ar", "44100", "-fflags", "+bitexact", "-flags:v", "+bitexact", "-flags:a", "+bitexact", "-map_metadata", "-1",
            "-movflags", "+faststart", path])
            start.ArgumentList.Add(argument);
        Process? ffmpeg;
        try
        {
            ffmpeg = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.WriteLine($"ffmpeg is not installed (apt-get install ffmpeg): {Path.GetFileName(path)} kept as committed");
            return false;
        }
        if (ffmpeg is null) return false;
        using (ffmpeg)
        {
            var errors = ffmpeg.StandardError.ReadToEndAsync();
            using (var input = ffmpeg.StandardInput.BaseStream)
            {
                int frames = VideoFramesPerSecond * VideoSeconds;
                using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
                for (int frame = 0; frame < frames; frame++)
                {
                    using (var canvas = new SKCanvas(bitmap)) Poster(canvas, width, height, game, typeface, frame / (float)frames);
                    input.Write(bitmap.GetPixelSpan());
                }
            }
            ffmpeg.WaitForExit();
            if (ffmpeg.ExitCode != 0) throw new InvalidOperationException($"ffmpeg failed on {path}: {errors.Result}");
        }
        return true;
    }
}
