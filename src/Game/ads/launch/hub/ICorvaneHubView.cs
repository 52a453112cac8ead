using CorvaneModules.PloverUi;
using CorvaneModules.PromotedGameUtility;

namespace CorvaneModules.CrossPromotion;

/// <summary>The game hub's list of our games as its controller sees it. Main thread only.</summary>
public interface ICorvaneHubView
{
    /// <summary>The player tapped a game.</summary>
    event Action<IHubGame> OnClick;

    /// <summary>Lists <paramref name="games"/> and grows out of <paramref name="hubButton"/>.</summary>
    void Initialize(IReadOnlyList<IHubGame> games, UIElement? hubButton, IUIViewManager viewManager);

    UIView View { get; }
}
