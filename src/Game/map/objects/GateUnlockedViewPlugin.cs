using AmberLume.LevelDatabases;
using CorvaneModules.PloverUi;

namespace CorvaneModules.Map;

/// <summary>
/// Shows <see cref="GateUnlockedView"/> once for each gate that got its three keys (won, given or bought),
/// the first time the main map's views are built after it. Main thread only.
/// </summary>
public sealed class GateUnlockedViewPlugin : IMapPlugin
{
    private readonly Func<UIViewState?> _showView;
    private LevelProxy? _pendingGate;

    /// <param name="gateManager">Tells when a gate got its third key.</param>
    /// <param name="showView">Shows the view; its state is not waited for.</param>
    public GateUnlockedViewPlugin(IGateManager gateManager, Func<UIViewState?> showView)
    {
        ArgumentNullException.ThrowIfNull(gateManager);
        _showView = showView ?? throw new ArgumentNullException(nameof(showView));
        gateManager.GateUnlocked += gate => _pendingGate = gate;
    }

    /// <summary>The gate opened whose congratulation the map has not shown yet; null for none.</summary>
    public LevelProxy? PendingGate => _pendingGate;

    public void ViewsCreated(MapIdentifier mapIdentifier, IMapScreenContent content, MapFlow mapFlow)
    {
        if (mapIdentifier != MapIdentifier.Main || _pendingGate is null) return;
        _pendingGate = null;
        _showView();
    }

    public void ViewsDestroyed(MapIdentifier mapIdentifier, IMapScreenContent content)
    {
    }
}
