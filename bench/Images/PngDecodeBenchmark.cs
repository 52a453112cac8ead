using System.Globalization;
using AmberLume.Engine;
using AmberLume.Engine.Backends;
using AmberLume.Engine.Backends.Raylib;
using RL = Raylib_cs.Raylib;

namespace AmberLume.Bench.Images;

/// <summary>
/// Decoding one 1024 × 1024 PNG (RGBA, photo-like noise over gradients and shapes): the window
/// backend's decoder (raylib's native decoder plus the turn into bottom-up RGBA32 texels) against
/// raylib's native decoder alone on the same bytes, and the managed decoder the headless backend uses.
/// Needs no window. Options: --size N (edge in pixels), --rounds N, --per-round N.
/// </summary>
public static class PngDecodeBenchmark
{
    private const double Goal = 1.2;

    public static unsafe int Run(string[] args)
    {
        int size = BenchOptions.Int(args, "--size", 1024);
        int rounds = BenchOptions.Int(args, "--rounds", 9);
        int perRound = BenchOptions.Int(args, "--per-round", 4);
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning); // one line per decoded image otherwise
        byte[] png = ImageCodec.EncodePng(size, size, Picture(size));

        var measure = new Rounds(rounds);
        var native = measure.Add("raylib native decoder", perRound, n =>
        {
            for (int i = 0; i < n; i++)
            {
                fixed (byte* data = png)
                fixed (byte* type = ".png\0"u8)
                {
                    var image = RL.LoadImageFromMemory((sbyte*)type, data, png.Length);
                    if (image.Data is null) throw new InvalidOperationException("raylib could not decode the benchmark's PNG.");
                    RL.UnloadImage(image);
                }
            }
        });
        var window = measure.Add("window backend decoder", perRound, n =>
        {
            for (int i = 0; i < n; i++) GC.KeepAlive(RaylibImageDecoder.Instance.Decode(png).Pixels);
        });
        var managed = measure.Add("managed decoder (headless)", perRound, n =>
        {
            for (int i = 0; i < n; i++) GC.KeepAlive(ManagedImageDecoder.Instance.Decode(png).Pixels);
        });
        measure.Run();

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"PNG decode: {size}×{size} RGBA, {png.Length:N0} bytes"));
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine();
        measure.PrintAgainst(native, "native", "0.00");
        Console.WriteLine();
        double ratio = window.RatioTo(native);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Goal: the window backend at most {Goal:0.0}× raylib's native decoder: {(ratio <= Goal ? "met" : "NOT met")} ({ratio:0.00}×; managed {managed.RatioTo(native):0.00}×)"));
        return 0;
    }

    /// <summary>Gradients, discs and noise, so the file compresses like a painted picture rather than flat colour.</summary>
    private static Color32[] Picture(int size)
    {
        var pixels = new Color32[size * size];
        var random = new Random(17);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int dx = x % 128 - 64, dy = y % 128 - 64;
                bool disc = dx * dx + dy * dy < 48 * 48;
                int noise = random.Next(24);
                byte r = (byte)Math.Clamp(x * 255 / size + noise, 0, 255);
                byte g = (byte)Math.Clamp(y * 255 / size + noise, 0, 255);
                byte b = (byte)(disc ? 230 - noise : 40 + noise);
                byte a = (byte)(disc ? 255 : 160 + noise);
                pixels[y * size + x] = new Color32(r, g, b, a);
            }
        }
        return pixels;
    }
}
