using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Bench.Widgets;

/// <summary>
/// A vertical scrollable panel of 2000 cells scrolled 7 units a frame back and forth, its cell
/// visibility updated by the overlap checker, against the plain scan of every cell on an identical
/// panel (the reference); the two take turns in rounds. The cells are told their visibility
/// (<see cref="UIScrollablePanel.IScrollVisibility"/>, as long content such as the saga map is), so what
/// is measured is the panel's own work, not the engine switching objects on and off. Goal: at most
/// 0.2 × the scan, and no allocation per update. Options: --updates N (per round), --rounds N.
/// </summary>
public static class ScrollCheckerBenchmark
{
    private const int Cells = 2000;
    private const float CellHeight = 40f;
    private const double Goal = 0.2;

    public static int Run(string[] args)
    {
        int updates = BenchOptions.Int(args, "--updates", 2000);
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        using var host = BenchScene.Host();
        var scanned = Panel(host.Runtime, "Scanned", optimise: false);
        var checkedPanel = Panel(host.Runtime, "Checked", optimise: true);
        int scanFrame = 0, checkFrame = 0;

        var measure = new Rounds(rounds);
        var scanCase = measure.Add("plain scan of every cell (reference)", updates, n =>
        {
            for (int i = 0; i < n; i++) Scroll(scanned, scanFrame++);
        });
        var checkCase = measure.Add("overlap checker", updates, n =>
        {
            for (int i = 0; i < n; i++) Scroll(checkedPanel, checkFrame++);
        });
        measure.Run();

        Console.WriteLine($"Scrolling {Cells} cells of a 300 x 400 panel, per visibility update (headless)");
        Console.WriteLine("  " + measure.Describe());
        BenchScene.Print(scanCase, "us", 1000.0);
        BenchScene.Print(checkCase, "us", 1000.0);
        double ratio = checkCase.RatioTo(scanCase);
        Console.WriteLine($"  checker / scan {Rounds.F(ratio, "0.000")}; goal at most {Goal}: {(ratio <= Goal ? "met" : "missed")}; no allocation: {(checkCase.MedianBytes == 0 ? "met" : "missed")}");
        return 0;
    }

    // Back and forth over 1200 units, 7 a frame: an update shows or hides a cell now and then.
    private static void Scroll(UIScrollablePanel panel, int frame)
    {
        int step = frame % 344;
        float travel = (step < 172 ? step : 344 - step) * 7f;
        panel.actualScrollOffset = new Vector2(-150f, -Cells * CellHeight + 200f + travel);
        panel.UpdateCellVisibility(false);
    }

    private static UIScrollablePanel Panel(Runtime runtime, string name, bool optimise)
    {
        var obj = new SceneObject(runtime, name);
        obj.SetActive(false);
        var element = obj.AddComponent<UIElement>();
        element.mSize = element.lastSize = new Vector2(300f, 400f);
        var panel = obj.AddComponent<UIScrollablePanel>();
        panel.scrollAxis = ScrollAxis.Vertical;
        obj.SetActive(true);
        for (int i = 0; i < Cells; i++)
        {
            var cell = new SceneObject(runtime, "Cell");
            cell.Transform.SetParent(panel.ScrollRoot, false);
            cell.Transform.LocalPosition = new Vector3(150f, CellHeight * (Cells - i) - CellHeight / 2f, 0f);
            var told = cell.AddComponent<ToldCell>();
            told.mSize = told.lastSize = new Vector2(300f, CellHeight);
        }
        panel.CalculateContentSize();
        if (optimise) panel.PrepareOptimization();
        panel.UpdateCellVisibility(true);
        return panel;
    }
}

/// <summary>A cell element that keeps the visibility it is told.</summary>
internal sealed class ToldCell : UIElement, UIScrollablePanel.IScrollVisibility
{
    public bool ElementIsVisible { get; set; } = true;
}
