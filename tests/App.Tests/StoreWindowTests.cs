/*
 * Runs the program once per test with a timed input script, then judges the run by what it left
 * behind: its log, its screenshots and its order database. Run writes the script, starts the
 * process and returns the log text with the data folder. Buttons turns a shot's log line into
 * rectangles, Read and Darkest look at pixels, and Orders queries the database. The tap points,
 * frame numbers and shot names in the script must agree with those the tests check afterwards.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using AmberLume.App.Scenes;
using AmberLume.Engine;
using Microsoft.Data.Sqlite;

namespace AmberLume.App.Tests;

/// <summary>
/// The store scene in a real window (under Xvfb without a display) over the game's own server in the
/// process: a product's button brings "Please wait...", then the store's sheet with the product's
/// title, its price, "Cancel" and "Buy"; "Buy" grants the coins, "Cancel" nothing. The script's taps
/// land on the rectangles the log names, and the shots are read pixel by pixel.
/// </summary>
public sealed class StoreWindowTests : IDisposable
{
    private const int Width = 540, Height = 960;

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-store-window-").FullName;

    public void Dispose()
    {
        // Pooled SQLite connections can keep a database file open, which on Windows blocks the
        // delete, so the pools are emptied first.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    private string Shot(string name) => Path.Combine(_folder, name + ".png");

    /// <summary>Runs the store scene with a script that buys the first product and taps <paramref name="choice"/> on its sheet.</summary>
    private (string Log, string Data) Run(string choice, (int X, int Y) tap)
    {
        string data = Path.Combine(_folder, "data-" + choice);
        string input = Path.Combine(_folder, choice + ".txt");
        // Each line starts with the frame it runs on. A shot comes one frame before each click (60
        // before 61, 130 before 131), so it records the screen the click lands on. Moving the
        // second click also changes the "at frame 131" that both tests expect in the log.
        File.WriteAllText(input, string.Join('\n',
            $"60 shot {Shot(choice + "-list")}",
            "61 click 270 270      # the first product",
            $"72 shot {Shot(choice + "-progress")}",
            $"130 shot {Shot(choice + "-sheet")}",
            $"131 click {tap.X} {tap.Y}      # {choice} on the sheet",
            $"200 shot {Shot(choice + "-after")}"));
        // The limit of 3000 frames leaves ample room after the last shot at frame 200, and the
        // size must match the constants because the taps and pixel checks use fixed coordinates.
        var run = AppProcess.Run("--scene", StoreScene.Name, "--input", input, "--frames", "3000", "--size", $"{Width}x{Height}", "--data-dir", data);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        return (File.ReadAllText(Path.Combine(data, "logs", "amberlume.log")), data);
    }

    [Fact]
    public void TheSheetShowsTheProductItsPriceAndBothButtonsAndBuyGrantsTheCoins()
    {
        var (log, data) = Run("buy", (389, 884));

        var list = Buttons(log, Shot("buy-list"));
        // The point repeats the script's first click; if the layout moves the product, this fails
        // with the names of the buttons that were there.
        Assert.True(Contains(list["Product_coins1"], 270, 270), $"the first product is under the tap: {string.Join(", ", list.Keys)}");
        var sheet = Buttons(log, Shot("buy-sheet"));
        Assert.True(Contains(sheet["Buy"], 389, 884), "Buy is under the tap");
        Assert.True(Contains(sheet["Cancel"], 150, 884), "Cancel is left of Buy");
        Assert.Matches(@"store: Succeeded com\.corvane\.amberlume\.iap\.coins1, coins 500 at frame 131", log);

        var (pixels, at) = Read(Shot("buy-sheet"));
        var buy = at(pixels, 389, 884);
        var cancel = at(pixels, 150, 884);
        var paper = at(pixels, 270, 950);
        // The filter passes pixels whose red exceeds blue by more than 60, which drops white and
        // grey, so the result is amber ink or null. Null also fails the pattern in the price
        // assertion below.
        var price = Darkest(pixels, at, 200, 340, 755, 790, p => p.R > p.B + 60);
        Assert.True(buy.G > buy.R + 40 && buy.G > buy.B + 40, $"the green Buy button, not {buy}");
        Assert.True(cancel.R > 200 && cancel.G > 190 && cancel.B > 160, $"the pale Cancel button, not {cancel}");
        Assert.True(paper.R > 230 && paper.G > 225 && paper.B > 200, $"the sheet's warm white paper, not {paper}");
        Assert.True(price is { R: > 150, B: < 80 }, $"the price in deep amber, not {price}");
        Assert.True(Dark(at(pixels, 270, 150)), "the store shaded behind the sheet");

        var (progress, atProgress) = Read(Shot("buy-progress"));
        var panel = atProgress(progress, 150, 530);
        // This is the point that reads as bright paper in the sheet's shot, so a darker value here
        // shows that the sheet has not come up yet.
        var bottom = atProgress(progress, 270, 950);
        Assert.True(panel.R > 220 && panel.G > 200 && panel.B > 160, $"the cream \"Please wait...\" panel, not {panel}");
        Assert.True(bottom.R < 200 && bottom.G < 190, $"no sheet yet, the store shaded behind the panel, not {bottom}");

        var (after, atAfter) = Read(Shot("buy-after"));
        Assert.False(Dark(atAfter(after, 270, 150)), "the sheet and the shade are gone");
        Assert.Equal([("coins1", "consumed")], Orders(data));
    }

    [Fact]
    public void CancelOnTheSheetGrantsNothingAndTheStoreMakesNoOrder()
    {
        var (log, data) = Run("cancel", (150, 884));

        Assert.True(Contains(Buttons(log, Shot("cancel-sheet"))["Cancel"], 150, 884), "Cancel is under the tap");
        Assert.Matches(@"store: Cancelled com\.corvane\.amberlume\.iap\.coins1, coins 0 at frame 131", log);
        // The query throws if the database or its table is missing, so an empty list means the
        // table was there and held no rows.
        Assert.Empty(Orders(data));
        var (after, at) = Read(Shot("cancel-after"));
        Assert.False(Dark(at(after, 270, 150)), "the sheet and the shade are gone");
    }

    private static Dictionary<string, int[]> Buttons(string log, string shot)
    {
        // Shots are logged under their full path, so the same path finds the line. The last match
        // wins if there are several, and none at all throws.
        string line = log.ReplaceLineEndings("\n").Split('\n').Last(l => l.Contains("buttons shot " + shot + ":", StringComparison.Ordinal));
        var buttons = new Dictionary<string, int[]>(StringComparer.Ordinal);
        // Parsing starts after the first ": " that follows "buttons shot". Entries are split by ";
        // " and end in four integers, so "Buy 300 850 180 70" would give the key "Buy" with [300,
        // 850, 180, 70]. The lazy name group lets names contain spaces, and a repeated name keeps
        // its last rectangle.
        foreach (Match m in Regex.Matches(line[(line.IndexOf(": ", line.IndexOf("buttons shot", StringComparison.Ordinal), StringComparison.Ordinal) + 2)..], @"([^;]+?) (\d+) (\d+) (\d+) (\d+)(?:; |$)"))
            buttons[m.Groups[1].Value.Trim()] = [.. Enumerable.Range(2, 4).Select(i => int.Parse(m.Groups[i].Value, CultureInfo.InvariantCulture))];
        return buttons;
    }

    /// <summary>
    /// The array is left, top, width, height, with the right and bottom edges outside: [300, 850,
    /// 180, 70] covers x from 300 to 479 and y from 850 to 919.
    /// </summary>
    private static bool Contains(int[] r, int x, int y) => r[0] <= x && x < r[0] + r[2] && r[1] <= y && y < r[1] + r[3];

    private static bool Dark(Color32 c) => c.R < 90 && c.G < 80;

    /// <summary>The shot's pixels and a reader of a point from the top-left (the decoder gives the bottom row first).</summary>
    private static (Color32[] Pixels, Func<Color32[], int, int, Color32> At) Read(string path)
    {
        var (w, h, pixels) = ImageCodec.Decode(File.ReadAllBytes(path));
        Assert.Equal((Width, Height), (w, h));
        // Flips y to match the bottom-first rows: in a 540x960 shot the point (270, 950) is row
        // 960 - 1 - 950 = 9, at index 9 * 540 + 270 = 5130.
        return (pixels, (p, x, y) => p[((h - 1 - y) * w) + x]);
    }

    /// <summary>The darkest pixel of the box that passes <paramref name="keep"/>: the ink of a text there.</summary>
    private static Color32? Darkest(Color32[] pixels, Func<Color32[], int, int, Color32> at, int left, int right, int top, int bottom, Func<Color32, bool> keep)
    {
        Color32? darkest = null;
        for (int y = top; y < bottom; y++)
        {
            for (int x = left; x < right; x++)
            {
                var p = at(pixels, x, y);
                // Darkness is the plain sum of the three channels; on a tie the first pixel found
                // stays.
                if (keep(p) && (darkest is null || p.R + p.G + p.B < darkest.Value.R + darkest.Value.G + darkest.Value.B)) darkest = p;
            }
        }
        return darkest;
    }

    private static List<(string Product, string State)> Orders(string data)
    {
        // Read-only mode makes a missing database an error instead of creating an empty one, and
        // without pooling the file is closed on dispose, before the folder is deleted.
        using var connection = new SqliteConnection("Data Source=" + Path.Combine(data, "cloud", "cloud.db") + ";Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // The id is cut after its last dot when read, so "com.corvane.amberlume.iap.coins1"
        // becomes "coins1"; an id without a dot stays whole.
        command.CommandText = "SELECT product_id, state FROM store_orders ORDER BY created";
        using var reader = command.ExecuteReader();
        var orders = new List<(string, string)>();
        while (reader.Read()) orders.Add((reader.GetString(0)[(reader.GetString(0).LastIndexOf('.') + 1)..], reader.GetString(1)));
        return orders;
    }
}
