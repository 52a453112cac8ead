namespace CorvaneModules.Ads.Mediation;

/// <summary>The screen of a stand-in rewarded video: a countdown and an exit button.</summary>
public interface IRewardedVideoView
{
    event Action ExitButtonClicked;

    /// <summary>Shows the seconds left as a whole number; hides the timer at 0 or below.</summary>
    void SetTimerInSeconds(float remainingSeconds);
}
