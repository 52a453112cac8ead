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
/// Both run in the same process, taking turns in rounds after a 2 s warm-up, so the ratio holds on a
/// busy machine. Prints medians (with means) and their ratio. Options: --frames N (per round), --rounds N.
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
        int frames = BenchOptions.Int(args, "--frames", 30);
        int rounds = BenchOptions.Int(args, "--rounds", 20);

        using var latinHost = new HeadlessHost(width: 540, height: 960, contentRoot: Scenes.BenchContent.Root);
        var latin = Build(latinHost.Runtime, Latin);
        using var mixedHost = new HeadlessHost(width: 540, height: 960, contentRoot: Scenes.BenchContent.Root);
        var mixed = Build(mixedHost.Runtime, Mixed);

        int latinFrame = 0, mixedFrame = 0;
        var measure = new Rounds(rounds);
        var latinCase = measure.Add("Latin labels", frames, n =>
        {
            for (int i = 0; i < n; i++) Frame(latinHost, latin, Latin, latinFrame++);
        }, latinHost.Runtime.MakeCurrent);
        var mixedCase = measure.Add("mixed-script labels", frames, n =>
        {
            for (int i = 0; i < n; i++) Frame(mixedHost, mixed, Mixed, mixedFrame++);
        }, mixedHost.Runtime.MakeCurrent);
        measure.Run();

        Console.WriteLine($"A headless frame in which {Labels} labels get a new text; {frames} frames a round");
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine();
        measure.PrintAgainst(latinCase, "Latin");
        Console.WriteLine();
        double ratio = mixedCase.RatioTo(latinCase);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"goal: mixed scripts cost at most 2x Latin: {ratio:0.00}x ({(ratio <= 2.0 ? "met" : "missed")})"));
        return 0;
    }

    private static void Frame(HeadlessHost host, List<UILabel> labels, string[][] texts, int frame)
    {
        for (int i = 0; i < labels.Count; i++) labels[i].text = texts[i % texts.Length][frame & 1];
        host.Step();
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
}
