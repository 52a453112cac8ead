using AmberLume.Engine;

namespace AmberLume.BoardElements;

/// <summary>
/// Where booster logics are made and what they ask of the level screen: the game view in play, the
/// level HUD's score bar, the templates named by booster metadata. The game view implements it; a
/// test implements it over a bare scene object. Main thread only.
/// </summary>
public interface IBoosterHost
{
    Runtime Runtime { get; }

    /// <summary>The parent of the logics made.</summary>
    Transform Transform { get; }

    /// <summary>The render layer logics and their children are put on.</summary>
    int Layer { get; }

    /// <summary>Width of the view in world units.</summary>
    float Width { get; }

    /// <summary>The logic template path the booster item's metadata names; null for an item that is no booster.</summary>
    string? LogicTemplateOf(InventoryItem boosterId);

    /// <summary>World position of the moves counter the extra-moves bee shoots at.</summary>
    System.Numerics.Vector3 MovesCounterPosition => System.Numerics.Vector3.Zero;

    /// <summary>Shows the moves the session now has (the score bar's flash and refresh); does nothing by default.</summary>
    void FlashMoves()
    {
    }

    /// <summary>World rectangle of the booster bar (x, y the lower left corner); a press inside it does not confirm a target.</summary>
    Rect BoosterBarRect => default;

    /// <summary>
    /// Shows the booster message view with the selection help text and returns the render layer of its
    /// object, which the bar lifts the active button onto. Without a message view the host's own layer.
    /// </summary>
    int ShowSelectionMessage(string message) => LevelPlay.BoosterMessageView.ShowMessage(message) ?? Layer;

    /// <summary>Closes the view <see cref="ShowSelectionMessage"/> showed, with result 0; nothing when none shows.</summary>
    void CloseSelectionMessage() => LevelPlay.BoosterMessageView.CloseShown();

    /// <summary>Raised after the screen size changed (the view manager's screen-changed event, when a real one runs).</summary>
    event Action ScreenChanged
    {
        add
        {
            if (CorvaneModules.PloverUi.UIViewManager.Current is { } views) views.OnScreenChanged += value;
        }
        remove
        {
            if (CorvaneModules.PloverUi.UIViewManager.Current is { } views) views.OnScreenChanged -= value;
        }
    }

    /// <summary>The pointer when its primary button went down in this frame, in world units; false otherwise.</summary>
    bool TryGetPressThisFrame(out System.Numerics.Vector2 worldPosition)
    {
        worldPosition = default;
        return false;
    }
}
