using System.Collections;
using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.LevelPlay;
using AmberLume.LiveOps;
using AmberLume.StandIns;
using CorvaneModules.Accounts;
using CorvaneModules.FibersModule;
using CorvaneModules.Foundation;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using Fibers;

namespace CorvaneModules.Map.Story;

/// <summary>
/// The first-run story's intro: the zoom onto the hive, the queen in her hall with the play button,
/// the story level played on the real board and the spider sucking the board empty. Its states run on
/// its <see cref="StoryIntroViewStates"/>; it reports to the story flow through the parameters' done
/// callback, false after the spider's last jump, true when a sign-in with progress skipped the story.
/// Shown with one <see cref="StoryIntroViewParameters"/>. Main thread only.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "The template's field keeps its data name beside the button handler.")]
public sealed class StoryIntroView : UIView
{
    /// <summary>What the story flow hands the intro.</summary>
    public sealed class StoryIntroViewParameters(Action<bool> done, GameView gameView, LevelSession session)
    {
        /// <summary>Called once with true when the story was skipped by a sign-in, false when it was played.</summary>
        public Action<bool> done { get; } = done ?? throw new ArgumentNullException(nameof(done));

        public GameView gameView { get; } = gameView ?? throw new ArgumentNullException(nameof(gameView));

        public LevelSession session { get; } = session ?? throw new ArgumentNullException(nameof(session));
    }

    /// <summary>Seconds of the fade to opaque before a skip hands over.</summary>
    public const float SkipFadeSeconds = 0.05f;

    /// <summary>The sign-in button's slot and its pivot; the developer button, hidden at every load.</summary>
    public SceneObject? logInButtonPivot;
    public UIInstantiator? logInButton;
    public UIInstantiator? playButton;
    public SceneObject? developerButton;

    /// <summary>Set by the inside-hive state while the play button counts; null otherwise.</summary>
    public Action? playClicked;

    private int _inputHeld;
    private bool _reported;

    public StoryIntroViewParameters? parameters { get; private set; }

    /// <summary>The sign-in controllers' factory of the boot; null before it is registered.</summary>
    public static IAuthenticationControllerFactory? AuthenticationControllerFactory =>
        ManagerRepository.Has<IAuthenticationControllerFactory>() ? ManagerRepository.Get<IAuthenticationControllerFactory>() : null;

    /// <summary>The account; null before the boot registered it.</summary>
    public static IAccount? Account => ManagerRepository.Has<IAccount>() ? ManagerRepository.Get<IAccount>() : null;

    protected override void ViewLoad(object?[] parameters)
    {
        this.parameters = parameters.Length > 0 ? parameters[0] as StoryIntroViewParameters : null;
        _inputHeld = 0;
        _reported = false;
        developerButton?.SetActive(false);
        MessageBoxView.ConnectButton(this, playButton, nameof(PlayClicked));
        MessageBoxView.ConnectButton(this, logInButton, nameof(ButtonSocialLoginInfoClicked));
        if (playButton?.GetInstance<ButtonWithTitle>() is { } play) play.Title = L.Get("Play");
        if (logInButton?.GetInstance<ButtonWithTitle>() is { } logIn) logIn.Title = L.Get("Log in");
    }

    [MessageHandler]
    public void PlayClicked(UIEvent e) => playClicked?.Invoke();

    [MessageHandler]
    public void ButtonSocialLoginInfoClicked(UIEvent e) => FiberCtrl.Pool.Run(DoSocialLogin(), true);

    /// <summary>Reports a played story and closes the view with 0.</summary>
    public void CloseView()
    {
        Report(skipped: false);
        Close(0);
    }

    private void Report(bool skipped)
    {
        // The flow acts on the first report only; a second would come from a sign-in racing the last jump.
        if (_reported) return;
        _reported = true;
        parameters?.done(skipped);
    }

    /// <summary>
    /// Signs in by the login state; after a sign-in the button goes, and an account that has come
    /// farther than level 1 skips the story: a quick fade to opaque, then the report. A skip gives back
    /// every level of the input block the intro's scenes still hold, however the routine ends.
    /// </summary>
    public IEnumerator DoSocialLogin()
    {
        if (AuthenticationControllerFactory is not { } factory) yield break;
        var result = new EnumeratorResult<AuthenticationResult>();
        yield return factory.CreateAuthenticationController().AuthenticateBasedOnLoginState(result);
        if (result.value is not { Succeeded: true } || IsClosing || _reported) yield break;
        logInButtonPivot?.SetActive(false);
        if (AmberLume.LiveOps.PuzzleGame.PlayerState.FarthestUnlockedLevelHumanNumber <= 1) yield break;
        yield return new Fiber.OnExit(ReleaseHeldInput);
        if (UIViewManager.Current is { } views) yield return views.FadeCameraFrontFill(1f, SkipFadeSeconds, 0);
        Report(skipped: true);
        Close(0);
    }

    /// <summary>Blocks UI input one level for the intro's scenes (play blocks it, the goal blocks it again).</summary>
    public void HoldInput()
    {
        UICamera.DisableInput();
        _inputHeld++;
    }

    /// <summary>Gives back one level the intro's scenes hold; nothing when they hold none.</summary>
    public void ReleaseInput()
    {
        if (_inputHeld == 0) return;
        _inputHeld--;
        UICamera.EnableInput();
    }

    // A played intro hands its last level to the story flow, which gives it back after the outro.
    private void ReleaseHeldInput()
    {
        while (_inputHeld > 0) ReleaseInput();
    }
}
