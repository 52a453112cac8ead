using System.Collections;
using AmberLume.Engine;
using AmberLume.Presentation;
using AmberLume.StandIns;
using CorvaneModules.FibersModule;
using CorvaneModules.Foundation;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using Fibers;
using CorvaneModules.Accounts;

namespace AmberLume;

/// <summary>
/// The title screen: the backdrop pans in, the logo and the buttons fade in and the larva band drops
/// in singing the title song. A tap shows the final state at once; the back key asks whether to quit;
/// the play button and a successful log-in close it with <see cref="BootFlow.IntroResult.Play"/>. The play
/// tap is taken once: the button stays pressed and the screen takes no other tap until it goes, however
/// long the map waits for the cloud meanwhile.
/// </summary>
/// <remarks>Main thread only. The sequence runs on an update fiber, the fade on a manual fiber the view steps itself.</remarks>
public sealed class IntroView : UIView
{
    /// <summary>The frames the backdrop's "panning" clip is counted in, per second.</summary>
    public const float FramesPerSecond = 30f;

    /// <summary>The last frame of the pan, where the final state holds it.</summary>
    public const int LastPanFrame = 79;

    /// <summary>Widget 1 of the fade-ins is only ever this bright (a soft glow behind the logo).</summary>
    public const float SecondFadeInFactor = 0.64f;

    /// <summary>How many steps a tap may take to run the sequence to its end before it is cut short.</summary>
    public const int FastForwardStepLimit = 10_000;

    public const string QuitTitle = "Quit Game", QuitMessage = "Do you want to quit playing Amber Lume?", QuitButton = "Quit", CancelButton = "Cancel";

