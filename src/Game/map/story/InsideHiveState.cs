using System.Collections;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;
using Fibers;

namespace CorvaneModules.Map.Story;

/// <summary>
/// The queen's hall: she starts talking, the play button waits for the player (it counts only while
/// this state waits for it), and the sign-in button shows to a player nobody signed in. Play blocks UI
/// input one level (the playing state gives it back) and fades the screen to opaque.
/// </summary>
[Serializable]
public sealed class InsideHiveState : StoryState
{
    public const string TalkStart = "Shto02_Happy_Talk_start", TalkLoop = "Shot02_Happy_Talk_loop";

    /// <summary>Seconds of the fade to opaque after play.</summary>
    public const float FadeOutSeconds = 0.5f;

    public StoryIntroView? introView;
    public SceneObject? playButton;
    public SceneObject? logInButtonPivot;
    public SoundDefinition? music;
    public SkeletonAnimation? queen;

    public override IEnumerator Logic()
    {
        playButton?.SetActive(false);
        logInButtonPivot?.SetActive(false);
        playButton?.SetActive(true);
        queen.PlayAnimation(0, TalkStart, loop: false);
        queen.AddAnimationInQueue(0, TalkLoop, loop: true, delay: 0f);
        logInButtonPivot?.SetActive(StoryIntroView.Account is not { IsUserLoggedIn: true });

        bool clicked = false;
        if (introView is not null) introView.playClicked = () => clicked = true;
        while (!clicked) yield return null;
        if (introView is not null) introView.playClicked = null;

        introView?.HoldInput();
        if (UIViewManager.Current is { } views) yield return views.FadeCameraFrontFill(1f, FadeOutSeconds, 0);
        AudioManager.Instance?.SetMusic(music, true);
    }
}
