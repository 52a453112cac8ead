using System.Numerics;
using AmberLume.Bench.Scenes;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.PloverUi;

namespace AmberLume.Bench.Widgets;

/// <summary>The widget benchmarks' scene: a headless host on the repository's content with a UI camera whose units are pixels.</summary>
internal static class BenchScene
{
    public static HeadlessHost Host()
    {
        var host = new HeadlessHost(width: 540, height: 960, contentRoot: BenchContent.Root);
        var camera = new SceneObject(host.Runtime, "UI Camera");
        camera.Transform.Position = new Vector3(0f, 0f, -100f);
        camera.AddComponent<Camera>().OrthographicSize = 480f;
        camera.AddComponent<UICamera>();
        host.Step();
        return host;
    }

    /// <summary>One line of a case: its median and mean per operation and its bytes per operation.</summary>
    public static void Print(Rounds.Case c, string unit = "ms", double scale = 1.0) =>
        Console.WriteLine($"  {c.Name,-40} {Rounds.F(c.MedianMs * scale, "0.0000"),10} {unit} (mean {Rounds.F(c.MeanMs * scale, "0.0000")}) {Rounds.F(c.MedianBytes, "0"),10} bytes");
}
