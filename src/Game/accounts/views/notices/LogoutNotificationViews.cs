using System.Globalization;
using AmberLume.Engine;
using CorvaneModules.Localization;
using CorvaneModules.PlatformAuthenticationViews;
using CorvaneModules.PloverUi;

namespace AmberLume.PlatformAuthenticationViews;

/// <summary>The notice of a sign-out on this device (the provider ended it, or the cloud user expired); its text is its template's. Main thread only.</summary>
public sealed class LogoutNativelyNotificationView : UIView, ILogoutNotificationView
{
    public event Action ConfirmClickedEvent = static () => { };

    public event Action CloseClickedEvent = static () => { };

    public void Initialize(string accountType)
    {
    }

    [MessageHandler]
    public void ConfirmClicked(UIEvent e) => ConfirmClickedEvent();

    [MessageHandler]
    public void CloseClicked(UIEvent e) => CloseClickedEvent();
}

/// <summary>The notice that another device switched the provider, naming the provider signed out of. Main thread only.</summary>
public sealed class LogoutFromVSKNotificationView : UIView, ILogoutNotificationView
{
    /// <summary>The source text; "\n\n " stands for two line breaks and a space.</summary>
    public const string DescriptionText = "You have switched to a different provider in another device, you have been signed out from {0}.\n\n Do you want to sign-in into a different provider?";

#pragma warning disable IDE1006 // a template data name
    public UILabel? description;
#pragma warning restore IDE1006

    public event Action ConfirmClickedEvent = static () => { };

    public event Action CloseClickedEvent = static () => { };

    public void Initialize(string accountType)
    {
        if (description is null) return;
        description.dontLocalize = true;
        description.text = Describe(accountType);
    }

#pragma warning disable CA1863 // the format is the translation of the moment, so there is nothing to cache
    /// <summary>The notice's text, naming a known provider (an unknown account type leaves the name empty).</summary>
    public static string Describe(string? accountType) => string.Format(CultureInfo.InvariantCulture, L.Get(DescriptionText), AccountTypeDisplayNames.ForNotice(accountType));
#pragma warning restore CA1863

    [MessageHandler]
    public void ConfirmClicked(UIEvent e) => ConfirmClickedEvent();

    [MessageHandler]
    public void CloseClicked(UIEvent e) => CloseClickedEvent();
}
