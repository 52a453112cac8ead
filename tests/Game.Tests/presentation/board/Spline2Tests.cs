/*
 * Checks Spline2, which turns a list of nodes into cubic Bezier curves and looks up points by
 * distance along the chords. Make fills the nodes without building; the curves come from
 * CalculateSpline or from the first Evaluate while the spline is dirty. After the nodes change,
 * MakeDirty must be called before a build or look-up can show them. FullLength sums the straight
 * chords, whereas RealLength follows the curves.
 */
using System.Numerics;
using AmberLume.Presentation;

namespace AmberLume.Game.Tests.Presentation.Board;

/// <summary>The spline's curves, lengths, look-ups and lazy rebuilding.</summary>
public sealed class Spline2Tests
{
    /// <summary>
    /// Leaves the spline unbuilt, so tests that read curves or lengths directly must first call
    /// CalculateSpline or Evaluate.
    /// </summary>
    private static Spline2 Make(bool cyclic, params Vector2[] points)
    {
        var spline = new Spline2 { Cyclic = cyclic };
        spline.Nodes.AddRange(points);
        return spline;
    }

    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void TwoPointsMakeTheStraightSegmentAtUniformSpeed()
    {
        var spline = Make(false, new(0, 0), new(90, 0));
        spline.CalculateSpline();
        Assert.Equal(90f, spline.FullLength, 3);
        var curve = Assert.Single(spline.curves!);
        // Handles at one and two thirds of the chord make the Bezier linear in its parameter, so
        // distance 45 of 90 lands exactly in the middle.
        Near(new(30, 0), curve.StartTangent);
        Near(new(60, 0), curve.EndTangent);
        foreach (var p in new[] { 0f, 12.5f, 45f, 80f })
            Near(new(p, 0), spline.Evaluate(p));
        Assert.Equal(90f, spline.RealLength, 2);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void FewerThanTwoPointsGiveNoCurves(int count)
    {
        var spline = Make(false, [.. Enumerable.Repeat(new Vector2(5, 7), count)]);
        // With a single node the answer is still zero and not that node's (5, 7).
        Assert.Equal(Vector2.Zero, spline.Evaluate(3f));
        Assert.Empty(spline.curves!);
        Assert.Equal(default, spline.EvaluateWithInfo(1f));
        Assert.Equal((0f, 0f), (spline.FullLength, spline.RealLength));
    }

    [Fact]
    public void ThreeCyclicPointsMeasureThePerimeterAndCloseOnTheFirst()
    {
        var a = new Vector2(0, 0);
        var b = new Vector2(30, 0);
        var c = new Vector2(0, 40);
        var spline = Make(true, a, b, c);
        spline.CalculateSpline();
        Assert.Equal(3, spline.curves!.Count);
        // The sides are 30, 50 and 40, the last one closing back to the first node. The corners
        // therefore lie at distances 0, 30 and 80, and 120 is the first again.
        Assert.Equal(120f, spline.FullLength, 3);
        Near(a, spline.Evaluate(spline.FullLength));
        Near(b, spline.Evaluate(30f));
        Near(c, spline.Evaluate(80f));
        // A position past the end stays on the last curve at alpha 1 and does not wrap round, even
        // though the spline is cyclic.
        var last = spline.EvaluateWithInfo(200f);
        Assert.Equal((2, 1f), (last.curveIndex, last.alpha));
        // Round an inner point the curve bulges out of the triangle, so it is longer than the chords.
        Assert.True(spline.RealLength > spline.FullLength);
    }

    [Fact]
    public void InnerHandlesFollowTheBisectorAThirdOfTheChordLong()
    {
        var spline = Make(false, new(0, 0), new(30, 0), new(30, 30));
        spline.CalculateSpline();
        var second = spline.curves![1];
        // Incoming (1, 0) and outgoing (0, 1): the bisector is (1, 1) / sqrt 2, the handle 10 long.
        Near(new Vector2(30, 0) + Vector2.Normalize(new(1, 1)) * 10f, second.StartTangent);
        // Tangents are stored as points and not as offsets: the last handle lies a third of the
        // 30-long chord back from (30, 30).
        Near(new Vector2(30, 20), second.EndTangent);
        var first = spline.curves[0];
        Near(new(10, 0), first.StartTangent);
        Near(new Vector2(30, 0) - Vector2.Normalize(new(1, 1)) * 10f, first.EndTangent);
    }

    [Fact]
    public void AZeroLengthCurveIsSkippedAndCountsAsNoDirection()
    {
        var spline = Make(false, new(0, 0), new(50, 0), new(50, 0), new(50, 50));
        spline.CalculateSpline();
        Assert.Equal(3, spline.curves!.Count);
        Assert.Equal(0f, spline.curves[1].Length);
        Assert.Equal(100f, spline.FullLength, 3);
        // Distance 50 is the end of curve 0, all of curve 1 and the start of curve 2. The look-up
        // must settle on curve 2, since dividing by the empty curve's length would give NaN.
        var info = spline.EvaluateWithInfo(50f);
        Assert.Equal(2, info.curveIndex);
        Near(new(50, 0), info.position);
        Assert.All(new[] { info.position, spline.Evaluate(75f) }, p => Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y)));
        // The neighbour of the empty curve has no direction from it, so its handle points straight back.
        Near(new(50, 50f / 3f), spline.curves[2].StartTangent);
    }

    /// <summary>
    /// The path is 60 + 80 = 140 long, so 1000 gives the last node. NaN fails every ordered
    /// comparison, so it needs care of its own to end up at the start.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f, 0f)]
    [InlineData(1000f, 60f, 80f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void PositionsOutsideTheRangeGiveTheEnds(float position, float x, float y)
    {
        var spline = Make(false, new(0, 0), new(60, 0), new(60, 80));
        Near(new(x, y), spline.Evaluate(position));
    }

    [Fact]
    public void ChangingNodesTakesEffectOnlyAfterMakeDirty()
    {
        var spline = Make(false, new(0, 0), new(10, 0));
        int raised = 0;
        spline.WasMadeDirty += s => { Assert.Same(spline, s); raised++; };
        Near(new(10, 0), spline.Evaluate(10f));
        // Editing the node list does not notify the spline, so the look-up below still answers
        // from the old curves.
        spline.Nodes[1] = new(0, 20);
        Near(new(10, 0), spline.Evaluate(10f));
        Assert.False(spline.IsDirty);
        spline.MakeDirty();
        Assert.Equal(1, raised);
        // This look-up finds the spline dirty and rebuilds it by itself, without a call to
        // CalculateSpline.
        Near(new(0, 20), spline.Evaluate(20f));
    }

    [Fact]
    public void TheRealLengthIsThatOfTheCurvesBuiltLast()
    {
        // The 60-point polyline of the curves, as a build measures it.
        static float Sampled(Spline2 s)
        {
            float sum = 0f;
            var previous = s.Evaluate(0f);
            // Sixty points make 59 steps, so the last sample falls on the end of the path.
            for (int k = 1; k < 60; k++)
            {
                var point = s.Evaluate(k * s.FullLength / 59);
                sum += Vector2.Distance(previous, point);
                previous = point;
            }
            return sum;
        }

        var spline = Make(true, new(0, 0), new(30, 0), new(0, 40));
        spline.CalculateSpline();
        // Must be sampled while the spline is clean, because Evaluate would rebuild a dirty one.
        // The third build has the same three nodes, so its length can be compared exactly.
        float curved = Sampled(spline);
        // Built again without a read in between: the length is the new curves'.
        spline.Nodes.RemoveAt(2);
        spline.Cyclic = false;
        spline.MakeDirty();
        spline.CalculateSpline();
        // Two nodes make a straight line, so the curved length equals the chord of 30.
        Assert.Equal(30f, spline.RealLength, 3);
        spline.Nodes.Add(new(0, 40));
        spline.Cyclic = true;
        spline.MakeDirty();
        spline.CalculateSpline();
        // First read while dirty again: still the last build's, and reading it does not rebuild.
        spline.Nodes[2] = new(0, 400);
        spline.MakeDirty();
        Assert.Equal(curved, spline.RealLength);
        Assert.True(spline.IsDirty);
        spline.CalculateSpline();
        Assert.Equal(Sampled(spline), spline.RealLength);
        Assert.NotEqual(curved, spline.RealLength);
    }

    [Fact]
    public void ARebuildGivesTheCurvesOfTheNewPointsWithoutMakingNew()
    {
        // The node counts go 4, 3, 2, 5, so the reused curves have to shrink and grow; values left
        // over from a longer shape would differ from the fresh spline.
        Vector2[][] shapes =
        [
            [new(0, 0), new(30, 0), new(30, 30), new(0, 50)],
            [new(5, 5), new(60, -10), new(20, 90)],
            [new(0, 0), new(10, 0)],
            [new(-4, 2), new(30, 0), new(31, 35), new(0, 50), new(-20, 10)],
        ];
        var spline = Make(false);
        foreach (bool cyclic in new[] { false, true })
        {
            foreach (var shape in shapes)
            {
                spline.Nodes.Clear();
                spline.Nodes.AddRange(shape);
                spline.Cyclic = cyclic;
                spline.MakeDirty();
                spline.CalculateSpline();
                var fresh = Make(cyclic, shape);
                fresh.CalculateSpline();
                Assert.Equal(fresh.curves!, spline.curves!);
                Assert.Equal((fresh.FullLength, fresh.RealLength), (spline.FullLength, spline.RealLength));
            }
        }
        // The same count again: the curves are set afresh, none is made.
        spline.Nodes[1] += new Vector2(3, 3);
        spline.MakeDirty();
        // The counter covers this thread only, so tests running in parallel do not disturb it. It
        // is read after the node edit, leaving just the build between the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        spline.CalculateSpline();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void TwoPositionsGiveTheDirectionEvenPastTheEnd()
    {
        var spline = Make(false, new(0, 0), new(100, 0));
        // Evaluate stops at the last node, which would make both points equal and their difference
        // useless as a direction; the second point has to lie beyond it.
        spline.EvaluateTwoPositions(100f, out var end, out var beyond);
        Near(new(100, 0), end);
        Assert.True(beyond.X > end.X);
    }

    [Fact]
    public void SegmentsGiveNearlyConstantSpeedAlongTheCurve()
    {
        var spline = Make(false, new(0, 0), new(100, 0), new(100, 100));
        spline.CalculateSpline();
        // The segments are cut from the built curves, so the build comes first.
        spline.CalculateSegments(40);
        Assert.Equal(40, spline.segments!.Count);
        Assert.Equal(spline.FullLength, spline.segments[^1].end, 3);
        // Straight pieces between points on a curve are at least as long as the node chords and,
        // apart from rounding and sampling, no longer than the curve.
        Assert.InRange(spline.SegmentsLength, spline.FullLength, spline.RealLength + 0.01f);
        Near(Vector2.Zero, spline.GetLinearPosition(-1f));
        Near(new(100, 100), spline.GetLinearPosition(spline.SegmentsLength + 1f));
        var half = spline.GetLinearPosition(spline.SegmentsLength / 2f);
        // The two halves of this path mirror each other, so half the length lies near the middle
        // node; the tolerance covers the segments' coarseness.
        Assert.True(Vector2.Distance(half, new(100, 0)) < 15f, $"{half}");
    }

    [Fact]
    public void InterIsTheCubicBezierOfOneComponent()
    {
        // The arguments are the parameter, the start, the end and then the two handles. At 0.5 the
        // weights are 1/8, 3/8, 3/8 and 1/8: 0.125 + 1.125 + 1.875 + 1.125 = 4.25.
        Assert.Equal(1f, Spline2.Inter(0f, 1f, 9f, 3f, 5f));
        Assert.Equal(9f, Spline2.Inter(1f, 1f, 9f, 3f, 5f));
        Assert.Equal(4.25f, Spline2.Inter(0.5f, 1f, 9f, 3f, 5f), 5);
    }
}
