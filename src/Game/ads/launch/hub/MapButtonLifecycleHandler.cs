using CorvaneModules.ComponentLifecycle;

namespace CorvaneModules.CrossPromotion;

/// <summary>
/// Takes charge of every hub map button that wakes up: the retriever remembers it, it is initialised with the
/// cached hub games and a tap on it opens the hub. Registered once, for the life of the process.
/// </summary>
public sealed class MapButtonLifecycleHandler : ComponentLifecycleHandler<CorvaneHubMapButton>
{
    private static readonly List<MapButtonLifecycleHandler> Registered = [];

    private readonly ICorvaneHubViewControllerFactory _controllers;
    private readonly IGeneralDataRetriever _generalData;
    private readonly IViewFactory _viewFactory;
    private readonly MapButtonLifecycleHandlerButtonRetriever _buttons;

    public MapButtonLifecycleHandler(ICorvaneHubViewControllerFactory controllers, IGeneralDataRetriever generalData, IViewFactory viewFactory,
        MapButtonLifecycleHandlerButtonRetriever buttons) : base(InitializationTiming.Awake)
    {
        _controllers = controllers ?? throw new ArgumentNullException(nameof(controllers));
        _generalData = generalData ?? throw new ArgumentNullException(nameof(generalData));
        _viewFactory = viewFactory ?? throw new ArgumentNullException(nameof(viewFactory));
        _buttons = buttons ?? throw new ArgumentNullException(nameof(buttons));
    }

    /// <summary>Keeps the handler alive with the process, as the broadcast's subscriber.</summary>
    public static void Register(MapButtonLifecycleHandler handler) => Registered.Add(handler);

    /// <summary>The hub view controller that a tap made last; null before.</summary>
    public CorvaneHubViewController? LastController { get; private set; }

    protected override void InitializeComponent(CorvaneHubMapButton component)
    {
        _buttons.Button = component.Owner.GetComponent<CorvaneModules.PloverUi.UIElement>();
        component.Initialize(_generalData.GetAllCachedHubGames(), _viewFactory);
        component.OnButtonClicked += OpenCorvaneHubView;
    }

    protected override void TeardownComponent(CorvaneHubMapButton component) => component.OnButtonClicked -= OpenCorvaneHubView;

    private void OpenCorvaneHubView()
    {
        LastController = _controllers.CreateCorvaneHubViewController();
        LastController.ShowCorvaneHubView();
    }
}
