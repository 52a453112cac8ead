using AmberLume.App.Scenes;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.App.Scripting;

/// <summary>The game's screen as a script reads it: the view manager's top view, the UI input lock and the shown buttons.</summary>
public sealed class GameScriptScreen(Runtime runtime) : IScriptScreen
{
    public string? TopView => UIViewManager.Current?.GetTopLayerView() is UIView { IsClosing: false } top ? top.GetType().Name : null;

    public bool InputEnabled => !UICamera.InputDisabled;

    public IReadOnlyList<ShownButton> ShownButtons() => ButtonShots.Shown(runtime);
}
