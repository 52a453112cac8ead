using System.Globalization;
using System.Numerics;
using AmberLume.App.Scenes;
using AmberLume.Engine;
using AmberLume.Engine.Backends;
using AmberLume.Engine.Backends.Raylib;

namespace AmberLume.Bench.Draw;

/// <summary>
/// A map-like scene: 20,000 sprites from four textures laid out 20 across and 1,000 down, of which the
/// screen shows 50 rows (1,000 sprites, 5 %), against a scene holding only those 1,000. Both live in one
/// runtime and take turns (the other one inactive); each is measured as whole frames, in the window and
/// headless (the pipeline's CPU side alone). Needs a display: run it under xvfb-run where there is none.
/// Options: --frames N (per round), --rounds N.
/// </summary>
public static class MapCullingBenchmark
{
    private const double Goal = 1.2;
    private const int Width = 540, Height = 960, Columns = 20, Rows = 1000, VisibleRows = 50;

    public static int Run(string[] args)
    {
        int frames = BenchOptions.Int(args, "--frames", 40);
        int rounds = BenchOptions.Int(args, "--rounds", 15);

        var window = new Runtime(new RuntimeOptions { Backend = new RaylibBackend(Width, Height, "Map culling benchmark") });
        var headless = new Runtime(new RuntimeOptions { Backend = new HeadlessBackend(Width, Height) });
        try
        {
            var measure = new Rounds(rounds);
            var windowMap = Setup(window, measure, "window", frames);
            var headlessMap = Setup(headless, measure, "headless", frames);
            measure.Run();

            Console.WriteLine($"Map-like culling: {Columns * Rows:N0} sprites, {Columns * VisibleRows:N0} of them on a {Width}x{Height} screen, against a scene of only those");
            Console.WriteLine("  " + measure.Describe());
            Console.WriteLine($"  window, map:      {windowMap.MapStatistics}");
            Console.WriteLine($"  window, visible:  {windowMap.VisibleStatistics}");
            Console.WriteLine();
            Console.WriteLine("                                        median ms    mean ms   ×visible only (medians)");
            foreach (var c in measure.Cases)
            {
                var reference = c.Name.StartsWith("window", StringComparison.Ordinal) ? windowMap.Visible : headlessMap.Visible;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {c.Name,-36} {c.MedianMs,10:0.000} {c.MeanMs,10:0.000} {c.RatioTo(reference),10:0.00}"));
            }
            Console.WriteLine();
            double ratio = windowMap.Map.RatioTo(windowMap.Visible);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Goal: the map at most {Goal:0.0}× the visible sprites alone: {(ratio <= Goal ? "met" : "NOT met")} (window {ratio:0.00}×, headless {headlessMap.Map.RatioTo(headlessMap.Visible):0.00}×)"));
        }
        finally
        {
            headless.Dispose();
            window.Dispose();
        }
        return 0;
    }

    private sealed record Scenes(Rounds.Case Map, Rounds.Case Visible, FrameStatistics MapStatistics, FrameStatistics VisibleStatistics);

    /// <summary>Builds both scenes in the runtime and adds their cases; the statistics are of a frame of each.</summary>
    private static Scenes Setup(Runtime runtime, Rounds measure, string where, int frames)
    {
        runtime.MakeCurrent();
        runtime.Application.TargetFrameRate = 0;
        ScreenCamera.Create(runtime, new Color(0.1f, 0.16f, 0.1f, 1f));
        var textures = Enumerable.Range(0, 4).Select(i => Tile(i)).ToArray();
        var map = Layout(runtime, "Map", textures, Rows);
        var visible = Layout(runtime, "Visible only", textures, VisibleRows);

        void Show(SceneObject shown, SceneObject hidden)
        {
            runtime.MakeCurrent();
            hidden.SetActive(false);
            shown.SetActive(true);
            runtime.Run(3); // settle: the table back in order, every renderer measured
        }

        Show(map, visible);
        var mapStatistics = runtime.Rendering.LastFrameStatistics;
        Show(visible, map);
        var visibleStatistics = runtime.Rendering.LastFrameStatistics;
        void Frames(int n)
        {
            runtime.MakeCurrent();
            runtime.Run(n);
        }
        var mapCase = measure.Add($"{where}, map of {Columns * Rows:N0}", frames, Frames, () => Show(map, visible));
        var visibleCase = measure.Add($"{where}, visible {Columns * VisibleRows:N0} only", frames, Frames, () => Show(visible, map));
        return new Scenes(mapCase, visibleCase, mapStatistics, visibleStatistics);
    }

    /// <summary>Sprites 20 across from the bottom of the screen upward, <paramref name="rows"/> rows; the first 50 rows fill the screen.</summary>
    private static SceneObject Layout(Runtime runtime, string name, Texture2D[] textures, int rows)
    {
        var root = new SceneObject(runtime, name);
        float stepX = (float)Width / Columns, stepY = (float)Height / VisibleRows;
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < Columns; column++)
            {
                var obj = new SceneObject(runtime, "Map sprite");
                obj.Transform.SetParent(root.Transform, false);
                obj.Transform.LocalPosition = new Vector3(-Width / 2f + (column + 0.5f) * stepX, -Height / 2f + (row + 0.5f) * stepY, 0f);
                var sprite = obj.AddComponent<SpriteRenderer>();
                sprite.Texture = textures[(row * 7 + column * 3) % textures.Length];
                sprite.PixelsPerUnit = 1f;
            }
        }
        root.SetActive(false);
        return root;
    }

    /// <summary>A 16 × 12 tile of one colour with a soft border, smaller than its place on the map.</summary>
    private static Texture2D Tile(int index)
    {
        var texture = new Texture2D(16, 12, "Map tile " + index);
        for (int y = 0; y < 12; y++)
        {
            for (int x = 0; x < 16; x++)
            {
                bool edge = x == 0 || y == 0 || x == 15 || y == 11;
                texture.SetPixel32(x, y, new Color32((byte)(60 + index * 50), (byte)(200 - index * 30), (byte)(90 + index * 40), (byte)(edge ? 120 : 255)));
            }
        }
        texture.Apply();
        return texture;
    }
}
