using CorvaneModules.PloverUi;

namespace CorvaneModules.CrossPromotion;

/// <summary>The game hub: its view factory use, the map button's retriever, the view controller factory and the map button's handler, which lives for the process.</summary>
public static class CorvaneHubSystemBuilder
{
    public static ICorvaneHubViewControllerFactory Build(IGeneralDataRetriever generalData, IUIViewManager viewManager, IViewPresenter viewPresenter, IViewFactory viewFactory)
    {
        var buttons = new MapButtonLifecycleHandlerButtonRetriever();
        var controllers = new CorvaneHubViewControllerFactory(generalData, viewFactory, viewPresenter, buttons, viewManager);
        MapButtonLifecycleHandler.Register(new MapButtonLifecycleHandler(controllers, generalData, viewFactory, buttons));
        return controllers;
    }
}
