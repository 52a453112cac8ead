using AmberLume.Board;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Map;
using CorvaneModules.Map.Story;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Map.Story;

[Collection(ProcessWideState.Name)]
public sealed class StoryFlowTests
{
    [Fact]
    public void ANewPlayerPlaysTheWholeStoryAndEndsOnDotOnesStartViewWithInputOn()
    {
        using var run = new StoryRun();
        run.StepUntil(() => StoryRun.Story is not null, "the story");
        run.PressPlay();
        int taps = run.PlayTheStoryLevel();
        Assert.True(taps > 0);
        run.WaitForIntroState<SpiderSucking>(3000);
        run.WaitForOutroState<ScrollBack>(6000);
        run.StepUntil(() => StoryRun.Views.FindView<AMLLevelStartView>() is { IsClosing: false }, "dot 1's start view", 3000);
        Assert.Equal("Level 2", StoryRun.Views.FindView<AMLLevelStartView>()!.levelNameLabel!.text);
        Assert.Equal(0, UICamera.InputDisabledCount);
        Assert.Equal(1, StoryRun.MainMapFlows);
        Assert.Equal(StoryFlow.ThirdThreshold(StoryRun.StoryLevel), StoryRun.StoryLevel.Points);
        Assert.Null(StoryRun.Intro);
        Assert.Null(StoryRun.Outro);
    }
}
