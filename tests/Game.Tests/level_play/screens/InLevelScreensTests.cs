/*
 * Shows in-level screens through the fixture's view manager and moves time on by whole frames, so
 * each wait is a frame count worked out from the view's own durations. Input arrives either as a
 * simulated click through Press or as a direct call to a button handler, and the outcome is read
 * from ClosingResult. Views are pooled, so some tests show a screen twice to check that nothing of
 * the first showing remains. The AudioManager is shared as well, so tests set the state they rely
 * on. The item rows are put together by hand from scene objects.
 */
using System.Numerics;
using AmberLume.Board;
using AmberLume.Presentation;
using CorvaneModules.LevelPlaying;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.LevelPlay.Screens;

/// <summary>The banner, the aftermath and the pause menu on the frame clock (1/60 s), pressed through the headless mouse.</summary>
public sealed class InLevelScreensTests : IDisposable
{
    private readonly LevelPlayFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The click takes effect only when a frame is processed, so each press also moves the clock on
    /// by one frame.
    /// </summary>
    private void Press()
    {
        _fixture.Views.Ui.Input.Click(new Vector2(20f, 20f));
        _fixture.Views.Step();
    }

    [Fact]
    public void TheBannerClosesOnceWhenItsTimerPassesItsDurationAndAnEarlyTapJumpsToTheFadeOut()
    {
        var banner = _fixture.Views.Manager.ShowView<InfoSlideInView>("Level Complete").View;
        int closes = 0;
        banner.OnClosed = () => closes++;
        Assert.Equal(["Level Complete", "Level Complete"], new[] { banner.label!.text, banner.label2!.text });
        Assert.Equal(2.86f, banner.fadeOutTime);
        // 30 frames are half a second, well before the fade-out at 2.86 s, so the tap counts as
        // early.
        _fixture.Views.Step(30);
        Press();
        // The timer is set to the fade-out time rather than moved towards it, and the press's own
        // frame adds nothing on top.
        Assert.Equal(banner.fadeOutTime, banner.Timer, 3);
        // Runs what is left between the fade-out and the end, plus two frames for the rounding
        // down to whole frames.
        _fixture.Views.Step((int)((banner.duration - banner.fadeOutTime) * 60f) + 2);
        Assert.True(banner.HasClosed);
        _fixture.Views.Step(30);
        // Half a second after closing the count is still 1, so a timer beyond its duration must
        // not call OnClosed again.
        Assert.Equal(1, closes);
        Assert.Equal(0, banner.ClosingResult);
    }

    [Fact]
    public void ATapAfterTheFadeOutTimeChangesNothingAndAPooledBannerShowsAfresh()
    {
        var banner = _fixture.Views.Manager.ShowView<InfoSlideInView>(42).View;
        // 2.86 * 60 is cut to 171 frames; five more bring the timer to about 2.93 s, past the
        // point an early tap would jump to.
        _fixture.Views.Step((int)(banner.fadeOutTime * 60f) + 5);
        float before = banner.Timer;
        Press();
        // The timer advances by the one frame that Press steps and nothing else. Setting it back
        // to the fade-out time would lengthen the banner.
        Assert.Equal(before + 1f / 60f, banner.Timer, 3);
        _fixture.Views.Step(120);
        Assert.True(banner.HasClosed);
        // The closed banner needs a moment to go back to the pool; the next ShowView then returns
        // the same instance, with its timer and closed flag reset.
        _fixture.Views.Step(30);

        var again = _fixture.Views.Manager.ShowView<InfoSlideInView>("Again").View;
        Assert.Same(banner, again);
        Assert.False(again.HasClosed);
        Assert.True(again.Timer < 0.1f);
    }

