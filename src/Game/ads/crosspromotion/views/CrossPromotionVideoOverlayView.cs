using CorvaneModules.PloverUi;

namespace CorvaneModules.CrossPromotion;

/// <summary>The count-down over a playing video. Main thread only.</summary>
public interface ICrossPromotionVideoOverlayView
{
    UIElement? GetFrame();

    void SetTimeLabel(string text);

    void ShowTimeLabel();

    void HideTimeLabel();

    UIView View { get; }
}

/// <summary>A frame around the video area and a count-down badge in its corner; the lower-case fields are the template's references.</summary>
public sealed class CrossPromotionVideoOverlayView : UIView, ICrossPromotionVideoOverlayView
{
#pragma warning disable IDE1006 // template field names
    public UILabel? timeLabel;
    public AmberLume.Engine.SceneObject? timeBadge;
    public UIElement? frame;
#pragma warning restore IDE1006

    public UIView View => this;

    /// <summary>The label's text; for tests and scripts.</summary>
    public string? TimeText => timeLabel?.text;

    /// <summary>Whether the count-down shows.</summary>
    public bool IsTimeShown => (timeBadge ?? timeLabel?.Owner)?.ActiveSelf == true;

    public UIElement? GetFrame() => frame;

    public void SetTimeLabel(string text)
    {
        if (timeLabel is not null) timeLabel.text = text;
    }

    public void ShowTimeLabel() => (timeBadge ?? timeLabel?.Owner)?.SetActive(true);

    public void HideTimeLabel() => (timeBadge ?? timeLabel?.Owner)?.SetActive(false);
}
