using AmberLume.Engine;
using CorvaneModules.HardLevels.Controllers;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;

namespace CorvaneModules.HardLevels;

/// <summary>
/// The base of the started, reminder, completed and expired views ("HardLevels/HardLevels…View"): a title, a
/// message with the range's first and last level filled in when shown with them, and the dismiss button, which
/// raises <see cref="DissmissClicked"/> (the view's controller closes it).
/// </summary>
public sealed class HardLevelsView : UIView, IHardLevelsView
{
    public const string StartedTemplatePath = "HardLevels/HardLevelsStartedView";
    public const string ReminderTemplatePath = "HardLevels/HardLevelsReminderView";
    public const string CompletedTemplatePath = "HardLevels/HardLevelsCompletedView";
    public const string ExpiredTemplatePath = "HardLevels/HardLevelsExpiredView";

    public UILabel? title;
    public UILabel? message;
    public UIInstantiator? dismissButton;

    /// <summary>The title as authored, translated when the view loads.</summary>
    public string titleText = string.Empty;

    /// <summary>The message as authored, translated; "{0}" and "{1}" take the range's first and last level when the view is shown with them.</summary>
    public string messageText = string.Empty;

    /// <summary>The dismiss button's caption as authored, translated.</summary>
    public string dismissText = "Continue";

    public event Action DissmissClicked = static () => { };

    public void CloseView() => Close(0);

    /// <summary>Optional parameters: the range's first and last level numbers.</summary>
    protected override void ViewLoad(object?[] parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        MessageBoxView.ConnectButton(this, dismissButton, nameof(DismissClicked));
        if (dismissButton?.GetInstance<ButtonWithTitle>() is { } button) button.Title = L.Get(dismissText);
        if (title is not null) title.text = L.Get(titleText);
        if (message is not null)
        {
            string text = L.Get(messageText);
            message.text = parameters.Length >= 2 ? string.Format(System.Globalization.CultureInfo.InvariantCulture, text, parameters[0], parameters[1]) : text;
        }
    }

    [MessageHandler]
    public void DismissClicked(UIEvent e) => DissmissClicked();
}
