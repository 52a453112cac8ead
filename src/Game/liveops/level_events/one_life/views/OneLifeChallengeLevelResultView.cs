using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.Features;
using CorvaneModules.FibersModule;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using Fibers;

namespace CorvaneModules.PuzzleGames.OneLifeChallenge;

/// <summary>
/// The climb's result after an attempt: "Well Done!" / "Continue!" after a win, "You Failed!" / "Try Again!" (the music
/// off while it shows) after a loss, and the climb's dots with the levels passed checked. A win at level k checks
/// dots 0 to k, k's check popping in (0.2 s wait, scale 8 to 1 in 0.2 s); a loss at k checks dots 0 to k − 1 and
/// marks k failed. An index past the dots stops the marks at the last dot. Its button closes it. The lower-case
/// fields are template data names. Main thread only.
/// </summary>
public sealed class OneLifeChallengeLevelResultView : UIView
{
    public const float PopDelay = 0.2f;
    public const float PopDuration = 0.2f;
    public const float PopScale = 8f;

#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public UILabel? titleLabel;
    public UIInstantiator? buttonInstantiator;
    public List<SceneObject> dots = [];
    public List<SceneObject> checks = [];
    public List<SceneObject> fails = [];
#pragma warning restore CA1051, IDE1006

    private readonly Fiber _popFiber = new(FiberBucket.Update);

    /// <summary>The music's player; the process's unless a test sets one.</summary>
    [NonSerialized] public Action<bool>? SetMusicOn;

    public bool Failed { get; private set; }

    protected override void ViewLoad(object?[] parameters)
    {
        if (buttonInstantiator is not null) MessageBoxView.ConnectButton(this, buttonInstantiator, nameof(ButtonClicked));
        var manager = FeatureManager.GetFeatureHandler<OneLifeChallengeManager>();
        Failed = manager?.LevelFailed ?? false;
        int index = Failed ? manager!.FailedLevelProxy.Index : manager?.FarthestCompletedLevel ?? -1;
        ShowResult(Failed, index);
    }

    /// <summary>Sets the texts and marks for a loss or a win at <paramref name="index"/>, starting the pop-in of a win's last check.</summary>
    public void ShowResult(bool failed, int index)
    {
        Failed = failed;
        if (titleLabel is not null) titleLabel.text = L.Get(failed ? "You Failed!" : "Well Done!");
        if (buttonInstantiator?.GetInstance<ButtonWithTitle>() is { } button) button.Title = L.Get(failed ? "Try Again!" : "Continue!");
        int count = Math.Min(checks.Count, fails.Count);
        int last = Math.Min(index, count - 1);
        for (int i = 0; i < count; i++)
        {
            checks[i].SetActive(failed ? i < last : i <= last);
            fails[i].SetActive(failed && i == last);
        }
        (SetMusicOn ?? DefaultMusic)(!failed);
        if (!failed && last >= 0) _popFiber.Start(PopIn(checks[last].Transform));
    }

    /// <summary>Whether dot <paramref name="index"/> shows its check / its fail mark.</summary>
    public (bool Checked, bool FailedMark) Marks(int index) => (checks[index].ActiveSelf, fails[index].ActiveSelf);

    private static IEnumerator PopIn(Transform check)
    {
        var rest = check.LocalScale;
        check.LocalScale = rest * PopScale;
        yield return new Fiber.Wait(PopDelay);
        yield return FiberAnimation.ScaleTransform(check, rest * PopScale, rest, null, PopDuration);
    }

    [MessageHandler]
    public void ButtonClicked(UIEvent e) => Close(0);

    protected override void ViewWillDisappear()
    {
        _popFiber.Terminate();
        (SetMusicOn ?? DefaultMusic)(true);
    }

    private static void DefaultMusic(bool on)
    {
        if (AudioManager.Instance is { } audio) audio.PauseMusic(!on);
    }
}
