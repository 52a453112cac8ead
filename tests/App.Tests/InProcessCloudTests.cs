/*
 * Checks how InProcessCloud holds requests back while its server is not up, using a task, a clock
 * and a log list that the tests control.
 */
using AmberLume.Cloud;

namespace AmberLume.App.Tests;

public sealed class InProcessCloudTests
{
    [Fact]
    public void RequestsWaitForTheServerAtMostFiveSecondsAndTheWaitIsLogged()
    {
        double now = 100;
        var lines = new List<string>();
        var never = new TaskCompletionSource<CloudHost>();
        using var cloud = InProcessCloud.Over("http://127.0.0.1:9", never.Task, () => now, lines.Add);

        Assert.True(cloud.HoldRequests());
        // The wait runs from the first ask at 100: at 104.9 requests are still held, at 105 they
        // are let go, and asking again adds no second log line.
        now += 4.9;
        Assert.True(cloud.HoldRequests());
        Assert.Null(cloud.Address);
        now += 0.1;
        Assert.False(cloud.HoldRequests());
        Assert.False(cloud.HoldRequests());
        Assert.Equal(["the in-process cloud is not listening after 5 s; cloud requests go on and fail as connection errors"], lines);
        // Ends the pending task before the cloud is disposed.
        never.SetCanceled();
    }

    [Fact]
    public void AServerThatCannotStartHoldsNothingAndSaysWhy()
    {
        var lines = new List<string>();
        using var cloud = InProcessCloud.Over("http://127.0.0.1:9", Task.FromException<CloudHost>(new IOException("address in use")), () => 0, lines.Add);

        Assert.False(cloud.HoldRequests());
        Assert.Equal(["the in-process cloud did not start: address in use"], lines);
    }
}
