using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using CorvaneModules.PloverUI.UI.MultiLabel;

namespace AmberLume.Bench.Widgets;

/// <summary>
/// Setting a 300-character text in three styles (plain, and two tags of their own size and colour) on a
/// word-wrapping multi-style label, against a plain word-wrapping label of the same characters without
/// tags (the reference), in the same run; each measured over the frame that sets the text, in which
/// every mesh is rebuilt; the two take turns in rounds. Goal: at most 3 × the plain label. Options:
/// --sets N (per round), --rounds N.
/// </summary>
public static class MultiLabelBenchmark
{
    private const double Goal = 3.0;

    public static int Run(string[] args)
    {
        int sets = BenchOptions.Int(args, "--sets", 40);
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        using var host = BenchScene.Host();
        var font = UIProjectSettings.Get()?.defaultFont ?? throw new InvalidOperationException("The project font is missing.");
        string[] tagged = [Text('a'), Text('e')];
        string[] plain = [.. tagged.Select(Untagged)];

        var multi = Multi(host.Runtime, font);
        var label = UIWidgetFactory.Create<UILabel>(host.Runtime, "Plain", null, new Vector2(480f, 600f), setup: l =>
        {
            l.font = font;
            l.textHeight = 30f;
            l.multiLine = true;
            l.fitText = false;
            l.dontLocalize = true;
        });
        int multiSets = 0, plainSets = 0;

        var measure = new Rounds(rounds);
        var plainCase = measure.Add("plain label (reference)", sets, n =>
        {
            for (int i = 0; i < n; i++)
            {
                label.text = plain[plainSets++ & 1];
                host.Step();
            }
        });
        var multiCase = measure.Add("three-style multi-label", sets, n =>
        {
            for (int i = 0; i < n; i++)
            {
                multi.Text = tagged[multiSets++ & 1];
                host.Step();
            }
        });
        measure.Run();

        Console.WriteLine($"A {plain[0].Length}-character text set with its frame (headless); the multi-style label splits it into "
            + $"{multi.LabelLines.Sum(l => l.labels.Count)} runs on {multi.LabelLines.Count} lines");
        Console.WriteLine("  " + measure.Describe());
        BenchScene.Print(plainCase);
        BenchScene.Print(multiCase);
        double ratio = multiCase.RatioTo(plainCase);
        Console.WriteLine($"  multi / plain {Rounds.F(ratio, "0.00")}; goal at most {Goal}: {(ratio <= Goal ? "met" : "missed")}");
        return 0;
    }

    /// <summary>300 characters of words, every sixth word bold and every fourth italic (the tags themselves not counted).</summary>
    private static string Text(char vowel)
    {
        var words = new List<string>();
        int length = -1;
        for (int i = 0; length < 300; i++)
        {
            string word = "h" + vowel + "ney" + (i % 3 == 0 ? "comb" : "");
            // The last word is cut so that the words and the spaces between them come to 300 exactly.
            if (length + 1 + word.Length > 300) word = word[..(300 - length - 1)];
            length += 1 + word.Length;
            words.Add(i % 6 == 5 ? "<b>" + word + "</b>" : i % 4 == 3 ? "<i>" + word + "</i>" : word);
        }
        return string.Join(' ', words);
    }

    private static string Untagged(string text) => text.Replace("<b>", "", StringComparison.Ordinal).Replace("</b>", "", StringComparison.Ordinal)
        .Replace("<i>", "", StringComparison.Ordinal).Replace("</i>", "", StringComparison.Ordinal);

    private static UIMultiLabel Multi(Runtime runtime, UIFont font)
    {
        var obj = new SceneObject(runtime, "Multi");
        obj.SetActive(false);
        var element = obj.AddComponent<UIElement>();
        element.mSize = element.lastSize = new Vector2(480f, 600f);
        var label = obj.AddComponent<UIMultiLabel>();
        label.DefaultFont = font;
        label.DoNotLocalize = true;
        label.TextSize = 30f;
        label.SizingMode = MultiLabelSizingMode.WordWrap;
        label.DefaultFontStyle = new UIFontStyle { startColor = new Color(1f, 0.96f, 0.86f, 1f) };
        label.TagStyles.Add(new TagStyle { tag = new SplitTextTag("b"), size = 34f, fontStyle = new UIFontStyle { startColor = new Color(1f, 0.62f, 0.1f, 1f) } });
        label.TagStyles.Add(new TagStyle { tag = new SplitTextTag("i"), size = 26f, fontStyle = new UIFontStyle { startColor = new Color(0.6f, 0.85f, 0.4f, 1f), italic = true } });
        label.Text = Text('a');
        obj.SetActive(true);
        return label;
    }
}
