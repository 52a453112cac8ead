/*
 * Runs the board scene through a BoardHarness and checks the order of the draws recorded for the
 * board camera, and that the pieces on the board have something to show. KindOf turns a drawn
 * renderer into a layer name, using FindUp where the deciding component may sit on an ancestor,
 * and the order test compares the positions of those names. xUnit builds a new instance per test,
 * so each test gets its own harness.
 */
using AmberLume.App.Scenes;
using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.Presentation;

namespace AmberLume.App.Tests;

/// <summary>The board scene headless: what its board camera draws and in which order.</summary>
[Collection(BoardRuns.Name)]
public sealed class BoardSceneTests : IDisposable
{
    private readonly BoardHarness _harness = new();

    public void Dispose() => _harness.Dispose();

    /// <summary>
    /// Arms are tried from the top, so a renderer under both a SpawnedEffect and a Piece counts as
    /// an effect. A null renderer matches no type pattern and becomes "other", which the order test
    /// rejects.
    /// </summary>
    private static string KindOf(Renderer? renderer) => renderer switch
    {
        MeshRenderer m when m.GetComponent<BoardMaskRenderer>() is not null => "mask",
        MeshRenderer m when m.GetComponent<BoardBackgroundRenderer>() is not null => "tiles",
        MeshRenderer m when m.GetComponent<BoardEdgeMeshCentered>() is not null => "ground",
        MeshRenderer m when m.GetComponent<BoardEdgeQuads>() is not null => "decorations",
        MeshRenderer m when m.GetComponent<BoardEdgeMesh>() is not null => "rim",
        { } r when FindUp<SpawnedEffect>(r.Transform) is not null => "effects",
        { } r when FindUp<Piece>(r.Transform) is { } piece => piece.IsAttachment ? "attachments" : "pieces",
        _ => "other",
    };

    private static T? FindUp<T>(Transform? t) where T : Component
    {
        for (; t is not null; t = t.Parent)
        {
            if (t.Owner.GetComponent<T>() is { } found) return found;
        }
        return null;
    }

    [Fact]
    public void TheBoardIsDrawnMaskFirstThenTilesPiecesRimAndEffectsBackToFront()
    {
        var board = _harness.Board;
        var cell = board.ActiveCells.First(c => c.piece is Normal);
        // The order check needs an effect among the draws, so one is spawned before the step.
        board.Presentation.SpawnEffect(EffectPool.BlastEffect, cell.WorldPosition, board.Owner.Layer);
        _harness.Host.Step();

        var camera = _harness.Screen.Camera!;
        var kinds = _harness.Host.Backend.Render.DrawsOf(camera).Select(d => KindOf(d.Renderer)).ToList();
        Assert.DoesNotContain("other", kinds);
        // Attachments are left out because they are compared with pieces alone; IndexOf gives -1
        // for a missing kind, so that check also needs an attachment to be drawn.
        string[] order = ["mask", "tiles", "pieces", "ground", "decorations", "rim", "effects"];
        foreach (string kind in order) Assert.Contains(kind, kinds);
        // The kinds were all found above, so no index here is -1. For mask, tiles, tiles, pieces,
        // the last tiles at 2 comes before the first pieces at 3.
        for (int i = 0; i + 1 < order.Length; i++)
            Assert.True(kinds.LastIndexOf(order[i]) < kinds.IndexOf(order[i + 1]), $"{order[i]} is drawn after {order[i + 1]}: {string.Join(",", kinds.Distinct())}");
        // Attachments (cages, golems) lie over their pieces, in front of them.
        Assert.True(kinds.IndexOf("attachments") > kinds.LastIndexOf("pieces"));

        var draws = _harness.Host.Backend.Render.DrawsOf(camera);
        var mask = draws.First(d => KindOf(d.Renderer) == "mask");
        Assert.Equal(Shader.OpaqueQueue, mask.RenderQueue);
        Assert.False(mask.Material.Shader.ColorWrite);
    }

    [Fact]
    public void EveryPieceOnTheBoardIsDressedFromThePiecesAtlasOrDrawnByItsSkeleton()
    {
        var board = _harness.Board;
        foreach (var cell in board.ActiveCells)
        {
            foreach (var piece in cell.Pieces)
            {
                var look = piece.GetComponent<PieceLook>();
                Assert.NotNull(look);
                Assert.All(look.ShownNames.Where(n => n is not null), n => Assert.NotNull(look.Sheet!.Get(n)));
                bool skeleton = piece.Owner.GetComponentsInChildren<SkeletonAnimation>().Any(s => s.IsValid);
                Assert.True(skeleton || look.Renderers.Any(r => r.Sprite is not null), piece + " shows nothing");
            }
        }
        // OfType also lets subclasses of Normal through; the exact type comparison drops them.
        var normal = board.ActiveCells.Select(c => c.piece).OfType<Normal>().First(p => p.GetType() == typeof(Normal));
        Assert.Contains(PieceLooks.BodyOf(normal.MatchFlag), normal.GetComponent<PieceLook>()!.ShownNames);
        Assert.Contains(normal.IconSpriteName, normal.GetComponent<PieceLook>()!.ShownNames);
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BoardRuns
{
    public const string Name = "board runs";
}
