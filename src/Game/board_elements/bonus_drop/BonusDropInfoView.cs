using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.BoardElements;

/// <summary>
/// What the bonus drop's map button opens: the presents collected ("{0} Puzzle pieces collected!"), how
/// many more a booster needs, and the progress towards it. Its button closes it with 0. The lower-case
/// fields are template data names. Main thread only.
/// </summary>
public sealed class BonusDropInfoView : UIView
{
    /// <summary>The view's template.</summary>
    public const string TemplatePath = "BonusDrop/BonusDropInfoView";

    public UILabel? title;
    public UILabel? subtitle;

    /// <summary>The progress bar's fill, from the left.</summary>
    public UIFillModifier? progressSprite;

    public UIInstantiator? dismissButton;

    protected override void ViewLoad(object?[] parameters)
    {
        MessageBoxView.ConnectButton(this, dismissButton, nameof(Dismiss));
        if (dismissButton?.GetInstance<ButtonWithTitle>() is { } button) button.Title = CorvaneModules.Localization.L.Get("Ok");
        var manager = BonusDropManager.Instance;
        int collected = manager?.DropsCollected ?? 0;
        int required = manager?.DropsRequiredForPrize ?? 0;
        if (title is not null) title.text = BonusDropManager.InfoTitle(collected);
        // Presents beyond the prize (it waits to be claimed) leave none missing, not a negative count.
        if (subtitle is not null) subtitle.text = BonusDropManager.InfoSubtitle(Math.Max(0, required - collected));
        if (progressSprite is not null) progressSprite.FillAmount = Math.Clamp(manager?.NormalizedPrizeProgress ?? 0f, 0f, 1f);
    }

    [MessageHandler]
    public void Dismiss(UIEvent e) => Close(0);
}
