using System.Globalization;
using AmberLume.Engine;
using CorvaneModules.Accounts;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>
/// A provider button's look: the provider's badge (Apple's or Google's pivot) and "Sign in with {0}" on
/// a sign-in button, "Sign out of {0}" on a sign-out button. A provider without a button name (any but
/// Apple and Google) shows its account type id. The lower-case fields are template data names.
/// </summary>
public sealed class PlatformButtonExtension : Component, IPlatformButtonExtension
{
    public const string SignInFormat = "Sign in with {0}";
    public const string SignOutFormat = "Sign out of {0}";

#pragma warning disable IDE1006 // template data names
    public AuthenticationType authenticationType;
    public SceneObject? applePivot;
    public SceneObject? googlePivot;
    public UILabel? signinLabel;
    public UILabel? signoutLabel;
#pragma warning restore IDE1006

    public void Initialize(AuthenticationType authenticationType, string externalAccountType)
    {
        this.authenticationType = authenticationType;
        applePivot?.SetActive(externalAccountType == "apple");
        googlePivot?.SetActive(externalAccountType == "google");
        string name = AccountTypeDisplayNames.ForButton(externalAccountType) ?? externalAccountType ?? string.Empty;
        string text = string.Format(CultureInfo.InvariantCulture, L.Get(authenticationType == AuthenticationType.Login ? SignInFormat : SignOutFormat), name);
        foreach (var label in new[] { signinLabel, signoutLabel })
        {
            if (label is null) continue;
            label.dontLocalize = true;
            label.text = text;
        }
        signinLabel?.Owner.SetActive(authenticationType == AuthenticationType.Login);
        signoutLabel?.Owner.SetActive(authenticationType == AuthenticationType.Logout);
    }
}
