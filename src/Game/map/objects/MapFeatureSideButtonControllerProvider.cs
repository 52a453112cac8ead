using CorvaneModules.SideMapButtons;

namespace CorvaneModules.Map;

/// <summary>
/// Puts a map feature's side button in every side buttons area that starts, through the side buttons' provider
/// registry: each area gets one controller over a button made for it, shown as the button's own
/// <see cref="MapFeatureSideButton.VisibilityChecker"/> says. Main thread only.
/// </summary>
public sealed class MapFeatureSideButtonControllerProvider : ISideMapButtonControllerProvider
{
    private readonly Func<MapFeatureSideButton> _createButton;

    /// <param name="createButton">Makes the feature's button (from its template) for one area.</param>
    public MapFeatureSideButtonControllerProvider(Func<MapFeatureSideButton> createButton) =>
        _createButton = createButton ?? throw new ArgumentNullException(nameof(createButton));

    public IReadOnlyList<ISideMapButtonController> CreateButtonControllers() => [new Controller(_createButton())];

    private sealed class Controller(MapFeatureSideButton button) : ISideMapButtonController
    {
        public bool VisibilityChecker(object? data) => button.VisibilityChecker(data);

        public ISideMapButton GetSideMapButtonInstance() => button;
    }
}
