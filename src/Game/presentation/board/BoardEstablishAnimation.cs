using System.Collections;
using System.Numerics;
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Engine;
using CorvaneModules.FibersModule;

namespace AmberLume.Presentation;

/// <summary>
/// The board's entrance and its victory: <see cref="Prepare"/> shrinks the pieces to nothing,
/// <see cref="PlayIntroAnimation(GameBoard)"/> grows them back (bubbles, cages and multi-blockers first, then the
/// rest), and <see cref="PlayVictoryAnimation"/> plays the level-complete sound and spins every main
/// piece once, one after another. Teleports keep their scale throughout.
/// </summary>
/// <remarks>
/// The routines run on the caller's fiber and wait in scaled game seconds. The reveal's curve is the
/// tuning's <see cref="ResolverSettings.boardIntroScaleCurve"/> (a board without it grows linearly over
/// <see cref="DefaultRevealSeconds"/>); the first wave's timing is stretched by the level's experience
/// entry. They only move transforms: nothing here touches the board's state. Main thread only.
/// </remarks>
public static class BoardEstablishAnimation
{
    /// <summary>Seconds between two pieces starting in one wave (before the first wave's stretch).</summary>
    public const float PieceStagger = 0.01f;

    /// <summary>Seconds of one piece's victory turn.</summary>
    public const float VictoryTurnSeconds = 0.3f;

    /// <summary>The reveal's length when the tuning has no curve.</summary>
    public const float DefaultRevealSeconds = 0.5f;

    /// <summary>Sets every piece that the intro reveals to zero scale; teleports are left alone.</summary>
    public static void Prepare(GameBoard board)
    {
        GetPiecesToAnimate(board, out var first, out var second);
        foreach (var piece in first) piece.Transform.LocalScale = Vector3.Zero;
        foreach (var piece in second) piece.Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>The reveal: the first wave k × 0.01 s apart over k × the curve's length, a pause of half that when the wave is not empty, then the rest 0.01 s apart over the curve's length.</summary>
    public static IEnumerator PlayIntroAnimation(GameBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        return PlayIntroAnimation(board, SpeedScale(board), RevealCurve(board));
    }

    /// <summary>The reveal with the first wave's stretch <paramref name="k"/> and the reveal curve given.</summary>
    internal static IEnumerator PlayIntroAnimation(GameBoard board, float k, Curve curve)
    {
        GetPiecesToAnimate(board, out var first, out var second);
        float length = curve.Duration;
        float firstDuration = k * length;
        if (first.Count > 0)
        {
            var reveals = new IEnumerator[first.Count];
            for (int i = 0; i < first.Count; i++) reveals[i] = SinglePieceReveal(first[i], i * k * PieceStagger, curve, firstDuration);
            yield return FiberHelper.RunParallel(reveals);
            yield return FiberHelper.Wait(firstDuration * 0.5f);
        }
        var rest = new IEnumerator[second.Count];
        for (int i = 0; i < second.Count; i++) rest[i] = SinglePieceReveal(second[i], i * PieceStagger, curve, length);
        yield return FiberHelper.RunParallel(rest);
    }

    /// <summary>Plays the level-complete sound once, then turns every cell's main piece that takes part a full turn, 0.01 s after the one before.</summary>
    public static IEnumerator PlayVictoryAnimation(GameBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        SoundDatabase.Instance?.gameComplete.Play();
        var spins = new List<IEnumerator>();
        float delay = 0f;
        foreach (var cell in board.BoardCells)
        {
            if (cell.piece is not { IsPartOfVictoryAnimation: true } piece) continue;
            spins.Add(SinglePieceVictoryAnimation(piece, delay));
            delay += PieceStagger;
        }
        yield return FiberHelper.RunParallel(spins);
    }

    /// <summary>The pieces of the two waves, in board order and stack order: bubbles, cages and multi-blockers first; teleports in neither.</summary>
    internal static void GetPiecesToAnimate(GameBoard board, out List<Piece> first, out List<Piece> second)
    {
        ArgumentNullException.ThrowIfNull(board);
        first = [];
        second = [];
        foreach (var cell in board.BoardCells)
        {
            foreach (var piece in cell.Pieces)
            {
                if (piece is Bubble or Cage or MultiBlocker) first.Add(piece);
                else if (piece is not Teleport) second.Add(piece);
            }
        }
    }

    private static Curve RevealCurve(GameBoard board) =>
        board.Settings.boardIntroScaleCurve is { keys.Count: > 0 } data ? data.ToCurve() : Curve.Linear(0f, 0f, DefaultRevealSeconds, 1f);

    private static float SpeedScale(GameBoard board) =>
        board.LevelSession is LevelSession { Experience: { } experience } ? experience.boardEstablishSpeedScale : 1f;

    private static IEnumerator SinglePieceReveal(Piece piece, float delay, Curve curve, float duration)
    {
        yield return FiberHelper.Wait(delay);
        yield return FiberAnimation.ScaleTransform(piece.Transform, Vector3.Zero, Vector3.One, curve, duration);
    }

    private static IEnumerator SinglePieceVictoryAnimation(Piece piece, float delay)
    {
        yield return FiberHelper.Wait(delay);
        yield return FiberAnimation.RotateTransform(piece.Transform, Vector3.Zero, new Vector3(0f, 0f, 360f), null, VictoryTurnSeconds);
    }
}
