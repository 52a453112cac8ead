/*
 * Times how much longer it takes to rebuild the geometry of a bordered sprite than that of a plain
 * one. Run builds two equally laid out lists with Make, so that only the sprite name differs, then
 * registers one Rebuild case for each with the shared Rounds. Nothing is timed until every case is
 * added and the rounds run; the printed ratio then compares the two results.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Bench.Widgets;

/// <summary>
/// Rebuilding the meshes of 500 nine-sliced sprites (the studded panel, nine pieces each) against 500
/// simple sprites (a borderless icon, one quad each), the reference; the two take turns in rounds.
/// Goal: at most 3 × the simple sprites. Options: --rebuilds N (of all 500, per round), --rounds N.
/// </summary>
public static class SlicedSpritesBenchmark
{
    private const int Sprites = 500;
    /// <summary>
    /// Only decides between "met" and "missed" in the printed line; Run returns 0 either way.
    /// </summary>
    private const double Goal = 3.0;

    public static int Run(string[] args)
    {
        int rebuilds = BenchOptions.Int(args, "--rebuilds", 40);
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        using var host = BenchScene.Host();
        var atlas = UIAtlas.Load("UI/Atlases/Default") ?? throw new InvalidOperationException("The default atlas is missing.");
        var simple = Make(host.Runtime, atlas, "icon_coin");
        var sliced = Make(host.Runtime, atlas, "panel_bordered");

        var measure = new Rounds(rounds);
        var simpleCase = measure.Add($"{Sprites} simple sprites (reference)", rebuilds, n => Rebuild(simple, n));
        var slicedCase = measure.Add($"{Sprites} nine-sliced sprites", rebuilds, n => Rebuild(sliced, n));
        measure.Run();

        Console.WriteLine($"Rebuilding {Sprites} sprites' meshes, per rebuild of all of them (headless)");
        Console.WriteLine("  " + measure.Describe());
        BenchScene.Print(simpleCase);
        BenchScene.Print(slicedCase);
        double ratio = slicedCase.RatioTo(simpleCase);
        Console.WriteLine($"  sliced / simple {Rounds.F(ratio, "0.00")}; goal at most {Goal}: {(ratio <= Goal ? "met" : "missed")}");
        return 0;
    }

    private static void Rebuild(List<UISprite> sprites, int times)
    {
        for (int t = 0; t < times; t++)
        {
            foreach (var sprite in sprites)
            {
                // Each sprite is marked before its update, so every pass asks for a rebuild of
                // geometry that is otherwise unchanged.
                sprite.MarkAsChanged();
                sprite.UpdateGeometry();
            }
        }
    }

    private static List<UISprite> Make(Runtime runtime, UIAtlas atlas, string sprite)
    {
        var sprites = new List<UISprite>(Sprites);
        for (int i = 0; i < Sprites; i++)
        {
            // Sizes cycle through 7 widths and 5 heights, and i / 20 is integer division that
            // gives the row. For i = 47 the size is 170 × 104 and the position is (-75, -340).
            sprites.Add(UIWidgetFactory.Create<UISprite>(runtime, sprite, null, new Vector2(120f + i % 7 * 10f, 80f + i % 5 * 12f),
                new Vector2(i % 20 * 25f - 250f, i / 20 * 30f - 400f), setup: s =>
                {
                    s.Atlas = atlas;
                    s.SpriteName = sprite;
                }));
        }
        return sprites;
    }
}
