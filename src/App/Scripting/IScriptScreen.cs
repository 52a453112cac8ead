using AmberLume.App.Scenes;

namespace AmberLume.App.Scripting;

/// <summary>
/// What an input script's waits and taps read of the run. The player asks at the start of a frame, so
/// it reads what the last frame showed. Main thread only.
/// </summary>
public interface IScriptScreen
{
    /// <summary>The class name of the view on top, unless it is closing; null when there is none.</summary>
    string? TopView { get; }

    /// <summary>Taps reach the views: no view animation, sequence or transition holds input off.</summary>
    bool InputEnabled { get; }

    /// <summary>The shown buttons, named as the shot log names them.</summary>
    IReadOnlyList<ShownButton> ShownButtons();
}
