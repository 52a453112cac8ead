using AmberLume.App.Scenes;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.App.Scripting;

/// <summary>The game's screen as a script reads it: the view manager's top view, the UI input lock, the shown buttons and the scripted player.</summary>
public sealed class GameScriptScreen(Runtime runtime) : IScriptScreen
{
    private readonly ScriptedPlayer _player = new(runtime);

    public string? TopView => UIViewManager.Current?.GetTopLayerView() is UIView { IsClosing: false } top ? top.GetType().Name : null;

    public bool InputEnabled => !UICamera.InputDisabled;

    public IReadOnlyList<ShownButton> ShownButtons() => ButtonShots.Shown(runtime);

    public bool LevelInPlay => ScriptedPlayer.LevelInPlay;

    public PlayMove? NextPlayMove(bool alongTheRoad) => _player.NextMove(alongTheRoad);
}
