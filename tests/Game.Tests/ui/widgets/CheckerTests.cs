/*
 * Tests the overlap and threshold checkers by comparing what their callbacks report with a plain
 * recomputation. The property tests turn FsCheck's random integers into rectangles with Rects,
 * feed one checker a series of windows and mirror its callbacks in a set, so state left over from
 * an earlier window shows up as a difference. The two-dimensional checker is asked once per
 * window. The one-dimensional and threshold checkers advance in small steps, so their tests repeat
 * Check until it returns false before they read the result.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using FsCheck.Xunit;

namespace AmberLume.Game.Tests.Ui.Widgets;

public sealed class CheckerTests
{
    /// <summary>Small whole-number rectangles, so edges often touch: x, y in 0..19, sizes 1..8.</summary>
    private static List<Rect> Rects(int[] raw, int count)
    {
        var rects = new List<Rect>();
        // Four integers make one rectangle and a remainder of one to three is dropped, so an array
        // shorter than four gives an empty list and the properties also run with no elements or no
        // windows.
        for (int i = 0; i + 3 < raw.Length && rects.Count < count; i += 4)
        {
            // The remainder is taken before Math.Abs because Math.Abs(int.MinValue) throws. For
            // example -23, 5, 9, -8 gives x 3, y 5, width 2, height 1; the added 1 keeps sizes
            // above zero.
            rects.Add(new Rect(Math.Abs(raw[i] % 20), Math.Abs(raw[i + 1] % 20), 1 + Math.Abs(raw[i + 2] % 8), 1 + Math.Abs(raw[i + 3] % 8)));
        }
        return rects;
    }

    /// <summary>
    /// Strict comparisons make rectangles that share only an edge count as apart, which is the rule
    /// the checker is held to.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.XMin < b.XMax && a.XMax > b.XMin && a.YMin < b.YMax && a.YMax > b.YMin;

    [Property(MaxTest = 200)]
    public void TheTwoDimensionalCheckerMatchesABruteForceOverlapAfterEveryMove(int[] elements, int[] windows)
    {
        var rects = Rects(elements, 30);
        var checker = new Overlap2DChecker<int>(Enumerable.Range(0, rects.Count), i => rects[i]);
        var inside = new HashSet<int>();
        foreach (var window in Rects(windows, 12))
        {
            checker.Check(window, (i, now) =>
            {
                if (now) inside.Add(i);
                else inside.Remove(i);
            });
            var expected = Enumerable.Range(0, rects.Count).Where(i => Overlaps(rects[i], window)).ToHashSet();
            Assert.Equal(expected, inside);
            // The checker's own IsInside flags must agree as well, not just the set rebuilt from
            // its callbacks.
            Assert.Equal(expected, checker.Elements.Where(e => e.IsInside).Select(e => e.element).ToHashSet());
        }
    }

    [Property(MaxTest = 200)]
    public void AJumpReportsOnlyTheNetChanges(int[] elements, int[] windows)
    {
        var rects = Rects(elements, 30);
        var path = Rects(windows, 3);
        // A jump needs a starting window and at least one more; shorter input passes without
        // checking anything.
        if (path.Count < 2) return;
        var checker = new Overlap2DChecker<int>(Enumerable.Range(0, rects.Count), i => rects[i]);
        checker.Check(path[0], static (_, _) => { });
        var before = checker.Elements.Where(e => e.IsInside).Select(e => e.element).ToHashSet();

        checker.StartJump();
        foreach (var window in path.Skip(1)) checker.Check(window, (_, _) => Assert.Fail("no callback during a jump"));
        var reported = new List<(int, bool)>();
        checker.EndJump((i, now) => reported.Add((i, now)));

        var after = Enumerable.Range(0, rects.Count).Where(i => Overlaps(rects[i], path[^1])).ToHashSet();
        // An element that enters and leaves again between StartJump and EndJump has equal before
        // and after states and must not be reported. The comparison is ordered, so EndJump has to
        // report by ascending element.
        var expected = Enumerable.Range(0, rects.Count).Where(i => before.Contains(i) != after.Contains(i)).Select(i => (i, after.Contains(i)));
        Assert.Equal(expected, reported);
    }

    [Property(MaxTest = 200)]
    public void TheOneDimensionalCheckerRepeatedUntilStableMatchesABruteForceOverlap(int[] elements, int[] windows)
    {
        // Only the horizontal extent of each rectangle is used, as a span with its start in X and
        // its end in Y.
        var spans = Rects(elements, 30).Select(r => new Vector2(r.XMin, r.XMax)).ToList();
        var checker = new Overlap1DChecker<int>(Enumerable.Range(0, spans.Count), i => spans[i]);
        var inside = new HashSet<int>();
        foreach (var w in Rects(windows, 12))
        {
            var window = new Vector2(w.XMin, w.XMax);
            // The work happens in the condition: one call may leave the boundaries short of their
            // place, so the set is compared only after a call returns false.
            while (checker.Check(window, (i, now) =>
            {
                if (now) inside.Add(i);
                else inside.Remove(i);
            }))
            {
            }
            Assert.Equal(Enumerable.Range(0, spans.Count).Where(i => spans[i].X < window.Y && spans[i].Y > window.X).ToHashSet(), inside);
        }
    }

    [Fact]
    public void OneCheckAfterABigMoveMovesEachBoundaryByOneElement()
    {
        // Ten spans lie end to end, 0 to 10 up to 90 to 100. The window 15 to 55 cuts into spans 1
        // and 5, so 1 to 5 are inside once the checker settles.
        var spans = Enumerable.Range(0, 10).Select(i => new Vector2(i * 10f, i * 10f + 10f)).ToList();
        var checker = new Overlap1DChecker<int>(Enumerable.Range(0, 10), i => spans[i]);
        var told = new List<(int, bool)>();

        Assert.True(checker.Check(new Vector2(15f, 55f), (i, inside) => told.Add((i, inside))));
        // The start boundary lets span 0 in on the left, the end boundary span 9 on the right: one step each.
        Assert.Equal([(0, false), (9, false)], told);

        told.Clear();
        while (checker.Check(new Vector2(15f, 55f), (i, inside) => told.Add((i, inside)))) { }
        Assert.Equal([1, 2, 3, 4, 5], checker.Elements.Where(e => e.IsInside).Select(e => e.element));
    }

    [Fact]
    public void AnElementTouchingTheWindowIsOutsideAndAnEmptyCheckerTellsNothing()
    {
        // The window reaches from x = -10 to 10. The second rectangle starts exactly at 10 and
        // stays outside, while the third starts at 9 and overlaps by one unit.
        var rects = new List<Rect> { new(0f, 0f, 10f, 10f), new(10f, 0f, 10f, 10f), new(9f, 0f, 10f, 10f) };
        var checker = new Overlap2DChecker<int>([0, 1, 2], i => rects[i]);
        var inside = new HashSet<int>();
        checker.Check(new Rect(-10f, 0f, 20f, 10f), (i, now) =>
        {
            if (now) inside.Add(i);
            else inside.Remove(i);
        });
        Assert.Equal([0, 2], inside.Order());

        var empty = new Overlap1DChecker<int>([], _ => Vector2.Zero);
        Assert.False(empty.Check(new Vector2(0f, 100f), (_, _) => Assert.Fail("nothing to tell")));
        var threshold = new ThresholdChecker<float>([], false, x => x);
        Assert.False(threshold.Check(5f, (_, _) => Assert.Fail("nothing to tell")));
    }

    [Fact]
    public void AfterClearingTheOneDimensionalCheckerReportsTheWindowAnew()
    {
        var spans = new List<Vector2> { new(0f, 10f), new(20f, 30f) };
        var checker = new Overlap1DChecker<int>([0, 1], i => spans[i]);
        while (checker.Check(new Vector2(-5f, 40f), (_, _) => { })) { }
        Assert.All(checker.Elements, e => Assert.True(e.IsInside));

        checker.Clear();
        var told = new List<int>();
        while (checker.Check(new Vector2(-5f, 40f), (i, inside) => told.Add(i))) { }
        Assert.Equal(4, told.Count); // each element crosses both boundaries again
    }

    [Fact]
    public void AValueEqualToTheThresholdIsOutsideWhicheverWayTheThresholdCame()
    {
        // Only 1 is strictly below 2, so the count is 1; at 2.5 both 1 and 2 are below, so it is
        // 2.
        var checker = new ThresholdChecker<float>([1f, 2f, 3f], false, x => x);
        while (checker.Check(2f, (_, _) => { })) { }
        Assert.Equal(1, checker.InsideCount);
        while (checker.Check(2.5f, (_, _) => { })) { }
        Assert.Equal(2, checker.InsideCount);
        // Coming back down to 2, the element of value 2 leaves: inside means strictly below.
        var told = new List<(float, bool)>();
        while (checker.Check(2f, (v, inside) => told.Add((v, inside)))) { }
        Assert.Equal([(2f, false)], told);
        Assert.Equal(1, checker.InsideCount);
    }
}
