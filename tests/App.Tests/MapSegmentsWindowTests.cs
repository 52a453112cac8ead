using System.Globalization;
using AmberLume.App.Scenes;
using AmberLume.Cloud;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// The main map's downloaded segments in a real window (under Xvfb without a display): at the map's
/// farthest available dot a segment shows the soft small texture the game ships, then, once the
/// "MapExtraSegments" bundle came from a server of this test on 127.0.0.1, its sharp big texture.
/// </summary>
public sealed class MapSegmentsWindowTests : IDisposable
{
    private const int Width = 540, Height = 960;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-map-segments-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void TheTopSegmentShowsItsSmallTextureThenTheBundlesSharpOne()
    {
        using var server = WindowTestCloud.Start(_folder);
        string data = Path.Combine(_folder, "data");
        // The scene quits once the second frame is written; the frame cap only ends a run that never gets there.
        var result = AppProcess.Run("--scene", MapSegmentsScene.Name, "--frames", "3000", "--size", $"{Width}x{Height}", "--data-dir", data, "--cloud-url", server.Address);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        string log = File.ReadAllText(Path.Combine(data, "logs", "amberlume.log"));
        Assert.True(log.Contains("map-segments: " + MapSegmentsScene.AfterShot, StringComparison.Ordinal), "the segment's big texture never showed");
        var (x, y, w, h) = Rect(log, MapSegmentsScene.AfterShot);
        Assert.Equal(Rect(log, MapSegmentsScene.BeforeShot), (x, y, w, h));
        Assert.Equal(1, server.Control.Hits("/amber-lume/MapExtraSegments"));

        var before = Read(Path.Combine(data, MapSegmentsScene.BeforeShot));
        var after = Read(Path.Combine(data, MapSegmentsScene.AfterShot));
        // The segment's lower part, below the clouds that cover the map above its last level.
        int top = y + h * 3 / 5, bottom = Math.Min(Height, y + h) - 4;
        Assert.True(bottom - top > 100 && w >= Width - 2, $"the segment at {x} {y} {w} {h} is not on screen");
        // The dots and props stand in both frames alike; what changed between the frames is the ground under them.
        var (green, soft, sharp) = Measure(before, after, top, bottom);
        // Grass both times, not the grey placeholder nor a hole; the big texture carries the fine detail the small one cannot.
        Assert.True(green > 0.6, $"grass in only {green:P0} of the ground");
        Assert.True(sharp > 0.06 && sharp > soft * 3, $"the second frame's ground is not sharper: edges at {sharp:P1} of its pixels against {soft:P1}");
    }

    /// <summary>The rectangle the scene logged for a shot, in window pixels from the top-left.</summary>
    private static (int X, int Y, int W, int H) Rect(string log, string shot)
    {
        string prefix = "map-segments: " + shot + " at ";
        string line = log.Split('\n').Last(l => l.Contains(prefix, StringComparison.Ordinal));
        var parts = line[(line.IndexOf(prefix, StringComparison.Ordinal) + prefix.Length)..].Split(' ');
        int At(int i) => int.Parse(parts[i], CultureInfo.InvariantCulture);
        return (At(0), At(1), At(2), At(3));
    }

    /// <summary>A colour step between neighbours that reads as an edge (sum over the three channels).</summary>
    private const int Edge = 40;

    /// <summary>
    /// Over the pixels of rows top..bottom that differ between the frames (the ground; what stands on it
    /// is drawn alike in both): the share of green ones in both frames, and in each frame the share whose
    /// right neighbour is across an edge.
    /// </summary>
    private static (double Green, double FirstEdges, double SecondEdges) Measure(Func<int, int, Color32> first, Func<int, int, Color32> second, int top, int bottom)
    {
        int ground = 0, green = 0, firstEdges = 0, secondEdges = 0;
        for (int y = top; y < bottom; y += 2)
        {
            for (int x = 0; x < Width - 1; x++)
            {
                Color32 a = first(x, y), b = second(x, y);
                if (Step(a, b) <= 12) continue;
                ground++;
                if (a.G > a.R && a.G > a.B && b.G > b.R && b.G > b.B) green++;
                if (Step(a, first(x + 1, y)) > Edge) firstEdges++;
                if (Step(b, second(x + 1, y)) > Edge) secondEdges++;
            }
        }
        Assert.True(ground > 1000, $"only {ground} pixels changed between the frames");
        return ((double)green / ground, (double)firstEdges / ground, (double)secondEdges / ground);
    }

    private static int Step(Color32 a, Color32 b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    private static Func<int, int, Color32> Read(string file)
    {
        var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(file));
        Assert.Equal((Width, Height), (w, h));
        // Window pixels from the top-left; the decoded rows run bottom first.
        return (x, y) => pixels[(h - 1 - y) * w + x];
    }
}
