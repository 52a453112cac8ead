using System.Text.Json;
using AmberLume.App.Scenes;
using AmberLume.Board;
using AmberLume.Engine.Hosting;

namespace AmberLume.App.Tests;

/// <summary>The board scene run headless in this process, the way the window runs it.</summary>
internal sealed class BoardHarness : IDisposable
{
    public const string Level = "Main/86";
    public const int Seed = 5;
    public const int Width = 540, Height = 960;

    public BoardHarness(string level = Level, int seed = Seed)
    {
        Host = new HeadlessHost(width: Width, height: Height, contentRoot: Path.Combine(AppContext.BaseDirectory, "content"));
        var runner = BoardScene.Create(level, seed).Start(Host.Runtime);
        FramesToPlay = Host.StepUntil(() => runner.Finished, maxFrames: 20);
        Screen = BoardScreen.Find(Host.Runtime) ?? throw new InvalidOperationException("The board scene built no board.");
        FramesToPlay += Host.StepUntil(() => Screen.Hud is not { IntroRunning: true }, maxFrames: 600);
    }

    /// <summary>
    /// Frames the scene took to build and grow its board in: the window's frame after this is the
    /// first at which taps reach the board (frames of an input script are 1/60 s, as here).
    /// </summary>
    public int FramesToPlay { get; }

    /// <summary>The frames the board scene of the level takes until it can be played.</summary>
    public static int FramesToPlayOf(string level = Level, int seed = Seed)
    {
        using var harness = new BoardHarness(level, seed);
        return harness.FramesToPlay;
    }

    public HeadlessHost Host { get; }

    public BoardScreen Screen { get; }

    public GameBoard Board => Screen.Board!;

    /// <summary>The first cell, in index order, whose coloured piece stands free in a cluster it can be tapped in.</summary>
    public Hex FirstTappableCluster() => Board.ActiveCells.First(c =>
        c.Pieces.Count == 1 && c.piece is Normal { Clickable: true } && c.piece.GetType() == typeof(Normal)
        && Clusters.Gather(Board, c).All(m => m.Pieces.Count == 1));

    /// <summary>The scene's own description of the board now, as the window logs it at a shot.</summary>
    public JsonElement Describe() => JsonDocument.Parse(Screen.Describe()).RootElement.Clone();

    public void Dispose() => Host.Dispose();
}
