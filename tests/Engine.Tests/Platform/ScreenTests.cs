/*
 * Checks how the runtime's screen state follows the window and the safe-area insets. Two
 * table-driven tests call the pure calculations, OrientationOf and SafeAreaOf, directly. The rest
 * change the window or a setting and then step the host, because new values are taken up at the
 * start of a frame and not when they are set.
 */
using AmberLume.Engine.Hosting;

namespace AmberLume.Engine.Tests.Platform;

public sealed class ScreenTests : IDisposable
{
    private readonly HeadlessHost _host = new(width: 1080, height: 2340);

    public void Dispose() => _host.Dispose();

    private ScreenState Screen => _host.Runtime.Screen;

    /// <summary>
    /// Only a window wider than it is tall counts as landscape; a square or an empty one falls to
    /// portrait.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, ScreenOrientation.Portrait)]
    [InlineData(1000, 1000, ScreenOrientation.Portrait)]
    [InlineData(2340, 1080, ScreenOrientation.LandscapeLeft)]
    [InlineData(0, 0, ScreenOrientation.Portrait)]
    public void OrientationFollowsTheAspect(int width, int height, ScreenOrientation expected) =>
        Assert.Equal(expected, ScreenState.OrientationOf(width, height));

    /// <summary>
    /// Insets are given as left, bottom, right, top. With (0, 60, 0, 120) the area starts at y 60
    /// and is 2340 - 60 - 120 = 2160 high. Insets of 80 on both sides of a width of 100 leave 0,
    /// not -60, and negative insets count as 0.
    /// </summary>
    public static TheoryData<int, int, SafeAreaInsets, Rect> SafeAreas => new()
    {
        { 1080, 2340, default, new Rect(0, 0, 1080, 2340) },
        { 1080, 2340, new SafeAreaInsets(0, 0, 0, 120), new Rect(0, 0, 1080, 2220) },
        { 1080, 2340, new SafeAreaInsets(0, 60, 0, 120), new Rect(0, 60, 1080, 2160) },
        { 2340, 1080, new SafeAreaInsets(120, 0, 40, 0), new Rect(120, 0, 2180, 1080) },
        { 100, 100, new SafeAreaInsets(80, 0, 80, 0), new Rect(80, 0, 0, 100) },
        { 100, 100, new SafeAreaInsets(-5, -5, 0, 0), new Rect(0, 0, 100, 100) },
    };

    [Theory]
    [MemberData(nameof(SafeAreas))]
    public void SafeAreaIsTheScreenLessTheInsetsFromTheBottomLeft(int width, int height, SafeAreaInsets insets, Rect expected) =>
        Assert.Equal(expected, ScreenState.SafeAreaOf(width, height, insets));

    [Fact]
    public void ValuesComeFromTheWindowAndTheOptionInsets()
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            Backend = new Backends.HeadlessBackend(1080, 2340),
            TimeSource = new ManualTimeSource(),
            Platform = new PlatformOptions { SafeAreaInsets = new SafeAreaInsets(0, 0, 0, 120) },
        });
        using (runtime)
        {
            Assert.Equal(1080, runtime.Screen.Width);
            Assert.Equal(2340, runtime.Screen.Height);
            Assert.Equal(320f, runtime.Screen.Dpi);
            Assert.Equal(new Rect(0, 0, 1080, 2220), runtime.Screen.SafeArea);
        }
    }

    [Fact]
    public void AWindowChangeIsPickedUpNextFrameAndNoticedForExactlyOneFrame()
    {
        int raised = 0;
        Screen.LayoutChanged += () => raised++;
        _host.Step();
        Assert.False(Screen.Changed);

        _host.Backend.Window.Width = 2340;
        _host.Backend.Window.Height = 1080;
        _host.Backend.Window.Dpi = 160f;
        // The window has already changed, but the screen keeps the old values until the next step,
        // so a frame sees one consistent size.
        Assert.Equal(1080, Screen.Width);

        _host.Step();
        Assert.True(Screen.Changed);
        Assert.Equal(1, raised);
        Assert.Equal((2340, 1080, 160f), (Screen.Width, Screen.Height, Screen.Dpi));
        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.Orientation);
        Assert.Equal(new Rect(0, 0, 2340, 1080), Screen.SafeArea);

        _host.Step();
        Assert.False(Screen.Changed);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void SettingInsetsChangesTheSafeAreaAtTheNextFrame()
    {
        Screen.SafeAreaInsets = new SafeAreaInsets(0, 0, 0, 120);
        Assert.Equal(new Rect(0, 0, 1080, 2340), Screen.SafeArea);
        _host.Step();
        Assert.True(Screen.Changed);
        // The qualified name is needed because the Screen property of this class hides the
        // engine's static Screen.
        Assert.Equal(new Rect(0, 0, 1080, 2220), Engine.Screen.SafeArea);
    }

    [Fact]
    public void SettingTheOrientationDoesNothing()
    {
        // The setter accepts the value without an error, yet the orientation keeps following the
        // window's shape and no change is reported.
        Screen.Orientation = ScreenOrientation.LandscapeRight;
        _host.Step();
        Assert.Equal(ScreenOrientation.Portrait, Screen.Orientation);
        Assert.False(Screen.Changed);
    }
}
