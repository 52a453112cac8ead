using AmberLume.Engine;
using CorvaneModules.PloverUi;
using CorvaneModules.UserSettingsProvider;

namespace AmberLume.UserSettingsProvider;

/// <summary>
/// This device's progress beside the cloud's; "Keep this device" raises <see cref="OnCloseClicked"/>,
/// "Use cloud" <see cref="OnConfirmClicked"/>. The fields are template data names. Main thread only.
/// </summary>
public sealed class UserSettingsProviderSettingsSettingsDiffView : UIView, IUserSettingsProviderSettingsDiffView
{
    public UILabel? localLabel;
    public UILabel? remoteLabel;
    public UIInstantiator? closeButton;
    public UIInstantiator? confirmButton;

    public event Action OnCloseClicked = delegate { };

    public event Action OnConfirmClicked = delegate { };

    public void Initialize(string localChanges, string remoteChanges)
    {
        if (localLabel is not null) localLabel.text = localChanges;
        if (remoteLabel is not null) remoteLabel.text = remoteChanges;
    }

    public void Close() => Close(0);

    protected override void ViewLoad(object?[] parameters)
    {
        MessageBoxView.ConnectButton(this, closeButton, nameof(CloseButtonClicked));
        MessageBoxView.ConnectButton(this, confirmButton, nameof(ConfirmButtonClicked));
    }

    [MessageHandler]
    public void CloseButtonClicked(UIEvent e) => OnCloseClicked();

    [MessageHandler]
    public void ConfirmButtonClicked(UIEvent e) => OnConfirmClicked();
}
