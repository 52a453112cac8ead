using System.Text.Json;
using System.Text.RegularExpressions;
using AmberLume.App.Scenes;
using AmberLume.Engine;

namespace AmberLume.App.Tests;

/// <summary>
/// The booster bar under main level 12 on the booted game in a real window (under Xvfb without a
/// display), tapped by an input script (the bomber bee by its button's name): the bar shows the painter bee's plus, the bomber bee's 2 and the
/// extra-moves bee's lock; tapping the bomber bee darkens the window but for the cells' ovals and
/// lifts its button above the mask; tapping a cell blasts it and its neighbours, costs one bomber bee
/// and no move.
/// </summary>
public sealed partial class BoostersWindowTests : IDisposable
{
    private const int Width = 540, Height = 960;

    // Where the bar's buttons and cell 40 sit, as the scene logs them; the script taps the bomber bee by its name and the cell at its centre.
    private const int BomberX = 270, BarY = 883, PainterX = 148, LockedX = 392;
    private const int Cell = 40, CellX = 270, CellY = 521;
    private const int CellIndexStride = 9;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-boosters-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Shot(string name) => Path.Combine(_folder, name + ".png");

    private sealed record Picture(Color32[] Pixels)
    {
        public Color32 At(int x, int yFromTop) => Pixels[(Height - 1 - yFromTop) * Width + x];

        public float Brightness(int x, int y, int radius = 3)
        {
            float sum = 0f;
            int n = 0;
            for (int dy = -radius; dy <= radius; dy++)
            {
                for (int dx = -radius; dx <= radius; dx++, n++)
                {
                    var p = At(x + dx, y + dy);
                    sum += (p.R + p.G + p.B) / 3f;
                }
            }
            return sum / n;
        }

        public int Count(int cx, int cy, int half, Func<Color32, bool> match)
        {
            int n = 0;
            for (int y = cy - half; y < cy + half; y++)
            {
                for (int x = cx - half; x < cx + half; x++)
                {
                    if (match(At(x, y))) n++;
                }
            }
            return n;
        }
    }

