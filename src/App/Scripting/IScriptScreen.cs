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

    /// <summary>A level's session is on screen and still played: neither won nor lost.</summary>
    bool LevelInPlay { get; }

    /// <summary>
    /// The scripted player's tap now (see <see cref="ScriptedPlayer"/>): in the level on screen, and along
    /// the main road with <paramref name="alongTheRoad"/>; null to wait this frame.
    /// </summary>
    /// <exception cref="InvalidOperationException">Along the road, the player has no lives left to play with.</exception>
    PlayMove? NextPlayMove(bool alongTheRoad);
}