    public SceneObject? logo;
    public UIInstantiator? button;
    public SceneObject? logInButtonPivot;
    public UIInstantiator? logInButton;
    public UIInstantiator? singingBand;
    public SkeletonAnimation? masterAnimation;
    public SkeletonAnimation? hiveSpine;
    public UIWidget[] fadeIns = [];
    public Curve fadeCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);

    private readonly Fiber _fiber = new(FiberBucket.Update);
    private readonly Fiber _fadeFiber = new(FiberBucket.Manual);
    private readonly TakenTap _play = new();

    /// <summary>Raised when the screen is left, with how; starts with a handler that does nothing.</summary>
    public event Action<BootFlow.IntroResult> ViewClosed = static _ => { };

    /// <summary>The account, from the manager repository.</summary>
    public static IAccount? UserAccountSystem => ManagerRepository.Has<IAccount>() ? ManagerRepository.Get<IAccount>() : null;

    /// <summary>The sign-in controllers' factory, from the manager repository.</summary>
    public static IAuthenticationControllerFactory? AuthenticationControllerFactory =>
        ManagerRepository.Has<IAuthenticationControllerFactory>() ? ManagerRepository.Get<IAuthenticationControllerFactory>() : null;

    /// <summary>Whether the intro sequence still runs.</summary>
    public bool IsSequenceRunning => !_fiber.IsTerminated;

    /// <summary>Whether the final state is shown (at the sequence's end, on a tap, or when the view went away).</summary>
    public bool IsInFinalState { get; private set; }

    /// <summary>The fade-ins' alpha before the 0.64 of widget 1.</summary>
    public float FadeAlpha { get; private set; }

    /// <summary>Whether the play tap was taken and the screen waits to go.</summary>
    public bool IsPlayTaken => _play.IsTaken;

    [MessageHandler]
    public void StartGame(UIEvent e)
    {
        if (_play.Take(e)) ViewClosed(BootFlow.IntroResult.Play);
    }

    [MessageHandler]
    public void StartGameDev(UIEvent e)
    {
        if (_play.Take(e)) ViewClosed(BootFlow.IntroResult.PlayDeveloper);
    }

    [MessageHandler]
    public void ButtonSocialLoginInfoClicked(UIEvent e) => FiberCtrl.Pool.Run(SocialLogin());

    protected override void ViewLoad(object?[] parameters)
    {
        MessageBoxView.ConnectButton(this, button, nameof(StartGame));
        MessageBoxView.ConnectButton(this, logInButton, nameof(ButtonSocialLoginInfoClicked));
        if (button?.GetInstance<ButtonWithTitle>() is { } play) play.Title = L.Get("Play");
        if (logInButton?.GetInstance<ButtonWithTitle>() is { } logIn) logIn.Title = L.Get("Log in");
    }

    protected override void ViewWillAppear()
    {
        AudioManager.Instance?.SetMusic(null, false);
        IsInFinalState = false;
        logo?.SetActive(false);
        button?.Owner.SetActive(false);
        logInButtonPivot?.SetActive(false);
        if (Band is { } band)
        {
            band.SetMultiTrack(MultiTrackDatabase.Instance?.title);
            band.PrepareForDrop(TopEdge);
        }
        if (hiveSpine is not null)
        {
            var entry = hiveSpine.PlayAnimation(0, "open", loop: false);
            if (entry is not null) entry.Time = 1f;
            hiveSpine.Update(0f);
            hiveSpine.ClearTrack(0);
            hiveSpine.Update(0f);
        }
        SetFadeIns(0f);
    }

    protected override void ViewDidAppear() => _fiber.Start(IntroSequence());

    protected override void ViewDidDisappear() => _fiber.Terminate();

    /// <summary>The screen is going: the input comes back as it closes.</summary>
    protected override void ViewWillDisappear() => _play.Release();

    protected override void OnDisable() => _play.Release();

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (UIViewManager.IsEscapeKeyDownAndAvailable(Owner.Layer)) FiberCtrl.Pool.Run(QuitQuestion());
        if (Owner.Runtime.Input.GetMouseButtonDown(0)) FastForward();
        _fadeFiber.Step();
    }

    /// <summary>
    /// Runs the sequence to its end at once. Each step moves its animations on by the frame's time
    /// step, so while time stands still the sequence would never end: after
    /// <see cref="FastForwardStepLimit"/> steps it is cut short, and its exit handler shows the final state all the same.
    /// </summary>
    public void FastForward()
    {
        for (int i = 0; i < FastForwardStepLimit && !_fiber.IsTerminated; i++) _fiber.Step();
        _fiber.Terminate();
    }

    private float TopEdge => Owner.Transform.Position.Y + GetElementSize().Y / 2f;

    private SingingBabees? Band => singingBand?.GetInstance<SingingBabees>();

    private IEnumerator IntroSequence()
    {
        yield return new Fiber.OnExit(ShowFinalState);
        yield return MasterAnimation(1, 1, 0.5f);
        yield return FiberHelper.RunParallel(
            MasterAnimation(2, LastPanFrame, 1f),
            FiberHelper.RunDelayed(1f, () =>
            {
                logo?.SetActive(true);
                _fadeFiber.Start(FiberAnimation.Animate(0f, fadeCurve, SetFadeIns, false));
            }));
        if (Band is { } band)
        {
            band.StartSinging();
            var delays = MultiTrackDatabase.Instance?.title?.delays ?? [];
            yield return FiberHelper.RunParallel(Enumerable.Range(0, SingingBabees.Count)
                .Select(i => band.AnimateDropFromAbove(i, TopEdge, i < delays.Length ? delays[i] : 0f)));
        }
    }

    /// <summary>Plays the backdrop's pan from frame <paramref name="start"/> to <paramref name="end"/> over <paramref name="duration"/> seconds, then clears its track.</summary>
    private IEnumerator MasterAnimation(int start, int end, float duration)
    {
        if (duration <= 0f) duration = (end - start) / FramesPerSecond;
        // Without the backdrop the time still passes, so the logo keeps its cue.
        yield return masterAnimation is null
            ? FiberHelper.Wait(duration)
            : SpineExtensions.PlayTimeline(masterAnimation, "panning", start / FramesPerSecond, end / FramesPerSecond, duration);
        masterAnimation?.ClearTrack(0);
    }

    private void ShowFinalState()
    {
        logo?.SetActive(true);
        button?.Owner.SetActive(true);
        logInButtonPivot?.SetActive(UserAccountSystem is not { IsUserLoggedIn: true });
        if (masterAnimation is not null)
        {
            var entry = masterAnimation.PlayAnimation(0, "panning", loop: false);
            if (entry is not null) entry.Time = LastPanFrame / FramesPerSecond;
            masterAnimation.Update(0f);
            masterAnimation.ClearTrack(0);
        }
        _fadeFiber.Terminate();
        SetFadeIns(1f);
        IsInFinalState = true;
    }

    private void SetFadeIns(float alpha)
    {
        FadeAlpha = alpha;
        for (int i = 0; i < fadeIns.Length; i++)
        {
            if (fadeIns[i] is { } widget) widget.Alpha = i == 1 ? SecondFadeInFactor * alpha : alpha;
        }
    }

    private static IEnumerator QuitQuestion()
    {
        var state = UIViewManager.Instance.ShowView<MessageBoxView>(L.Get(QuitTitle), L.Get(QuitMessage), L.Get(QuitButton), L.Get(CancelButton));
        yield return state.WaitForClose();
        if (state.ClosingResult is 0) Application.Quit();
    }

    private IEnumerator SocialLogin()
    {
        var factory = AuthenticationControllerFactory;
        if (factory is null) yield break;
        var result = new EnumeratorResult<AuthenticationResult>();
        yield return factory.CreateAuthenticationController().AuthenticateBasedOnLoginState(result);
        if (result.value is { Succeeded: true })
        {
            logInButtonPivot?.SetActive(false);
            ViewClosed(BootFlow.IntroResult.Play);
        }
    }
}
