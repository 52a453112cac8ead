using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Game.Tests.Board;
using AmberLume.Game.Tests.Board.Turn;
using Fibers;

namespace AmberLume.Game.Tests.BoardElements;

/// <summary>
/// A turn fixture whose piece registry is the shipped one (the game's pieces and the board elements,
/// no test kinds), with helpers to author element cells and run custom resolves.
/// </summary>
public sealed class ElementFixture : IDisposable
{
    public ElementFixture()
    {
        Turns = new TurnFixture();
        var templates = Turns.Host.Runtime.Templates;
        Turns.Board.PieceDb.RebuildFromAssets(PieceTemplates.All(templates).Concat(ElementTemplates.All(templates)));
    }

    public TurnFixture Turns { get; }

    public GameBoard Board => Turns.GameBoard;

    public RecordingPresentation Presentation => Turns.Presentation;

    public LevelSession Play(Level level, int seed = 7, bool logicOnly = true) => Turns.Play(level, seed, logicOnly);

    public Hex Cell(int index) => Turns.Cell(index);

    public void Tap(int index) => Turns.Tap(index);

    /// <summary>One custom resolve (a resolution of its own) that marks the given hits, run to its end.</summary>
    public void Hit(params (int Index, HitCause Cause)[] hits)
    {
        var routine = Turns.Turn.ResolveCustom(null, state =>
        {
            foreach (var (index, cause) in hits) state.MarkHit(Cell(index), cause, 0f, null, false);
        });
        if (Board.LogicOnly)
        {
            RoutineRunner.RunToEnd(routine);
            return;
        }
        var fiber = new Fiber(routine, FiberBucket.Update);
        Turns.Host.StepUntil(() => fiber.IsTerminated, 5000);
        Turns.Settle();
    }

    /// <summary>Puts a main piece (with its hit stage) on a cell of the level.</summary>
    public static Level With(Level level, int index, string id, int hitStage = 0)
    {
        level.cells[index] = new Level.CellInfo { piece = new Level.TileElementInfo(PieceId.FromString(id), hitStage) };
        return level;
    }

    /// <summary>Adds an attachment over a cell's piece.</summary>
    public static Level Attach(Level level, int index, string id)
    {
        level.cells[index].attachments.Add(new Level.TileElementInfo(PieceId.FromString(id)));
        return level;
    }

    /// <summary>The kinds on the cell, highest layer first ("Cage+Normal:Red"), or "" for none.</summary>
    public string At(int index) => string.Join("+", Cell(index).Pieces.Select(p => p.TypeId.ToString()));

    public void Dispose() => Turns.Dispose();
}
