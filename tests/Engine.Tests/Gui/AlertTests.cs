/*
 * Opens modal alerts and ends them through scripted clicks, Escape and direct Click calls, then
 * checks how they report it. The constructor gives the GUI a font before an alert is drawn. Show
 * collects both of an alert's events in one list, so a test sees which end came and whether it
 * came once. Scripted input is queued and takes effect in the steps that follow.
 */
using System.Numerics;
using AmberLume.Engine.Hosting;
using AmberLume.Engine.Tests.Text;
using AmberLume.Engine.Text;

namespace AmberLume.Engine.Tests.Gui;

/// <summary>Modal alerts in the GUI pass, driven by the headless pointer and keys.</summary>
public sealed class AlertTests : IDisposable
{
    private readonly HeadlessHost _host = new(width: 540, height: 960);

    public AlertTests() => _host.Runtime.Gui.Font = DynamicFont.FromBytes(TestFonts.Bold(), "Bold");

    public void Dispose() => _host.Dispose();

    private (List<string> Ends, Alert Alert) Show(params string[] buttons)
    {
        var ends = new List<string>();
        var alert = _host.Runtime.Alerts.Show("Quit Game", "Do you want to quit?", buttons);
        alert.Clicked += b => ends.Add("clicked " + b);
        alert.Cancelled += () => ends.Add("cancelled");
        return (ends, alert);
    }

    [Fact]
    public void AClickOnAButtonEndsTheAlertOnceWithThatButton()
    {
        var (ends, alert) = Show("Quit", "Cancel");
        _host.Step();
        // Two buttons of 160 px, 10 px apart, centred, 20 px above the card's bottom; the card is centred and 260 px high.
        var cancel = new Vector2(270f + 85f, 960f / 2f - 130f + 48f);
        // The right-hand button's centre is 270 + 5 + 80 = 355. The y axis points up: the card's
        // bottom is at 480 - 130 = 350, and 48 more lands inside the button.
        _host.Backend.Input.PressMouse(cancel);
        _host.Step();
        _host.Backend.Input.ReleaseMouse(cancel);
        _host.Step();
        // The alert has already ended, so this key must add no second entry to the list.
        _host.Backend.Input.TapKey(KeyCode.Escape);
        _host.Step(2);
        Assert.Equal(["clicked Cancel"], ends);
        Assert.False(alert.IsOpen);
        Assert.Equal("Cancel", alert.ClickedButton);
        Assert.Null(_host.Runtime.Alerts.Current);
        // An ended alert stops being Current but stays in Shown.
        Assert.Same(alert, Assert.Single(_host.Runtime.Alerts.Shown));
    }

    [Fact]
    public void TheBackKeyCancelsTheNewestAlertAndAnEndedAlertIgnoresMore()
    {
        var (first, older) = Show("Ok");
        var (second, newer) = Show("Yes", "No");
        _host.Backend.Input.TapKey(KeyCode.Escape);
        _host.Step(2);
        // Yes is a valid label, but the alert has already been cancelled, so the click is ignored
        // without an exception.
        newer.Click("Yes");
        Assert.Equal(["cancelled"], second);
        Assert.Empty(first);
        Assert.Same(older, _host.Runtime.Alerts.Current);
        Assert.Throws<ArgumentException>(() => older.Click("Nope"));
        // An alert needs at least one button.
        Assert.Throws<ArgumentException>(() => _host.Runtime.Alerts.Show("t", "m"));
    }
}
