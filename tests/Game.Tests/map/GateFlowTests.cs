/*
 * Plays the map's gate from a tap on its dot to whatever opens afterwards. The flow tests queue
 * the answers of the gate view and the levels where needed, tap the gate dot, step until the flow
 * settles and compare the trace. Three won gate levels or a purchase open the gate, and the level
 * after it then starts without another tap. The last test leaves the flow out and checks the gate
 * number for mission events.
 */
using CorvaneModules.Map;

namespace AmberLume.Game.Tests.Map;

public sealed class GateFlowTests
{
    /// <summary>
    /// The player must stand on the gate before Start, and the trace is cleared after it so that a
    /// test sees only what follows its tap. The caller owns the fixture and disposes of it.
    /// </summary>
    private static MapFlowFixture OnGate()
    {
        var f = new MapFlowFixture();
        f.Progression.StandOnGate();
        f.Start();
        f.Trace.Clear();
        return f;
    }

    private static List<string> Plays(MapFlowFixture f) =>
        [.. f.Trace.Where(t => t.StartsWith("play ", StringComparison.Ordinal) || t.StartsWith("gate", StringComparison.Ordinal))];

    [Fact]
    public void ThreeGateLevelsWonOneAfterAnotherOpenTheLevelAfterTheGate()
    {
        using var f = OnGate();
        // One answer per visit, since the gate view returns after each won level until the third
        // key. The second number in 2/0, 2/1 and 2/2 equals the keys held at that moment.
        foreach (var _ in Enumerable.Range(0, 3)) f.GateViewResults.Enqueue(GateViewResult.PlayLevel);
        f.Content.TapDot(ProgressionFixture.GateDot);
        f.Progression.Host.StepUntil(() => f.Trace.Contains("play 3 Level 3"), 900);

        Assert.Equal(
        [
            "gate view PlayLevel", "play 2/0 Gate Level", "gate victory 1",
            "gate view PlayLevel", "play 2/1 Gate Level", "gate victory 2",
            "gate view PlayLevel", "play 2/2 Gate Level", "gate victory 3",
            "play 3 Level 3",
        ], Plays(f));
        Assert.Equal((1337, 1), (f.Progression.Dot(ProgressionFixture.GateDot).Points, f.Progression.Dot(ProgressionFixture.GateDot).Stars));
        Assert.Contains("Refresh", f.Content.Calls);
    }

    [Fact]
    public void BuyingTheGateOpenOpensTheLevelAfterIt()
    {
        using var f = OnGate();
        f.GateViewResults.Enqueue(GateViewResult.CloseWithProgression);
        // The queued result only closes the view; the unlocking and saving that let level 3 open
        // happen in this callback.
        f.InGateView = () =>
        {
            f.Progression.Gates.UnlockGate();
            f.Progression.Progression.Save();
        };
        f.Content.TapDot(ProgressionFixture.GateDot);
        f.Progression.Host.StepUntil(() => f.Trace.Contains("play 3 Level 3"), 600);
        Assert.Equal(["gate view CloseWithProgression", "play 3 Level 3"], Plays(f));
    }

    [Fact]
    public void ADismissedGateOpensNothing()
    {
        using var f = OnGate();
        // No view result is queued, and the trace shows that the fixture then answers Dismiss.
        f.Content.TapDot(ProgressionFixture.GateDot);
        f.Step(10);
        f.StepUntilIdle();
        Assert.Equal(["gate view Dismiss"], Plays(f));
        Assert.Same(f.Map, f.Stack.Top);
        Assert.Equal(0, f.Progression.Gates.CurrentGateKeys);
    }

    [Fact]
    public void ALostGateLevelEarnsNoKeyAndReopensTheGate()
    {
        using var f = OnGate();
        f.GateViewResults.Enqueue(GateViewResult.PlayLevel);
        // Only one PlayLevel is queued, so the gate view that reopens after the loss ends in
        // Dismiss.
        f.PlayFlows.Outcomes.Enqueue(CorvaneModules.LevelPlaying.LevelEndState.Failed);
        f.Content.TapDot(ProgressionFixture.GateDot);
        f.Step(10);
        f.StepUntilIdle();
        Assert.Equal(["gate view PlayLevel", "play 2/0 Gate Level", "gate view Dismiss"], Plays(f));
        Assert.Equal(0, f.Progression.Gates.CurrentGateKeys);
    }

    [Fact]
    public void TheMissionEventsCarryTheGateNumber()
    {
        using var f = OnGate();
        var gates = f.Progression.Gates;
        // On a gate the number is the keys held plus one: none gives 1, two give 3. After the
        // third key and a save it drops to 0.
        Assert.Equal(1, CorvaneModules.Map.Analytics.GateNumberMissionEventDecorator.GateNumberOf(gates));
        gates.AddKey(null);
        gates.AddKey(null);
        Assert.Equal(3, CorvaneModules.Map.Analytics.GateNumberMissionEventDecorator.GateNumberOf(gates));
        gates.AddKey(null);
        f.Progression.Progression.Save();
        Assert.Equal(0, CorvaneModules.Map.Analytics.GateNumberMissionEventDecorator.GateNumberOf(gates));
    }
}
