/*
 * Loads views of the treasure hunt and the one-life challenge from their registered templates and
 * calls their handlers directly, without a view manager. The constructor registers the shared
 * templates and both features' own, and Load then instantiates one, runs a frame and hands over
 * the parameters. Animations advance with the host's frames, so a test reads the state at once for
 * immediate effects and steps the host for delayed ones.
 */
using AmberLume.Engine.Hosting;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.OneLifeChallenge;
using CorvaneModules.PuzzleGames.TreasureHunt;

namespace AmberLume.Game.Tests.LiveOps.LevelEvents;

/// <summary>The two features' views from their templates on a headless runtime, loaded as the view manager loads them.</summary>
public sealed class LevelEventViewsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public LevelEventViewsTests()
    {
        SharedViewTemplates.Register(_host.Runtime.Templates);
        TreasureHuntTemplates.Register(_host.Runtime.Templates);
        OneLifeChallengeTemplates.Register(_host.Runtime.Templates);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Instantiates the template, runs one frame, then passes the parameters through
    /// LoadedFromPool, in that order, so the view has had a frame to start before it is filled. T
    /// must be the view type the template at the path carries, or the lookup yields null and the
    /// next call fails.
    /// </summary>
    private T Load<T>(string path, params object?[] parameters) where T : UIView
    {
        var view = _host.Runtime.Templates.Instantiate(path).GetComponent<T>()!;
        _host.Step();
        view.LoadedFromPool(parameters);
        return view;
    }

    [Fact]
    public void ASecondClaimWhileTheChestOpensDoesNothingAndTheViewClosesWithOne()
    {
        var view = Load<TreasureHuntRewardView>(TreasureHuntTemplates.RewardViewPath);
        Assert.True(view.ClaimButton!.Owner.ActiveSelf);
        // Both claims fall in the same frame, while the chest has yet to open; ClaimsStarted
        // counts the accepted ones, so it must stay at 1.
        view.Claim(null!);
        view.Claim(null!);
        Assert.Equal(1, view.ClaimsStarted);
        Assert.False(view.ClaimButton.Owner.ActiveSelf);
        Assert.True(view.ClaimButtonDisabled!.Owner.ActiveSelf);
        _host.StepUntil(() => view.ClosingResult is not null, 600);
        Assert.Equal(1, view.ClosingResult);
        // Shown again for a second hunt, it is claimable again.
        view.LoadedFromPool([]);
        Assert.True(view.ClaimButton.Owner.ActiveSelf);
        view.Claim(null!);
        // The count runs on over showings of the same instance: 2 means that reloading allowed
        // exactly one more claim.
        Assert.Equal(2, view.ClaimsStarted);
    }

    [Theory]
    [InlineData(false, 2, new[] { true, true, true, false, false }, new[] { false, false, false, false, false }, "Well Done!", "Continue!")]
    [InlineData(true, 2, new[] { true, true, false, false, false }, new[] { false, false, true, false, false }, "You Failed!", "Try Again!")]
    [InlineData(true, 0, new[] { false, false, false, false, false }, new[] { true, false, false, false, false }, "You Failed!", "Try Again!")]
    [InlineData(false, 9, new[] { true, true, true, true, true }, new[] { false, false, false, false, false }, "Well Done!", "Continue!")]
    [InlineData(true, 9, new[] { true, true, true, true, false }, new[] { false, false, false, false, true }, "You Failed!", "Try Again!")]
    public void TheResultViewMarksTheLevelsPassedAndTheLostOne(bool failed, int index, bool[] checks, bool[] fails, string title, string button)
    {
        // The index is zero-based over five marks. A win at 2 checks marks 0 to 2; a loss at 2
        // checks 0 and 1 and marks 2 as failed. An index past the end, such as 9, counts as 4.
        var view = Load<OneLifeChallengeLevelResultView>(OneLifeChallengeTemplates.LevelResultViewPath);
        // Nullable, so that a callback that was not called differs from one that turned the music
        // off.
        bool? music = null;
        view.SetMusicOn = on => music = on;
        view.ShowResult(failed, index);
        Assert.Equal(checks, Enumerable.Range(0, 5).Select(i => view.Marks(i).Checked));
        Assert.Equal(fails, Enumerable.Range(0, 5).Select(i => view.Marks(i).FailedMark));
        Assert.Equal(title, view.titleLabel!.text);
        Assert.Equal(button, view.buttonInstantiator!.GetInstance<ButtonWithTitle>()!.Title);
        Assert.Equal(!failed, music);
    }

    [Fact]
    public void AWinsLastCheckPopsInFromEightTimesItsSizeAfterAFifthOfASecond()
    {
        var view = Load<OneLifeChallengeLevelResultView>(OneLifeChallengeTemplates.LevelResultViewPath);
        view.SetMusicOn = static _ => { };
        // The resting scale must be read before ShowResult, which enlarges the check at once.
        var check = view.checks[2].Transform;
        var rest = check.LocalScale;
        view.ShowResult(failed: false, index: 2);
        Assert.Equal(rest * 8f, check.LocalScale);
        // Six frames are 0.1 s, still inside the 0.2 s delay; the next 30 bring the total to 0.6
        // s, by when the check must be back at rest.
        _host.Step(6);
        Assert.Equal(rest * 8f, check.LocalScale);
        _host.Step(30);
        Assert.Equal(rest, check.LocalScale);
        // The check of an earlier level stays at its resting size; the pop-in belongs to the level
        // just won.
        Assert.Equal(rest, view.checks[1].Transform.LocalScale);
    }

    [Theory]
    [InlineData(false, "Beegin!")]
    [InlineData(true, "Continue!")]
    public void TheClimbsStartViewSaysBeeginAtTheStartAndContinueAtASession(bool session, string title)
    {
        var view = Load<OneLifeChallengeStartInfoView>(OneLifeChallengeTemplates.StartInfoViewPath, session);
        int opened = 0;
        view.OpenMap = () => opened++;
        Assert.Equal(title, view.MainButtonTitle);
        // The second click comes before a frame has run and must neither open the map again nor
        // change the result.
        view.MainClicked(null!);
        view.MainClicked(null!);
        Assert.Equal((1, 1), (opened, (int)view.ClosingResult!));
    }
}
