/*
 * Times a dense widget tree under two loads and judges both against fixed goals. Run first takes
 * the engine's own allocation per frame from an empty host, then builds the scene in a second host
 * and lets it settle before measuring. Two cases are handed to Rounds and share that one scene, so
 * the state one leaves behind is what the other starts from. Build creates the tree through the
 * small Element, Widget and Sprite helpers and counts widgets as it goes, so the printed totals
 * follow the scene.
 */
using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.PloverUi;

namespace AmberLume.Bench.Ui;

/// <summary>
/// One headless UI frame with 300 widgets (25 rows of a sliced panel, four icons, two filled bars, a
/// button and four labels, two of them outlined: 50 outlined labels in all), measured two ways: a frame
/// in which the root is resized, so every element lays out and every mesh is rebuilt, and a frame in
/// which nothing changed, taking turns in rounds after a 2 s warm-up. Prints the median time (with the
/// mean) and bytes allocated per frame. Options: --frames N (per round), --rounds N.
/// </summary>
public static class UiBenchmark
{
    private const int Rows = 25;

    public static int Run(string[] args)
    {
        int frames = BenchOptions.Int(args, "--frames", 30);
        int rounds = BenchOptions.Int(args, "--rounds", 20);

        // Taken before the UI host exists and from a host of its own, so no widget is part of the
        // reference.
        double baselineBytes = EmptyFrameBytes(300);
        using var host = new HeadlessHost(width: 540, height: 960, contentRoot: Scenes.BenchContent.Root);
        var root = Build(host.Runtime, out int widgets, out int outlined);
        // Steps the new scene before any case runs, so first-time layout and mesh work is not
        // charged to a measured frame.
        host.Step(2);

        // A rebuild frame resizes the root first, so every element lays out and every mesh is rebuilt; an
        // idle frame follows one that settled everything.
        var sizes = new[] { new Vector2(540f, 960f), new Vector2(560f, 990f) };
        // Lives outside the case's delegate so the alternation carries on across rounds. Restarted
        // each round, an odd frame count would begin a round with the size the last one ended on,
        // and that frame would resize nothing.
        int flip = 0;
        var measure = new Rounds(rounds);
        var rebuild = measure.Add("layout and meshes rebuilt", frames, n =>
        {
            for (int i = 0; i < n; i++)
            {
                root.Size = sizes[flip++ & 1];
                host.Step();
            }
        });
        // The last argument prepares the case's turn: it steps two frames so that work left by the
        // final resize of a rebuild round is done before idle frames are measured.
        var idle = measure.Add("nothing changed", frames, host.Step, () => host.Step(2));
        measure.Run();

        Console.WriteLine($"UI frame: {widgets} widgets, {outlined} of them outlined labels, headless; {frames} frames a round");
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine();
        Console.WriteLine("                                  median ms    mean ms   bytes/frame");
        Print(rebuild);
        Print(idle);
        Console.WriteLine();
        bool fast = rebuild.MedianMs < 2.0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  an empty headless frame of the engine itself allocates {baselineBytes:0} bytes"));
        // Judged against the empty frame's bytes, not against zero, since the engine's own
        // allocation is in both. The comparison uses unrounded values: 100.4 against 100.2 is a
        // miss though both print as 100.
        bool quiet = idle.MedianBytes <= baselineBytes;
        Console.WriteLine($"goal: a rebuild frame under 2 ms ({(fast ? "met" : "missed")}), no allocation when nothing changed ({(quiet ? "met" : "missed")})");
        return 0;
    }

