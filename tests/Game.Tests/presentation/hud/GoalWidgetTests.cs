/*
 * Steps goal widgets on a headless host and checks what is visible and where it stands. The larva
 * test prepares the widget as an objective, starts its animation and samples positions at chosen
 * frames; the other checks which root stays active after the widget is set up for play. Both build
 * their scene objects by hand, and the roots must be assigned before the init methods are called.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Presentation.Hud;

/// <summary>The objective display's goal widgets on the headless clock at 60 frames a second.</summary>
public sealed class GoalWidgetTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheLarvaObjectiveWaitsOffScreenThenSlidesItsLarvaeInOneByOneAndShimmers()
    {
        var goal = new SceneObject(_host.Runtime, "goal").AddComponent<GoalCollectLarva>();
        var objective = SceneObject.Create("objective", goal.Transform).AddComponent<UIElement>();
        goal.objectiveRoot = objective;
        goal.shimmer = SceneObject.Create("shimmer", goal.Transform);
        for (int i = 0; i < 3; i++)
        {
            var larva = SceneObject.Create("larva" + i, goal.Transform).Transform;
            // The resting places are x = -60, 0 and 60; the slide has to bring the larvae back to
            // them.
            larva.LocalPosition = new Vector3(-60f + 60f * i, 10f, 0f);
            goal.babees.Add(larva);
        }
        goal.InitAsObjective();
        Assert.True(objective.Owner.ActiveSelf);
        Assert.False(goal.shimmer.ActiveSelf);
        Assert.Equal(_host.Runtime.Screen.Width + 500f, goal.Transform.LocalPosition.X);

        goal.PlayObjectiveAnimation();
        // After 32 frames, about 0.53 s, the widget itself has arrived. At frame 46 the first
        // larva is home while the third is still beyond 500, which shows the stagger; by frame 106
        // the third is home and the shimmer is on.
        _host.Step(32);
        Assert.Equal(new Vector3(0f, 0f, -1f), goal.Transform.LocalPosition);
        _host.Step(14);
        Assert.Equal(-60f, goal.babees[0].LocalPosition.X, 2);
        Assert.True(goal.babees[2].LocalPosition.X > 500f);
        _host.Step(60);
        Assert.Equal(60f, goal.babees[2].LocalPosition.X, 2);
        Assert.True(goal.shimmer.ActiveSelf);
    }

    [Fact]
    public void AGoalWidgetHidesBothRootsUntilItIsInitialised()
    {
        var goal = new SceneObject(_host.Runtime, "goal");
        var objective = SceneObject.Create("objective", goal.Transform).AddComponent<UIElement>();
        var game = SceneObject.Create("game", goal.Transform).AddComponent<UIElement>();
        // The owner is inactive while the component is added and its roots are assigned, so both
        // are in place when it is activated.
        goal.SetActive(false);
        var widget = goal.AddComponent<LevelGoalBase>();
        widget.objectiveRoot = objective;
        widget.goalRoot = game;
        goal.SetActive(true);
        _host.Step();
        widget.InitAsGameGoal();
        Assert.Equal((false, true), (objective.Owner.ActiveSelf, game.Owner.ActiveSelf));
    }
}
