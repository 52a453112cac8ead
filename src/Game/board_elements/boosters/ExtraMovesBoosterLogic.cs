using System.Collections;
using System.Numerics;
using AmberLume.Board;
using CorvaneModules.Localization;
using Fibers;

namespace AmberLume.BoardElements;

/// <summary>
/// The extra-moves bee: once the player confirms with a press outside the booster bar, it resets every
/// time bomb on an enabled cell (when there are any), then adds <see cref="amountOfMovesToGive"/> moves
/// one at a time, 0.3 s apart, each raising <see cref="LevelSession.MovesChanged"/> with 1.
/// </summary>
public sealed class ExtraMovesBoosterLogic : BoosterLogic
{
    /// <summary>Seconds between two moves given.</summary>
    public const float MoveInterval = 0.3f;

    /// <summary>The bee and its flights.</summary>
    public BoosterBee bee = new();

    /// <summary>Width of the bee visual in world units.</summary>
    public float visualSize = 300f;

    /// <summary>Moves added per use.</summary>
    public int amountOfMovesToGive = 5;

    /// <summary>The shooting offset from the moves counter.</summary>
    private static readonly Vector3 ShootingOffset = new(-150f, -150f, 0f);

    public override string? SelectionMessage() => SelectionHelpTextOf(InventoryItem.BoosterExtraMoves, "Tap the board to add 5 moves!");

    /// <summary>Ends on a press outside the booster bar's rectangle; a press inside is the bar's own (a second tap cancels).</summary>
    public override IEnumerator SelectionPhase(LevelSession session, IBoosterHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        bee.SetVisible(false);
        while (true)
        {
            if (host.TryGetPressThisFrame(out var point) && !Contains(host.BoosterBarRect, point)) yield break;
            yield return null;
        }
    }

    public override IEnumerator Logic(LevelSession session)
    {
        var board = BoardOf(session);
        int bombs = CountTimeBombs(board);
        string title = TitleOf(InventoryItem.BoosterExtraMoves, "Extra Moves");
        yield return bee.StartSequence(this, board, bombs >= 1 ? L.Get("Resetting Bombs!") : title, 0f, 0.1f);
        bee.SetVisible(true);
        if (bombs >= 1)
        {
            yield return bee.MoveAndScale(Transform.Position, 1f, BoosterBee.EaseInOut, 0.3f);
            foreach (var bomb in ResetTimeBombs(board))
                board.Presentation.SpawnEffect(BoardEffects.BlastEffect, bomb.Transform.Position, Owner.Layer);
            board.Presentation.PlaySound(BoosterSounds.RaygunShot);
            yield return new Fiber.Wait(0.6f);
            yield return bee.StartSequence(this, board, title, 0f, 1f);
        }
        var counter = Host?.MovesCounterPosition ?? Vector3.Zero;
        yield return bee.MoveAndScale(counter + ShootingOffset, 1f, BoosterBee.EaseInOut, 0.5f);
        for (int i = 0; i < amountOfMovesToGive; i++)
        {
            board.Presentation.PlaySound(BoosterSounds.RaygunShot);
            board.Presentation.SpawnEffect(BoardEffects.BlastEffect, counter, Owner.Layer);
            session.AddExtraMoves(1);
            Host?.FlashMoves();
            yield return new Fiber.Wait(MoveInterval);
        }
        var position = bee.Position;
        yield return bee.MoveAndScale(new Vector3(visualSize + 0.5f * ViewWidth, position.Y, position.Z), 1f, BoosterBee.EaseInOut, 0.5f);
    }

    /// <summary>Time bombs on the enabled cells of the board.</summary>
    public static int CountTimeBombs(GameBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        int count = 0;
        foreach (var cell in board.ActiveCells)
        {
            if (cell.FindPieceType<TimeBomb>() is not null) count++;
        }
        return count;
    }

    /// <summary>Starts every time bomb on an enabled cell counting again from its first count; returns them in board order.</summary>
    public static List<TimeBomb> ResetTimeBombs(GameBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var bombs = new List<TimeBomb>();
        foreach (var cell in board.ActiveCells)
        {
            if (cell.FindPieceType<TimeBomb>() is not { } bomb) continue;
            bomb.Reset();
            bombs.Add(bomb);
        }
        return bombs;
    }

    private static bool Contains(Engine.Rect rect, Vector2 point) =>
        point.X >= rect.X && point.X <= rect.X + rect.Width && point.Y >= rect.Y && point.Y <= rect.Y + rect.Height;

    protected override void OnUpdate() => bee.Hover();
}