    private Picture Load(string name)
    {
        var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(Shot(name)));
        Assert.Equal((Width, Height), (w, h));
        return new Picture(pixels);
    }

    [Fact]
    public void TheBomberBeePicksItsCellUnderTheMaskAndBlastsItAndItsNeighbours()
    {
        string input = Path.Combine(_folder, "boosters.txt"), data = Path.Combine(_folder, "data");
        File.WriteAllText(input, string.Join('\n',
            $"90 shot {Shot("bar")}",
            "100 tap \"Button 01\"     # the bomber bee",
            $"150 shot {Shot("selection")}",
            $"151 click {CellX} {CellY}     # cell {Cell}",
            $"400 shot {Shot("after")}"));
        var result = AppProcess.Run("--scene", BoostersScene.Name, "--input", input, "--frames", "402", "--size", $"{Width}x{Height}", "--data-dir", data);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");

        var log = File.ReadAllLines(Path.Combine(data, "logs", "amberlume.log"));
        var shots = log.Select(l => ShotLine().Match(l)).Where(m => m.Success)
            .ToDictionary(m => Path.GetFileNameWithoutExtension(m.Groups[1].Value), m => JsonDocument.Parse(m.Groups[2].Value).RootElement);
        var fired = log.Select(l => FiredLine().Match(l)).Single(m => m.Success);
        Assert.Equal(Cell.ToString(System.Globalization.CultureInfo.InvariantCulture), fired.Groups[1].Value);
        var neighbours = fired.Groups[2].Value.Split(' ').Select(n => int.Parse(n, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Contains(log, l => l.EndsWith("boosters: fired", StringComparison.Ordinal));

        // The bar: a plus on the painter bee, 2 on the bomber bee, the extra-moves bee locked with its level.
        var bar = shots["bar"];
        var buttons = bar.GetProperty("buttons").EnumerateArray().ToDictionary(b => b.GetProperty("id").GetString()!);
        Assert.Equal((PainterX, BarY, true), Place(buttons["BoosterVerorova"], "plusShown"));
        Assert.Equal((BomberX, BarY, true), Place(buttons["BoosterClearSingle"], "amountShown"));
        Assert.Equal("2", buttons["BoosterClearSingle"].GetProperty("amount").GetString());
        Assert.Equal((LockedX, BarY, true), Place(buttons["BoosterExtraMoves"], "lockShown"));
        Assert.Equal("16", buttons["BoosterExtraMoves"].GetProperty("unlock").GetString());
        var barPicture = Load("bar");
        Assert.True(barPicture.Count(BomberX + 34, BarY + 34, 12, p => p.R > 170 && p.G < 90 && p.B < 90) > 150, "no red badge");
        Assert.True(barPicture.Count(PainterX + 34, BarY + 34, 12, p => p.G > p.R + 50 && p.G > p.B + 50) > 150, "no green plus");
        Assert.True(barPicture.Count(LockedX, BarY + 8, 26, p => p.R > 150 && p.G > 90 && p.B < 90) > 300, "no padlock");
        // The locked button's socket at half brightness beside the bomber bee's.
        Assert.InRange(barPicture.Brightness(LockedX - 50, BarY) / barPicture.Brightness(BomberX - 50, BarY), 0.3f, 0.7f);

        // Picking the cell: dark round the ovals, bright in them, the help text, the button above the mask.
        var selection = shots["selection"];
        Assert.True(selection.GetProperty("mask").GetBoolean() && selection.GetProperty("selecting").GetBoolean());
        Assert.Equal("Tap a piece to blast it and its neighbours!", selection.GetProperty("message").GetString());
        var selectionPicture = Load("selection");
        float Ratio(int x, int y) => selectionPicture.Brightness(x, y) / barPicture.Brightness(x, y);
        Assert.InRange(Ratio(CellX, CellY), 0.85f, 1.15f);
        Assert.InRange(Ratio(270, 40), 0f, 0.4f);   // the score over the HUD
        Assert.InRange(Ratio(12, 600), 0f, 0.4f);   // the backdrop left of the board
        Assert.InRange(Ratio(BomberX - 30, BarY - 30), 0.8f, 1.3f);
        Assert.InRange(Ratio(LockedX - 50, BarY), 0f, 0.5f);

        // The blast: the cell and its neighbours get new pieces, and so do only the cells above them that fell;
        // one bomber bee is gone and no move.
        var after = shots["after"];
        Assert.Equal(1, after.GetProperty("bomberBees").GetInt32());
        Assert.Equal(bar.GetProperty("moves").GetString(), after.GetProperty("moves").GetString());
        var before = bar.GetProperty("pieces").EnumerateArray().Select(p => p.GetInt32()).ToList();
        var now = after.GetProperty("pieces").EnumerateArray().Select(p => p.GetInt32()).ToList();
        var changed = Enumerable.Range(0, before.Count).Where(i => before[i] != now[i]).ToHashSet();
        var blasted = neighbours.Append(Cell).ToList();
        Assert.Superset(blasted.ToHashSet(), changed);
        Assert.All(changed, i => Assert.Contains(blasted, b => b / CellIndexStride == i / CellIndexStride && b % CellIndexStride <= i % CellIndexStride));
        var afterPicture = Load("after");
        Assert.True(afterPicture.Count(BomberX + 34, BarY + 34, 12, p => p.R > 170 && p.G < 90 && p.B < 90) > 150, "no red badge after the use");
    }

    private static (int X, int Y, bool Shown) Place(JsonElement button, string part) =>
        (button.GetProperty("x").GetInt32(), button.GetProperty("y").GetInt32(), button.GetProperty(part).GetBoolean());

    [GeneratedRegex(@"\[Log\] boosters shot (\S+): (\{.*\})$")]
    private static partial Regex ShotLine();

    [GeneratedRegex(@"\[Log\] boosters: will fire BoosterClearSingle at (\d+) next to ([\d ]+)$")]
    private static partial Regex FiredLine();
}
