/*
 * Tests Curve.Evaluate between keys, at them and beyond them, and the float comparison in
 * MathUtil. The expected values can be worked out by hand from the keys.
 */
namespace AmberLume.Engine.Tests.Core;

public sealed class CurveTests
{
    /// <summary>
    /// Flat tangents at both ends give 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void EaseInOutIsTheSmoothStepAndClampsOutsideItsKeys(float t, float expected) =>
        Assert.Equal(expected, Curve.EaseInOut(0, 0, 1, 1).Evaluate(t), 5);

    [Theory]
    [InlineData(0.5f, 5f)]
    [InlineData(1.5f, 15f)]
    public void LinearCurvesAreStraightLines(float t, float expected) =>
        Assert.Equal(expected, Curve.Linear(0, 0, 2, 20).Evaluate(t), 4);

    /// <summary>
    /// The span is 1 long. Loop keeps the fraction, so 3 gives the start value 0 and not 10.
    /// PingPong runs odd spans backwards: 1.75 reads the curve at 0.25, giving 2.5.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Clamp, 2.5f, 10f)]
    [InlineData(WrapMode.Loop, 2.5f, 5f)]
    [InlineData(WrapMode.Loop, 3f, 0f)]
    [InlineData(WrapMode.PingPong, 2.5f, 5f)]
    [InlineData(WrapMode.PingPong, 3.5f, 5f)]
    [InlineData(WrapMode.PingPong, 1.75f, 2.5f)]
    public void WrapModesRepeatTheKeyedSpan(WrapMode mode, float t, float expected)
    {
        var curve = Curve.Linear(0, 0, 1, 10);
        curve.PostWrapMode = mode;
        Assert.Equal(expected, curve.Evaluate(t), 3);
    }

    [Fact]
    public void AnInfiniteTangentMakesAStep()
    {
        // The infinite outgoing tangent holds the value 1 until the next key, which takes over
        // exactly at its own time.
        var curve = new Curve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 5));
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    [Fact]
    public void TangentsShapeTheSegment()
    {
        // Slope 2 at both ends of a segment from 0 to 2 over 1 second: a straight line.
        var curve = new Curve(new Keyframe(0, 0, 2, 2), new Keyframe(1, 2, 2, 2));
        Assert.Equal(1f, curve.Evaluate(0.5f), 5);
        Assert.Equal(1f, curve.Duration);
        // A curve without keys evaluates to 0 instead of throwing.
        Assert.Equal(0f, new Curve().Evaluate(3f));
    }

    /// <summary>
    /// The tolerance grows with the values: floats near 1e8 are 8 apart, so the last pair are
    /// neighbours, while 1e-6 beside zero is already too far.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.001f, false)]
    [InlineData(0f, 1e-45f, true)]
    [InlineData(0f, 1e-6f, false)]
    [InlineData(1e8f, 1e8f + 8f, true)]
    public void ApproximatelyAllowsFloatRounding(float a, float b, bool expected) =>
        Assert.Equal(expected, MathUtil.Approximately(a, b));
}
