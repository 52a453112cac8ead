/*
 * Runs the chooser against a test portal that stands in for the desktop. The bus is started first,
 * then the portal on its address, then a chooser on the same address. The portal records each call
 * and answers with the response and URIs the test has set, either at once or when told to. Tests
 * that hold the answer back wait for the recorded call before they act. The theory on local paths
 * needs no bus.
 */
using AmberLume.Engine;
using AmberLume.Testing;
using Tmds.DBus.Protocol;

namespace AmberLume.Engine.Tests.Platform;

/// <summary>The desktop portal's file chooser over a private session bus, and the chooser's local paths.</summary>
public sealed class DesktopFileChooserTests
{
    private static readonly FileChooserRequest Pictures = new("Choose a picture", new FileChooserFilter("PNG, JPEG", ["image/png", "image/jpeg"]));

    [Fact]
    public async Task TheChosenFileComesBackOnTheMainThreadAfterThePortalWasAskedForOneOfTheFiltersTypes()
    {
        Assert.True(PrivateSessionBus.Available, "Debian's dbus-daemon is needed (apt-get install dbus-daemon).");
        using var bus = new PrivateSessionBus();
        using var portal = await TestFileChooserPortal.StartAsync(bus.Address);
        portal.Uris = ["file:///home/player/Pictures/level%2012.png"];
        var chooser = new DBusFileChooser(bus.Address);
        var answers = new List<(FileChooserAnswer, bool)>();
        // True only while BeginFrame runs, so the flag stored with an answer tells whether the
        // callback came from inside a frame or from a bus thread.
        bool framing = false;

        chooser.OpenFile(Pictures, answer => answers.Add((answer, framing)));
        // Ends at the first answer. At 1000 frames with 5 ms pauses, a lost answer fails the test
        // after some seconds instead of hanging it.
        for (int frame = 0; frame < 1000 && answers.Count == 0; frame++)
        {
            framing = true;
            chooser.BeginFrame();
            framing = false;
            if (answers.Count == 0) await Task.Delay(5);
        }

        var (chosen, onFrame) = Assert.Single(answers);
        Assert.True(onFrame);
        Assert.Equal(FileChooserOutcome.Chosen, chosen.Outcome);
        // The %20 is still escaped: the chooser hands the URI on unchanged, and decoding is left
        // to LocalPath.
        Assert.Equal(["file:///home/player/Pictures/level%2012.png"], chosen.Uris);
        var call = Assert.Single(portal.Calls);
        Assert.Equal(("Choose a picture", false), (call.Title, call.Multiple));
        Assert.StartsWith("amberlume_", call.HandleToken);
        var filter = Assert.Single(call.Filters);
        Assert.Equal("PNG, JPEG", filter.Name);
        // Both MIME types travel in one filter, each as its own entry and in the order of the
        // request.
        Assert.Equal([(1u, "image/png"), (1u, "image/jpeg")], filter.Patterns);
        chooser.Dispose();
    }

    /// <summary>
    /// Response 0 means chosen, and both 1 and 2 come out as cancelled.
    /// </summary>
    [Theory]
    [InlineData(0u, false, FileChooserOutcome.Chosen)]
    [InlineData(1u, false, FileChooserOutcome.Cancelled)]
    [InlineData(2u, false, FileChooserOutcome.Cancelled)]
    [InlineData(0u, true, FileChooserOutcome.Chosen)] // a portal that picks its own request path
    public async Task ThePortalsResponseGivesTheOutcome(uint response, bool ignoresToken, FileChooserOutcome expected)
    {
        Assert.True(PrivateSessionBus.Available, "Debian's dbus-daemon is needed (apt-get install dbus-daemon).");
        using var bus = new PrivateSessionBus();
        using var portal = await TestFileChooserPortal.StartAsync(bus.Address);
        portal.Response = response;
        portal.Uris = response == 0 ? ["file:///tmp/a.png"] : [];
        portal.IgnoreHandleToken = ignoresToken;
        // A portal with its own request path must not answer at once, since the chooser learns
        // that path only from the reply to its call.
        portal.AnswerAtOnce = !ignoresToken;
        using var chooser = new DBusFileChooser(bus.Address);

        var opening = chooser.OpenFileAsync(Pictures);
        if (ignoresToken)
        {
            // The chooser watches the portal's own path once the call answered it.
            await WaitFor(() => portal.Calls.Count == 1);
            // A recorded call doesn't mean that its reply has arrived; the pause gives the chooser
            // time to read the path and start watching it.
            await Task.Delay(200);
            portal.Answer();
        }
        // The time limit turns an answer that never comes into a failure instead of a hang.
        var answer = await opening.WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(expected, answer.Outcome);
        Assert.Equal(response == 0 ? ["file:///tmp/a.png"] : [], answer.Uris);
    }

