using System.Globalization;
using AmberLume.Engine;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.UserSettingsProvider;

namespace AmberLume.UserSettingsProvider;

/// <summary>
/// Tells the player this version is too old to keep the cloud progress in step; update raises
/// <see cref="OnUpdateGameClicked"/> and close <see cref="OnCloseClicked"/>. The fields are template
/// data names. Main thread only.
/// </summary>
public sealed class UserSettingsProviderIncompatibilityView : UIView, IUserSettingsProviderIncompatibilityView
{
    public UILabel? descriptionLabel;
    public UIInstantiator? updateButton;
    public UIInstantiator? closeButton;

    public event Action OnUpdateGameClicked = delegate { };

    public event Action OnCloseClicked = delegate { };

    /// <summary>The description's authored text is the format: {0} the oldest accepted version, {1} this one.</summary>
    public void Initialize(string currentVersion, string minVersion)
    {
        if (descriptionLabel is not null) descriptionLabel.text = string.Format(CultureInfo.InvariantCulture, L.Get(descriptionLabel.text), minVersion, currentVersion);
    }

    public void Close() => Close(0);

    protected override void ViewLoad(object?[] parameters)
    {
        MessageBoxView.ConnectButton(this, updateButton, nameof(UpdateButtonPressed));
        MessageBoxView.ConnectButton(this, closeButton, nameof(CloseButtonClicked));
    }

    [MessageHandler]
    public void UpdateButtonPressed(UIEvent e) => OnUpdateGameClicked();

    [MessageHandler]
    public void CloseButtonClicked(UIEvent e) => OnCloseClicked();
}