    /// <summary>What a frame of the engine allocates with nothing in the scene, so the UI's own share shows.</summary>
    internal static double EmptyFrameBytes(int frames)
    {
        // The ten frames before the first reading keep start-up allocations out. The counter
        // covers the calling thread only, and the cast to double keeps fractions of a byte per
        // frame.
        using var host = new HeadlessHost(width: 540, height: 960);
        host.Step(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }

    /// <summary>
    /// Returns the root, whose size the caller changes to force layout. Each row adds 1 panel, 4
    /// icons, 2 bars, 1 button and 4 labels, so 25 rows give 12 * 25 = 300 widgets; the root is a
    /// bare element and is not counted. The counters are raised outside the setup lambdas because
    /// C# lambdas cannot capture out parameters.
    /// </summary>
    private static UIElement Build(Runtime runtime, out int widgets, out int outlined)
    {
        var atlas = UIAtlas.Load("UI/Atlases/Default") ?? throw new InvalidOperationException("The default atlas is missing.");
        var font = UIProjectSettings.Get()?.defaultFont ?? throw new InvalidOperationException("The project font is missing.");
        widgets = outlined = 0;

        var camera = new SceneObject(runtime, "UI Camera");
        camera.Transform.Position = new Vector3(0f, 0f, -100f);
        var cam = camera.AddComponent<Camera>();
        // Half of the 960 units the rows fill, so the view spans y from 480 down to -480.
        cam.OrthographicSize = 480f;
        camera.AddComponent<UICamera>();

        var root = Element(runtime, "Root", null, new Vector2(540f, 960f), Vector2.Zero, UIAutoSizing.None);
        float rowHeight = 960f / Rows;
        for (int r = 0; r < Rows; r++)
        {
            // Centre of the row, counted from the top: with rows 38.4 high, row 0 sits at 460.8
            // and row 24 at -460.8.
            float y = 480f - rowHeight * (r + 0.5f);
            var row = Sprite(runtime, atlas, root, new Vector2(520f, rowHeight - 4f), new Vector2(0f, y), "panel",
                UIAutoSizing.LeftAnchor | UIAutoSizing.RightAnchor | UIAutoSizing.FlexibleHeight);
            widgets++;
            for (int i = 0; i < 4; i++)
            {
                Sprite(runtime, atlas, row.Element!, new Vector2(28f, 28f), new Vector2(-240f + i * 32f, 0f), "icon_coin", UIAutoSizing.LeftAnchor);
                widgets++;
            }
            for (int i = 0; i < 2; i++)
            {
                Widget<UIFilledSprite>(runtime, row.Element!, new Vector2(60f, 14f), new Vector2(-60f + i * 66f, 0f), UIAutoSizing.FlexibleWidth, s =>
                {
                    s.Atlas = atlas;
                    s.SpriteName = "progress_bar_fill";
                    s.fillDirection = UIFilledSprite.FillDirection.Horizontal;
                    // Gives 0.3 for the first bar and 0.7 for the second, so both are partly
                    // filled.
                    s.fillAmount = 0.3f + 0.4f * i;
                });
                widgets++;
            }
            Sprite(runtime, atlas, row.Element!, new Vector2(70f, 30f), new Vector2(220f, 0f), "button", UIAutoSizing.RightAnchor);
            widgets++;
            for (int i = 0; i < 4; i++)
            {
                // The first two labels of a row are outlined, which makes 2 * 25 = 50 in all; the
                // other two show a number with a [coin] tag, from 125 in the first row to 3125 in
                // the last.
                bool outline = i < 2;
                Widget<UILabel>(runtime, row.Element!, new Vector2(70f, 26f), new Vector2(40f + i * 40f, 0f), UIAutoSizing.FlexibleWidth | UIAutoSizing.FlexibleHeight, l =>
                {
                    l.font = font;
                    l.text = outline ? $"Level {r + 1}" : $"{(r + 1) * 125} [coin]";
                    l.textHeight = 24f;
                    if (outline)
                    {
                        l.effectStyle = UILabel.Effect.Outline;
                        l.strokeSize = new Vector2(4f, 4f);
                    }
                });
                widgets++;
                if (outline) outlined++;
            }
        }
        return root;
    }

    /// <summary>
    /// Parents the object before placing it, so the position is relative to the parent; a null
    /// parent leaves it at the top level. Both size fields get the same value, so they agree from
    /// the start.
    /// </summary>
    private static UIElement Element(Runtime runtime, string name, UIElement? parent, Vector2 size, Vector2 position, UIAutoSizing flags)
    {
        var obj = new SceneObject(runtime, name);
        if (parent is not null) obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        var element = obj.AddComponent<UIElement>();
        element.mSize = size;
        element.lastSize = size;
        element.autoSizing = flags;
        return element;
    }

    private static T Widget<T>(Runtime runtime, UIElement parent, Vector2 size, Vector2 position, UIAutoSizing flags, Action<T> setup) where T : UIWidget, new() =>
        UIWidgetFactory.Create(runtime, typeof(T).Name, parent, size, position, flags, setup);

    private static UISprite Sprite(Runtime runtime, UIAtlas atlas, UIElement parent, Vector2 size, Vector2 position, string sprite, UIAutoSizing flags) =>
        Widget<UISprite>(runtime, parent, size, position, flags, s =>
        {
            s.Atlas = atlas;
            s.SpriteName = sprite;
        });

    /// <summary>
    /// Column widths go with the header line that Run prints, so change the two together.
    /// </summary>
    private static void Print(Rounds.Case c) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {c.Name,-30} {c.MedianMs,10:0.000} {c.MeanMs,10:0.000} {c.MedianBytes,12:0}"));

}
