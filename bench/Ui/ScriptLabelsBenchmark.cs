using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.PloverUi;

namespace AmberLume.Bench.Ui;

/// <summary>
/// The cost of a headless UI frame in which 50 labels change their text and are set and drawn again:
/// once with Latin texts, once with texts of the same length in every other script the game draws
/// (Cyrillic, Greek, CJK, Thai, Arabic, Hebrew: fallback fonts, right-to-left runs and shaping).
/// Both run in the same process, interleaved, so the ratio holds on a busy machine. Prints medians
/// and their ratio. Options: --frames N, --warmup N.
/// </summary>
public static class ScriptLabelsBenchmark
{
    private const int Labels = 50;

    // Two texts per label, swapped every frame so that each frame sets every label again.
    private static readonly string[][] Latin =
    [
        ["Level 12 won", "Level 13 won"], ["Coins: 4,250", "Coins: 4,275"], ["Tap to start", "Tap to begin"],
        ["Best: 98,100", "Best: 98,200"], ["Moves left 7", "Moves left 6"],
    ];

    private static readonly string[][] Mixed =
    [
        ["Уровень 12 +", "Уровень 13 +"], ["Επίπεδο 12 +", "Επίπεδο 13 +"], ["第十二关已经完成了！", "第十三关已经完成了！"],
        ["レベル十二をクリア", "レベル十三をクリア"], ["레벨 12 클리어 완료", "레벨 13 클리어 완료"], ["ผ่านด่านที่สิบสอง", "ผ่านด่านที่สิบสาม"],
        ["المستوى ١٢ فاز", "المستوى ١٣ فاز"], ["שלב 12 הושלם", "שלב 13 הושלם"],
    ];

    public static int Run(string[] args)
    {
        int frames = Option(args, "--frames", 300);
        int warmup = Option(args, "--warmup", 60);

        using var latinHost = new HeadlessHost(width: 540, height: 960, contentRoot: FindContent());
        var latin = Build(latinHost.Runtime, Latin);
        using var mixedHost = new HeadlessHost(width: 540, height: 960, contentRoot: FindContent());
        var mixed = Build(mixedHost.Runtime, Mixed);

        for (int i = 0; i < warmup; i++)
        {
            Frame(latinHost, latin, Latin, i);
            Frame(mixedHost, mixed, Mixed, i);
        }

        var latinTimes = new double[frames];
        var mixedTimes = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            latinTimes[i] = Frame(latinHost, latin, Latin, i);
            mixedTimes[i] = Frame(mixedHost, mixed, Mixed, i);
        }

        double latinMedian = Median(latinTimes), mixedMedian = Median(mixedTimes);
        Console.WriteLine($"A headless frame in which {Labels} labels get a new text; warm-up {warmup}, measured {frames} frames each, interleaved");
        Console.WriteLine();
        Console.WriteLine("                           median ms   p90 ms");
        Print("Latin labels", latinTimes);
        Print("mixed-script labels", mixedTimes);
        Console.WriteLine();
        double ratio = mixedMedian / latinMedian;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"goal: mixed scripts cost at most 2x Latin: {ratio:0.00}x ({(ratio <= 2.0 ? "met" : "missed")})"));
        return 0;
    }

    private static double Frame(HeadlessHost host, List<UILabel> labels, string[][] texts, int frame)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < labels.Count; i++) labels[i].text = texts[i % texts.Length][frame & 1];
        host.Step();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static List<UILabel> Build(Runtime runtime, string[][] texts)
    {
        var font = UIProjectSettings.Get()?.defaultFont ?? throw new InvalidOperationException("The project font is missing.");
        var camera = new SceneObject(runtime, "UI Camera");
        camera.Transform.Position = new Vector3(0f, 0f, -100f);
        camera.AddComponent<Camera>().OrthographicSize = 480f;
        camera.AddComponent<UICamera>();

        var labels = new List<UILabel>(Labels);
        for (int i = 0; i < Labels; i++)
        {
            var position = new Vector2(-135f + (i % 2) * 270f, 460f - (i / 2) * 37f);
            labels.Add(UIWidgetFactory.Create<UILabel>(runtime, "Label " + i, null, new Vector2(260f, 34f), position, setup: l =>
            {
                l.font = font;
                l.text = texts[i % texts.Length][0];
                l.textHeight = 24f;
                l.fitText = false;
                l.dontLocalize = true;
            }));
        }
        return labels;
    }

    private static double Median(double[] times) => times.Order().ElementAt(times.Length / 2);

    private static void Print(string name, double[] times)
    {
        var sorted = times.Order().ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {name,-24} {sorted[sorted.Length / 2],10:0.000} {sorted[(int)(sorted.Length * 0.9)],8:0.000}"));
    }

    private static string? FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "AmberLume.slnx"))) return Path.Combine(dir.FullName, "content");
        }
        return null;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;
    }
}
