using AmberLume.Engine;
using CorvaneModules.PloverUi;
using CorvaneModules.RuntimeTools;

namespace AmberLume.LevelPlay;

/// <summary>
/// The help text over the level while the player picks a booster's target ("Tap a piece to blast it and
/// its neighbours!"): a plate with its first parameter, a text. It blocks no other view, so the board
/// and the lifted booster button keep their taps. The lower-case field is a template data name. Main
/// thread only.
/// </summary>
public sealed class BoosterMessageView : UIView
{
    /// <summary>The view's template.</summary>
    public const string TemplatePath = "LevelPlaying/BoosterMessageView";

    private static readonly GameStateSlot<BoosterMessageView> ShownSlot = new("shown booster message view");

    public UILabel? message;

    /// <summary>The message view shown by <see cref="ShowMessage"/> and not closed yet; null for none.</summary>
    public static BoosterMessageView? Shown => ShownSlot.Value is { IsClosing: false } view ? view : null;

    /// <summary>
    /// Shows the view with <paramref name="text"/> through the view manager and returns the render layer of
    /// its object, which a booster's button is lifted onto; null when the manager showed none.
    /// </summary>
    public static int? ShowMessage(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        ShownSlot.Value = null;
        var state = UIViewManager.Instance.ShowView<BoosterMessageView>(text);
        if (state.View is BoosterMessageView view) ShownSlot.Value = view;
        return Shown?.Owner.Layer;
    }

    /// <summary>Closes the view <see cref="ShowMessage"/> showed, with result 0; nothing when none shows.</summary>
    public static void CloseShown()
    {
        var view = Shown;
        ShownSlot.Value = null;
        view?.Close(0);
    }

    protected override void ViewLoad(object?[] parameters)
    {
        if (message is not null) message.text = parameters.Length > 0 && parameters[0] is string text ? text : string.Empty;
        // A manager that hands back no view state still loads the view: remember it here.
        ShownSlot.Value = this;
    }
}
