/*
 * Runs the components that colour, light and steer a skeleton on a headless host and compares slot
 * colours and track weights with worked values. Each test adds its component to the test skeleton,
 * moves time on with host steps or hands a time step straight to Look, then reads the result back
 * from the skeleton. The frame counts in the tests hold only for the 0.05 s frame given to the
 * host.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Engine.Skeletal;
using AmberLume.Presentation;

namespace AmberLume.Game.Tests.Presentation.Skeleton;

/// <summary>Colouring, light chase and look-at.</summary>
public sealed class SkeletonLooksTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameDelta: 0.05);
    private readonly SkeletonAnimation _s;

    /// <summary>
    /// xUnit builds a new instance for each test, so colours and tracks changed by one test do not
    /// reach the next.
    /// </summary>
    public SkeletonLooksTests() => _s = SkeletonAnimationTests.Make(_host, TestSkeletons.Build());

    public void Dispose() => _host.Dispose();

    private Color SlotColor(string name) => _s.Skeleton!.FindSlot(name)!.Color;

    [Fact]
    public void APulseRunsFromTheMiddleToColorBAndBackAndDisablingRestoresTheLook()
    {
        var colorizer = _s.AddComponent<SpineColorizer>();
        colorizer.Color = new Color(1f, 0f, 0f, 1f); // the tint, colorA and what the filter keeps
        var pulsator = _s.AddComponent<SpineColorPulsator>();
        pulsator.ColorB = new Color(0f, 0f, 1f, 1f);
        pulsator.SetSlotFilter(slot => slot.Data.Name != "body");
        var seen = new List<Color>();
        for (int i = 0; i < 16; i++)
        {
            _host.Step();
            seen.Add(SlotColor("arm"));
        }

        Assert.Equal(new Color(0.5f, 0f, 0.5f, 1f), Round(seen[0])); // sin(0): half way
        Assert.Equal(new Color(0f, 0f, 1f, 1f), Round(seen[5])); // 0.25 s in: colorB
        Assert.Equal(new Color(1f, 0f, 0f, 1f), Round(seen[15])); // 0.75 s in: colorA
        Assert.Equal(new Color(1f, 0f, 0f, 1f), SlotColor("body")); // rejected by the filter
        // While the pulse runs the tint sits on the slots, and the skeleton's own colour is white.
        Assert.Equal(Color.White, _s.Skeleton!.Color);

        // No step follows, so the look must be restored by the disabling itself, not by a later
        // frame.
        pulsator.Enabled = false;
        Assert.Equal(Color.White, SlotColor("body"));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), _s.Skeleton.Color); // the tint it found
    }

    [Fact]
    public void LightsAreTheSlotsNamedByNumbersUpToTheFirstGap()
    {
        var lights = _s.AddComponent<SpineLights>();
        _host.Step();
        // The test skeleton also has a slot "4", but no "3", so the search ends after "2".
        Assert.Equal(["1", "2"], lights.Slots.Select(s => s.Data.Name));

        // The plain chase: light 1 goes dark for a while and comes back, then light 2; never both at once.
        var dark = new List<string>();
        for (int i = 0; i < 30; i++)
        {
            _host.Step();
            dark.Add((SlotColor("1") == lights.darkColor ? "1" : "") + (SlotColor("2") == lights.darkColor ? "2" : ""));
        }
        // A frame with both lights dark would add "12" here and fail the comparison.
        var stretches = dark.Where(d => d.Length > 0).Distinct().ToList();
        Assert.Equal(["1", "2"], stretches);
        Assert.True(dark.IndexOf("2") > dark.LastIndexOf("1"));

        lights.mode = 1; // the blinking chase starts again from the first light, all dark first
        _host.Step();
        Assert.Equal(["1", "2"], lights.Slots.Select(s => s.Data.Name));
        Assert.Equal((lights.darkColor, lights.darkColor), (SlotColor("1"), SlotColor("2")));
        _host.Step(3);
        Assert.Equal((Color.White, lights.darkColor), (SlotColor("1"), SlotColor("2")));
    }

    /// <summary>
    /// The angle between the vectors fades linearly from 45° to 90°: at 67.5° the result is (90 -
    /// 67.5) / 45 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)] // 90°
    [InlineData(1f, 1f, 1f)] // 45°
    [InlineData(0.2f, 1f, 1f)]
    [InlineData(1f, 0.41421356f, 0.5f)] // 67.5° from up
    [InlineData(0f, -1f, 0f)]
    [InlineData(0f, 0f, 1f)] // a zero vector counts as 0°
    public void BlendAmountIsFullWithin45DegreesAndNothingBeyond90(float x, float y, float expected) =>
        Assert.Equal(expected, SpineLookAt.BlendAmount(new Vector2(x, y), new Vector2(0f, 1f)), 4);

    [Fact]
    public void LookingWeighsTheDirectionsAndReleasingReturnsToTheBase()
    {
        var lookAt = _s.AddComponent<SpineLookAt>();
        lookAt.spine = _s;
        _host.Step();
        // Twenty calls of 0.05 s make one second, enough for the mix to reach 1.
        for (int i = 0; i < 20; i++) lookAt.Look(new Vector2(3f, 3f), held: true, 0.05f);
        Assert.Equal(1f, lookAt.NeutralMix);
        lookAt.Look(new Vector2(3f, 3f), held: true, 0.05f);
        // (3, 3) lies 45° from both up and right, so tracks 1 and 2 get equal weights of 1 / √2
        // and the base on track 0 gets none.
        Assert.Equal([0f, 0.7071f, 0.7071f, 0f, 0f], Enumerable.Range(0, 5).Select(t => MathF.Round(_s.GetCurrent(t)!.Alpha, 4)));

        lookAt.useFirstMethod = false;
        lookAt.Look(new Vector2(0f, 5f), held: false, 1f / 3f); // released: the weight is gone in 1 / lookAtSpeed
        Assert.Equal(0f, lookAt.NeutralMix, 4);
        lookAt.Look(new Vector2(0f, 5f), held: false, 0.1f);
        Assert.Equal(1f, _s.GetCurrent(0)!.Alpha);
        Assert.Equal(0f, _s.GetCurrent(1)!.Alpha);
    }

    /// <summary>
    /// Three decimals hide the float error of the sine, so colours can be compared for equality.
    /// </summary>
    private static Color Round(Color c) => new(MathF.Round(c.R, 3), MathF.Round(c.G, 3), MathF.Round(c.B, 3), MathF.Round(c.A, 3));
}
