using AmberLume.Engine;
using CorvaneModules.Accounts;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>One provider's sign-in or sign-out button; its look is set by the extension beside it. Main thread only.</summary>
public sealed class PlatformButton : Component
{
    public string ExternalAccountType { get; private set; } = string.Empty;

    /// <summary>The button's scene object.</summary>
    public SceneObject ButtonObject => Owner;

    /// <summary>Raised with this button when it was tapped.</summary>
    public event Action<PlatformButton> Clicked = static _ => { };

    public void Initialize(AuthenticationType authenticationType, string externalAccountType)
    {
        ExternalAccountType = externalAccountType ?? string.Empty;
        Owner.GetComponent<IPlatformButtonExtension>()?.Initialize(authenticationType, ExternalAccountType);
    }

    [MessageHandler]
    public void ButtonClicked(UIEvent e) => Clicked(this);
}
