using System.Collections;
using AmberLume.LevelDatabases;
using AmberLume.Map;
using CorvaneModules.Map;

namespace CorvaneModules.PuzzleGames.LevelRush;

/// <summary>
/// The rush's map plug-in: a presents controller lives while the main map's views exist, and goes with its
/// presents when the views go or the rush ends. Other maps are left alone. Main thread only.
/// </summary>
public sealed class MainMapPlugin : IMapPlugin, IMainMapPlugin
{
    private readonly IMainProgression _mainProgression;
    private readonly ILevelRushActivation _activation;
    private readonly ILevelRushProgression _progression;
    private readonly IAssetModel _assets;
    private Action<LevelRushPresent> _tapped = static _ => { };

    public MainMapPlugin(IMainProgression mainProgression, ILevelRushActivation activation, ILevelRushProgression progression, IAssetModel assets)
    {
        _mainProgression = mainProgression ?? throw new ArgumentNullException(nameof(mainProgression));
        _activation = activation ?? throw new ArgumentNullException(nameof(activation));
        _progression = progression ?? throw new ArgumentNullException(nameof(progression));
        _assets = assets ?? throw new ArgumentNullException(nameof(assets));
        _activation.FeatureDeactivated += _ => DropController();
    }

    /// <summary>The controller of the main map's presents; null while the main map has no views.</summary>
    public PresentsController? Controller { get; private set; }

    /// <summary>
    /// What a tap on a present does; set once by the builder, as the taps start the controller factory's flows and
    /// that factory needs this plug-in first.
    /// </summary>
    public void SetTapHandler(Action<LevelRushPresent> tapped) => _tapped = tapped ?? throw new ArgumentNullException(nameof(tapped));

    public IEnumerator DropPresents()
    {
        if (Controller is { } controller) yield return controller.DropPresents();
    }

    public void RebuildPresents() => Controller?.RebuildPresents();

    public void ViewsCreated(MapIdentifier mapIdentifier, IMapScreenContent content, MapFlow mapFlow)
    {
        if (mapIdentifier != MapIdentifier.Main || content is not SagaAvatarController.IDotPositions dots) return;
        DropController();
        Controller = new PresentsController(content, dots, _mainProgression, _activation, _progression, _assets, present => _tapped(present));
    }

    public void ViewsDestroyed(MapIdentifier mapIdentifier, IMapScreenContent content)
    {
        if (mapIdentifier == MapIdentifier.Main) DropController();
    }

    private void DropController()
    {
        Controller?.Release();
        Controller = null;
    }
}