    [Fact]
    public void ATapInTheAftermathsFirstWaitJumpsToTheConfettiWhichPlaysTheNextFrame()
    {
        var view = _fixture.Views.Manager.ShowView<AfterMathView>().View;
        // A few frames let the animation start, so that track 0 has an entry to jump in.
        _fixture.Views.Step(3);
        Assert.NotNull(view.spine!.GetCurrent(0));
        Assert.False(view.HasConfettiPlayed);
        Press();
        // At the confetti's moment, and then one frame on at three times the speed.
        Assert.InRange(view.spine.GetCurrent(0)!.Time, view.startSpineTime + view.confettiTime, view.startSpineTime + view.confettiTime + 3.01f / 60f);
        Assert.Equal(3f, view.spine.GetCurrent(0)!.TimeScale);
        _fixture.Views.Step();
        // The jump lands on the confetti's moment without playing it, so the effect starts with
        // the following frame.
        Assert.True(view.HasConfettiPlayed);
        Assert.True(view.confettiEffect!.IsPlaying);
        // The confetti's time is already behind, so only the rest of waitTime has to pass, with
        // three frames to spare.
        _fixture.Views.Step((int)((view.waitTime - view.confettiTime) * 60f) + 3);
        Assert.Equal(0, view.ClosingResult);
    }

    [Fact]
    public void ThePauseMenuNamesTheLevelShowsTheAudioStateAtEachShowingAndClosesWithItsChoice()
    {
        // An instance made by an earlier test is reused with whatever flags it was left with, so
        // both are set here to differing values, which also shows that the two toggles are not
        // mixed up.
        var audio = AudioManager.Instance ?? AudioManager.CreateInstance();
        audio.MusicActive = false;
        audio.SoundEffectsActive = true;
        var session = new LevelSession(LevelPlayFixture.MainLevel(6), null, 1);
        var menu = _fixture.Views.Manager.ShowView<PauseMenuView>(session).View;
        _fixture.Views.Step(2);
        Assert.Equal($"Level {session.LevelProxy.DisplayName}", menu.levelDisplayName!.text);
        Assert.False(menu.levelInternalName!.Owner.ActiveSelf);
        Assert.Equal((false, true), (menu.MusicToggle!.IsOn, menu.SoundToggle!.IsOn));

        // Fires the toggle's real button instead of setting IsOn, so the wiring from button to
        // audio manager is covered too.
        menu.SoundToggle.Owner.GetComponent<UIButton>()!.FireEvent();
        Assert.False(audio.SoundEffectsActive);
        menu.ContinueButton(new UIEvent(menu.Owner, null));
        Assert.Equal(PauseMenuView.Result.Dismiss, menu.ClosingResult);
        // The menu has to finish closing before it can be shown again from the pool.
        _fixture.Views.Step(60);

        // Changed while no menu is open: the second showing must read the manager again. It
        // expects music on from this line and sound off from the button press above.
        audio.MusicActive = true;
        var again = _fixture.Views.Manager.ShowView<PauseMenuView>(session).View;
        _fixture.Views.Step(2);
        Assert.Equal((true, false), (again.MusicToggle!.IsOn, again.SoundToggle!.IsOn));
        again.GoToMapClicked(new UIEvent(again.Owner, null));
        Assert.Equal(PauseMenuView.Result.GoToMap, again.ClosingResult);
    }

    [Fact]
    public void ThePauseMenuNamesAGatesLevelAsItsStartScreenDoes()
    {
        // The shipped map's first gate stands at dot 5; its levels have no number of their own.
        var gateLevel = LevelPlayFixture.MainLevel(5).CreateChildProxy(1);
        var menu = _fixture.Views.Manager.ShowView<PauseMenuView>(new LevelSession(gateLevel, null, 1)).View;
        _fixture.Views.Step(2);
        Assert.Equal("Gate Level", menu.levelDisplayName!.text);
    }

