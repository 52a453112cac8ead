/*
 * Follows a gate from its opening, by three keys or by purchase, to the congratulation shown
 * before play moves on. The plugin asks a callback for the view; the callback notes the moment in
 * the flow's trace and returns a state that stays open until the test releases it. That lets the
 * test hold the sequence still and prove that the next level waits.
 */
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Map.Objects;

/// <summary>The gate's congratulation over the map flow fixture: the player on the gate, its keys won one by one or bought.</summary>
public sealed class GateUnlockedViewPluginTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnOpenedGateIsCongratulatedOnceBeforeTheLevelAfterItOpens(bool bought)
    {
        using var f = new MapFlowFixture();
        f.Progression.StandOnGate();
        var shown = new List<UIViewState>();
        var plugin = new GateUnlockedViewPlugin(f.Progression.Gates, () =>
        {
            f.Trace.Add("congratulation");
            shown.Add(new UIViewState(typeof(GateUnlockedView)));
            return shown[^1];
        });
        // Registered before Start, so the plugin is in place when the flow begins; at that point
        // the gate is still closed and nothing may be shown.
        f.Facade.MapPlugins = [plugin];
        f.Start();
        Assert.Empty(shown);

        if (bought)
        {
            // Buying takes one visit: while the gate view is open the callback unlocks the gate
            // and saves, and the queued result then closes the view with progress.
            f.GateViewResults.Enqueue(GateViewResult.CloseWithProgression);
            f.InGateView = () =>
            {
                f.Progression.Gates.UnlockGate();
                f.Progression.Progression.Save();
            };
        }
        else
        {
            // Without buying, three queued PlayLevel results stand for three visits, one for each
            // key.
            foreach (var _ in Enumerable.Range(0, 3)) f.GateViewResults.Enqueue(GateViewResult.PlayLevel);
        }
        f.Content.TapDot(ProgressionFixture.GateDot);
        f.Progression.Host.StepUntil(() => shown.Count > 0, 900);

        // While the congratulation shows, the level after the gate waits.
        f.Step(120);
        Assert.DoesNotContain("play 3 Level 3", f.Trace);
        // Already cleared while the view is open, not when it closes, so a later sequence finds no
        // gate to congratulate.
        Assert.Null(plugin.PendingGate);
        shown[0].Release(0);
        f.Progression.Host.StepUntil(() => f.Trace.Contains("play 3 Level 3"), 600);
        Assert.True(f.Trace.IndexOf("congratulation") < f.Trace.IndexOf("play 3 Level 3"), string.Join(", ", f.Trace));

        // Once only: the map's next sequences show nothing.
        f.Map.ScreenLost();
        f.Map.ScreenAcquired().MoveNext();
        f.Map.ScreenReady();
        f.Step(30);
        Assert.Single(shown);
    }

    [Fact]
    public void AnotherMapsViewsCongratulateNothing()
    {
        using var f = new MapFlowFixture();
        f.Progression.StandOnGate();
        int shown = 0;
        var plugin = new GateUnlockedViewPlugin(f.Progression.Gates, () =>
        {
            shown++;
            // Already released, so a wrongly shown view would not stall the sequence and the count
            // would report it.
            return UIViewState.AlreadyReleased(typeof(GateUnlockedView), 0);
        });
        f.Start();
        f.Progression.Gates.UnlockGate();
        // Told of the Daily map's views by hand, after the unlock. The gate must stay pending,
        // kept for its own map instead of being used up here.
        plugin.ViewsCreated(AmberLume.LevelDatabases.MapIdentifier.Daily, f.Content, f.Map);
        f.Map.RunPostPlayFlowSequence();
        f.Step(30);
        Assert.Equal(0, shown);
        Assert.NotNull(plugin.PendingGate);
    }
}
