using CorvaneModules.PloverUi;
using CorvaneModules.PromotedGameUtility;

namespace CorvaneModules.CrossPromotion;

/// <summary>Knows the hub's map button, from which the hub view grows.</summary>
public interface ICorvaneHubMapButtonRetriever
{
    UIElement? GetHubButtonUiElement();
}

/// <summary>The remembered hub map button (the one that woke up last).</summary>
public sealed class MapButtonLifecycleHandlerButtonRetriever : ICorvaneHubMapButtonRetriever
{
    public UIElement? Button { get; set; }

    public UIElement? GetHubButtonUiElement() => Button is { IsDestroyed: false } button ? button : null;
}

public interface ICorvaneHubViewControllerFactory
{
    CorvaneHubViewController CreateCorvaneHubViewController();
}

public sealed class CorvaneHubViewControllerFactory(IGeneralDataRetriever generalData, IViewFactory viewFactory, IViewPresenter viewPresenter, ICorvaneHubMapButtonRetriever buttonRetriever,
    IUIViewManager viewManager) : ICorvaneHubViewControllerFactory
{
    public CorvaneHubViewController CreateCorvaneHubViewController() => new(generalData, viewFactory, viewPresenter, buttonRetriever, viewManager);
}

/// <summary>Shows the hub listing the cached hub games; a tap on one sends the player to it.</summary>
public sealed class CorvaneHubViewController(IGeneralDataRetriever generalData, IViewFactory viewFactory, IViewPresenter viewPresenter, ICorvaneHubMapButtonRetriever buttonRetriever,
    IUIViewManager viewManager)
{
    /// <summary>The hub view shown last; null before.</summary>
    public ICorvaneHubView? View { get; private set; }

    public ICorvaneHubView ShowCorvaneHubView()
    {
        var games = generalData.GetAllCachedHubGames();
        var view = viewFactory.CreateCorvaneHubView();
        view.Initialize(games, buttonRetriever.GetHubButtonUiElement(), viewManager);
        view.OnClick += ClickedOnGame;
        viewPresenter.ShowViewInstance(view.View);
        View = view;
        return view;
    }

    private static void ClickedOnGame(IHubGame game) => game.SendToStoreOrLaunchGame();
}
