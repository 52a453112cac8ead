using System.Globalization;
using AmberLume.Engine;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.UserSettingsProvider;

namespace AmberLume.UserSettingsProvider;

/// <summary>
/// Tells the player the account just logged in to already has progress in the cloud; its button
/// raises <see cref="OnShowDiffClicked"/>. The fields are template data names. Main thread only.
/// </summary>
public sealed class UserSettingsProviderSecondaryLoginView : UIView, IUserSettingsProviderSecondaryLoginView
{
    public UILabel? description;
    public UIInstantiator? showDiffButton;

    public event Action OnShowDiffClicked = delegate { };

    /// <summary>The description's authored text is the format; {0} becomes <paramref name="externalAccountType"/>.</summary>
    public void Initialize(string externalAccountType)
    {
        if (description is not null) description.text = string.Format(CultureInfo.InvariantCulture, L.Get(description.text), externalAccountType);
    }

    public void Close() => Close(0);

    protected override void ViewLoad(object?[] parameters) => MessageBoxView.ConnectButton(this, showDiffButton, nameof(ShowDiffClicked));

    [MessageHandler]
    public void ShowDiffClicked(UIEvent e) => OnShowDiffClicked();
}
