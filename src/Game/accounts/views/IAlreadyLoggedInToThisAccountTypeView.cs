using CorvaneModules.ViewFramework;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>The notice that the chosen account is already connected to another player.</summary>
public interface IAlreadyLoggedInToThisAccountTypeView : IView
{
    event Action CloseClickedEvent;

    event Action AcceptClickedEvent;

    void Initialize(ViewData data);

    /// <summary>What the notice names.</summary>
    public sealed class ViewData
    {
#pragma warning disable IDE1006 // a data name
        public string accountType = string.Empty;
#pragma warning restore IDE1006
    }
}
