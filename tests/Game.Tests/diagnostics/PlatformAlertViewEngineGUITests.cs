/*
 * Opens the alert on a 540 by 960 headless host, clicks it with simulated pointer input and checks
 * its layout and result. The alert's routine runs in a manual fiber, apart from the host's frames:
 * a frame lets the GUI take the click, and only the next routine step lets Show notice it and end.
 * Tests must therefore do both, in that order.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.CrashReporting;
using Fibers;

namespace AmberLume.Game.Tests.Diagnostics;

/// <summary>The alert drawn with the engine's GUI, clicked through the headless pointer.</summary>
public sealed class PlatformAlertViewEngineGUITests : IDisposable
{
    private readonly HeadlessHost _host = new(width: 540, height: 960, contentRoot: RepositoryContent.Root);

    public void Dispose() => _host.Dispose();

    private (PlatformAlertViewEngineGUI Alert, Fiber Routine) Open(params string[] buttons)
    {
        var alert = new SceneObject(_host.Runtime, "Alert").AddComponent<PlatformAlertViewEngineGUI>();
        var routine = new Fiber(buttons.Length == 1
            ? alert.Show("Sign in failed", "The account could not be reached. Please try again in a moment.", buttons[0])
            : alert.Show("Sign in failed", "The account could not be reached. Please try again in a moment.", buttons[0], buttons[1]), FiberBucket.Manual);
        // Starts Show before any frame is drawn; otherwise the frames below would have no content
        // to measure.
        routine.Step();
        // The first frame measures the content; the window has its size from the second on.
        _host.Step(2);
        return (alert, routine);
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the GUI sees the button go down and then
    /// up.
    /// </summary>
    private void Click(Vector2 at)
    {
        _host.Backend.Input.PressMouse(at);
        _host.Step();
        _host.Backend.Input.ReleaseMouse(at);
        _host.Step();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheWindowFitsItsContentAndEndsWithTheButtonClicked(int button)
    {
        var (alert, routine) = Open("Cancel", "Retry");
        var window = alert.WindowRect();
        // 270 and 480 are half of the host's width and height: the window is centred.
        Assert.Equal((400f, 270f), (window.Width, window.Center.X));
        Assert.Equal(480f, window.Center.Y, 1);
        Assert.True(alert.Lines().Count >= 2, "the message wraps inside the window");
        Assert.InRange(alert.ButtonRect(0).YMin - window.YMin, 1f, 40f);

        // A step without a click must leave the alert open, so the end seen below comes from the
        // click.
        routine.Step();
        Assert.False(routine.IsTerminated);
        Click(alert.ButtonRect(button).Center);
        routine.Step();

        Assert.Equal(button, alert.ClosingResult);
        Assert.True(routine.IsTerminated);
    }

    [Fact]
    public void AOneButtonAlertHasNoSecondButtonToClick()
    {
        var (alert, routine) = Open("Ok");
        var first = alert.ButtonRect(0);
        Assert.Equal(270f, first.Center.X);

        // Lands to the right of the only button, clear of its edge. The result stays at -1, which
        // here means that nothing was chosen yet.
        Click(first.Center + new Vector2(first.Width + 12f, 0f));
        routine.Step();
        Assert.Equal(-1, alert.ClosingResult);

        Click(first.Center);
        routine.Step();
        Assert.Equal(0, alert.ClosingResult);
        Assert.True(routine.IsTerminated);
    }
}
