using System.Globalization;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Ads.Mediation;

/// <summary>
/// The stand-in rewarded video's screen: "Video ad" with the seconds left in whole seconds, hidden once
/// none are left, and an exit button. The lower-case fields are template data names.
/// </summary>
public sealed class EditorRewardedVideoView : UIView, IRewardedVideoView
{
    public const string TemplatePath = "EditorRewardedVideoView";

    public SceneObject? timerPivot;
    public UILabel? timeLabel;

    public event Action ExitButtonClicked = static () => { };

    /// <summary>The text the timer shows last, for tests; empty while it is hidden.</summary>
    public string TimerText => timerPivot is { ActiveSelf: true } && timeLabel is not null ? timeLabel.text : string.Empty;

    protected override void ViewLoad(object?[] parameters) => timerPivot?.SetActive(true);

    public void SetTimerInSeconds(float remainingSeconds)
    {
        if (remainingSeconds <= 0f)
        {
            timerPivot?.SetActive(false);
            return;
        }
        if (timeLabel is null) return;
        string text = remainingSeconds.ToString("0", CultureInfo.InvariantCulture);
        if (!string.Equals(timeLabel.text, text, StringComparison.Ordinal)) timeLabel.text = text;
    }

    [MessageHandler]
    public void OnExitButtonClicked(UIEvent e) => ExitButtonClicked();
}
