using AmberLume.Engine;
using CorvaneModules.Features;
using CorvaneModules.Map;

namespace CorvaneModules.PuzzleGames.LevelDash;

/// <summary>
/// Puts the level dash's side button into the main map's area: at once when a started dash runs, otherwise when the
/// manager raises its start. The button's tap opens the status sync of the view controller. <see cref="Dispose"/> stops
/// waiting for the start; a button already made stays until the area removes it. Main thread only.
/// </summary>
public sealed class LevelDashMapButtonHandler : IDisposable
{
    /// <summary>The name of the button's object.</summary>
    public const string ButtonName = "LevelDashButton";

    private readonly SideButtonsArea _area;
    private readonly SceneObject _template;
    private readonly LevelDashManager? _manager;
    private readonly LevelDashViewController? _viewController;

    /// <param name="area">The main map's side buttons area.</param>
    /// <param name="template">The button's template, copied for the button.</param>
    /// <param name="manager">The registered manager; the handler does nothing without one.</param>
    /// <param name="viewController">Whose sync the tap starts.</param>
    public LevelDashMapButtonHandler(SideButtonsArea area, SceneObject template, LevelDashManager? manager, LevelDashViewController? viewController)
    {
        _area = area ?? throw new ArgumentNullException(nameof(area));
        _template = template ?? throw new ArgumentNullException(nameof(template));
        _manager = manager;
        _viewController = viewController;
        if (manager is null) return;
        if (manager.IsActiveOnClient && manager.HasPresentedStartView) CreateButton();
        else manager.OnLevelDashStarted += OnStarted;
    }

    /// <summary>The button made; null before.</summary>
    public LevelDashMapButton? Button { get; private set; }

    public void Dispose()
    {
        if (_manager is not null) _manager.OnLevelDashStarted -= OnStarted;
    }

    private void OnStarted(LevelDashManager manager)
    {
        manager.OnLevelDashStarted -= OnStarted;
        if (Button is null) CreateButton();
    }

    private void CreateButton()
    {
        var copy = _template.Runtime.Instantiate(_template);
        copy.Name = ButtonName;
        copy.SetActive(true);
        var button = copy.GetComponent<LevelDashMapButton>() ?? throw new InvalidOperationException($"The level dash button template {_template.Name} has no {nameof(LevelDashMapButton)}.");
        var manager = _manager!;
        button.Init(manager.GetTimeRemainingAsString, () => manager.ShouldShowMapButton);
        button.Tapped += _ => _viewController?.OnSideButtonClicked(button);
        Button = button;
        _area.InitButton(button);
    }
}