    [Theory]
    [InlineData(false, PostLevelPlayedAction.Exit)]
    [InlineData(true, PostLevelPlayedAction.Retry)]
    public void TheFailureScreenSilencesTheMusicAndClosesWithTheChosenAction(bool retry, PostLevelPlayedAction expected)
    {
        var audio = AudioManager.Instance ?? AudioManager.CreateInstance();
        // A hundredth of a second of silence; any clip will do, as long as the slot is not null
        // before the screen opens.
        audio.BackgroundMusic.Clip = AmberLume.Engine.AudioClip.Create("music", new float[441], 1, 44100);
        var view = _fixture.Views.Manager.ShowView<LevelFailedView>().View;
        // Showing the view is enough to clear the clip, before any frame has run or a button was
        // pressed.
        Assert.Null(audio.BackgroundMusic.Clip);
        Assert.False(view.piggyBankCollector!.ActiveSelf);
        if (retry) view.RetryButtonClicked(new UIEvent(view.Owner, null));
        else view.DismissClicked(new UIEvent(view.Owner, null));
        Assert.Equal(expected, view.ClosingResult);
    }

    private GimmeItemSelectionItem ItemRow(string item, int step)
    {
        var row = new AmberLume.Engine.SceneObject(_fixture.Views.Runtime, "Row");
        // The row stays inactive until its reward, item type and step are assigned, and is
        // switched on last, so that whatever it does on activation finds them filled in.
        row.SetActive(false);
        var reward = AmberLume.Engine.SceneObject.Create("Reward", row.Transform).AddComponent<RewardItem>();
        reward.icon = AmberLume.Engine.SceneObject.Create("Icon", reward.Transform).AddComponent<UISprite>();
        reward.label = AmberLume.Engine.SceneObject.Create("Amount", reward.Transform).AddComponent<UILabel>();
        var selection = row.AddComponent<GimmeItemSelectionItem>();
        (selection.RewardItem, selection.ItemType, selection.stepAmount) = (reward, item, step);
        row.SetActive(true);
        return selection;
    }

    [Fact]
    public void AnItemRowStartsAtZeroStepsWithoutBoundAndHandsItsAmountOverOnce()
    {
        var row = ItemRow(AmberLume.InventoryItem.BoosterBomb, step: 2);
        Assert.Equal("x0", row.RewardItem!.label!.text);
        Assert.Equal(row.CachedMetaData!.IconSpriteName, row.RewardItem.icon!.SpriteName);
        Assert.NotEmpty(row.RewardItem.icon.SpriteName!);

        row.OnLessClicked();
        // There is no lower bound: one step down from 0 gives -2, and three steps up from there
        // give -2 + 3 * 2 = 4.
        Assert.Equal("x-2", row.RewardItem.label.text);
        row.OnMoreClicked();
        row.OnMoreClicked();
        row.OnMoreClicked();
        Assert.Equal("x4", row.RewardItem.label.text);

        Assert.Equal(4, row.ReturnAndResetCurrent());
        // The left half of the pair runs first, so the label is read after the second reset. The
        // second call returns 0, so an amount cannot be handed over twice.
        Assert.Equal((0, "x0"), (row.ReturnAndResetCurrent(), row.RewardItem.label.text));
    }

    [Fact]
    public void AnUnlimitedItemsRowShowsItsAmountAsTimeAndAnUnknownItemShowsThePlainNumber()
    {
        // The amount of an unlimited item is in seconds: one step of 1800 is 30 minutes, hence the
        // "30" and no "x".
        var unlimited = ItemRow(AmberLume.InventoryItem.UnlimitedLives, step: 1800);
        unlimited.OnMoreClicked();
        Assert.DoesNotContain("x", unlimited.RewardItem!.label!.text, StringComparison.Ordinal);
        Assert.Contains("30", unlimited.RewardItem.label.text, StringComparison.Ordinal);

        var unknown = ItemRow("NoSuchItem", step: 3);
        unknown.OnMoreClicked();
        // Without metadata the row still works; it has no icon data and writes the number without
        // the "x".
        Assert.Null(unknown.CachedMetaData);
        Assert.Equal("3", unknown.RewardItem!.label!.text);
    }
}