    [Fact]
    public async Task AResponseSentByAnotherConnectionOnTheRequestsPathIsNotTheAnswer()
    {
        Assert.True(PrivateSessionBus.Available, "Debian's dbus-daemon is needed (apt-get install dbus-daemon).");
        using var bus = new PrivateSessionBus();
        using var portal = await TestFileChooserPortal.StartAsync(bus.Address);
        // The real answer is held back so that the stranger's signal comes first.
        portal.AnswerAtOnce = false;
        portal.Uris = ["file:///tmp/chosen.png"];
        using var chooser = new DBusFileChooser(bus.Address);
        using var stranger = new DBusConnection(bus.Address);
        await stranger.ConnectAsync();

        var opening = chooser.OpenFileAsync(Pictures);
        await WaitFor(() => portal.Calls.Count == 1);
        // Path and response code match a real answer, so the sender is the only thing that can
        // tell them apart.
        TestFileChooserPortal.SendResponse(stranger, portal.Calls[0].RequestPath, 0, ["file:///etc/shadow"]);
        // Without the pause, the next check could pass merely because the signal hadn't arrived
        // yet.
        await Task.Delay(200);
        Assert.False(opening.IsCompleted);
        portal.Answer();

        Assert.Equal(["file:///tmp/chosen.png"], (await opening.WaitAsync(TimeSpan.FromSeconds(20))).Uris);
    }

    [Fact]
    public async Task APortalThatLeavesTheBusWithTheDialogOpenEndsTheWaitAsNoChooser()
    {
        Assert.True(PrivateSessionBus.Available, "Debian's dbus-daemon is needed (apt-get install dbus-daemon).");
        using var bus = new PrivateSessionBus();
        // Has no using, because leaving the bus halfway through is the event under test.
        var portal = await TestFileChooserPortal.StartAsync(bus.Address);
        portal.AnswerAtOnce = false;
        using var chooser = new DBusFileChooser(bus.Address);

        var opening = chooser.OpenFileAsync(Pictures);
        await WaitFor(() => portal.Calls.Count == 1);
        await Task.Delay(200);
        // Shows that the wait was still open, so the outcome below comes from the portal's
        // departure.
        Assert.False(opening.IsCompleted);
        portal.Dispose();

        Assert.Equal(FileChooserOutcome.NoChooser, (await opening.WaitAsync(TimeSpan.FromSeconds(20))).Outcome);
    }

    [Fact]
    public async Task WithoutAPortalOrABusTheChooserAnswersThatThereIsNone()
    {
        Assert.True(PrivateSessionBus.Available, "Debian's dbus-daemon is needed (apt-get install dbus-daemon).");
        using var bus = new PrivateSessionBus();
        // The bus runs here, but no portal has been started on it.
        using var noPortal = new DBusFileChooser(bus.Address);
        Assert.Equal(FileChooserOutcome.NoChooser, (await noPortal.OpenFileAsync(Pictures)).Outcome);

        // Nothing listens at this random socket path, so the connection itself fails. That too
        // must come back as an answer, not as an exception.
        using var noBus = new DBusFileChooser("unix:path=" + Path.Combine(Path.GetTempPath(), "amberlume-no-bus-" + Guid.NewGuid().ToString("N")));
        Assert.Equal(FileChooserOutcome.NoChooser, (await noBus.OpenFileAsync(Pictures)).Outcome);
    }

    /// <summary>
    /// Escapes are decoded, so %20 becomes a space and %2B a plus. The host must be empty or
    /// localhost; a user name, a query, a fragment, another scheme, a bare path or null gives no
    /// path.
    /// </summary>
    [Theory]
    [InlineData("file:///home/player/a.png", "/home/player/a.png")]
    [InlineData("file:///home/player/My%20Pictures/a%2Bb.jpg", "/home/player/My Pictures/a+b.jpg")]
    [InlineData("file://localhost/tmp/a.png", "/tmp/a.png")]
    [InlineData("file://fileserver/share/a.png", null)]
    [InlineData("file://user@localhost/tmp/a.png", null)]
    [InlineData("file:///tmp/a.png?x=1", null)]
    [InlineData("file:///tmp/a.png#top", null)]
    [InlineData("https://example.com/a.png", null)]
    [InlineData("smb://server/a.png", null)]
    [InlineData("/tmp/a.png", null)]
    [InlineData("a.png", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void OnlyALocalFileUriGivesAPath(string? uri, string? expected) => Assert.Equal(expected, DesktopFileChooser.LocalPath(uri));

    /// <summary>
    /// Polls every 5 ms, up to 2000 times, so for at least about 10 seconds. The condition is
    /// evaluated once more at the end, which fails the test on a timeout, so it must be repeatable.
    /// </summary>
    private static async Task WaitFor(Func<bool> condition)
    {
        for (int i = 0; i < 2000 && !condition(); i++) await Task.Delay(5);
        Assert.True(condition());
    }
}
