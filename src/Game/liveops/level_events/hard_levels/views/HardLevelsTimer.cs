using CorvaneModules.ComponentLifecycle;
using CorvaneModules.PloverUi;

namespace CorvaneModules.HardLevels;

/// <summary>
/// The countdown label of a hard levels view. It announces its enabling and disabling to lifecycle handlers,
/// so <see cref="HardLevelsTimerController"/> keeps it up to date while it is shown.
/// </summary>
public sealed class HardLevelsTimer : LifecycleBroadcaster, IHardLevelsTimer
{
    public UILabel? timerLabel;

    /// <summary>Writes the label only when the text changed.</summary>
    public void SetTimeLeft(string text)
    {
        if (timerLabel is not null && !string.Equals(timerLabel.text, text, StringComparison.Ordinal)) timerLabel.text = text;
    }
}
