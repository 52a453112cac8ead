using AmberLume.Engine;
using CorvaneModules.Lives;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PuzzleGames.TreasureHunt;

/// <summary>
/// Makes room for the lives bar on a level event's own map, on the object of the map's top bar view: while the view
/// shows it holds the shared lives overlay, moved down by the top bar's height, and the top bar, authored just above
/// the screen, moved down by its own height into view; while the view has the focus a tap on the lives bar opens the
/// out-of-lives view when the player has no life left. The lower-case fields are template data names. Main thread only.
/// </summary>
public abstract class LevelEventLivesBar : Component
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public UIElement? topBarElement;
    public LivesOverlay? livesOverlay;
#pragma warning restore CA1051, IDE1006

    [NonSerialized] private UIView? _view;
    [NonSerialized] private float _moved;

    /// <summary>The map's top bar view on the same object.</summary>
    protected UIView? View => _view ??= FindView();

    protected abstract UIView? FindView();

    private float TopBarHeight => topBarElement?.Size.Y ?? 0f;

    private void ViewWillAppear()
    {
        _moved = TopBarHeight;
        livesOverlay = View?.ObtainOverlay<LivesOverlay>();
        livesOverlay?.OffsetLivesButton(0f, -_moved);
        if (topBarElement is not null) topBarElement.Transform.LocalPosition -= new System.Numerics.Vector3(0f, _moved, 0f);
    }

    private void ViewDidDisappear()
    {
        if (topBarElement is not null) topBarElement.Transform.LocalPosition += new System.Numerics.Vector3(0f, _moved, 0f);
        if (livesOverlay is not null)
        {
            livesOverlay.OffsetLivesButton(0f, _moved);
            View?.ReleaseOverlay<LivesOverlay>();
        }
        livesOverlay = null;
        _moved = 0f;
    }

    private void ViewGotFocus()
    {
        if (livesOverlay is not null) livesOverlay.OnLifeButtonClicked = OpenNoMoreLives;
    }

    private void ViewLostFocus()
    {
        if (livesOverlay is not null) livesOverlay.OnLifeButtonClicked = null;
    }

    /// <summary>The lives bar's tap: the out-of-lives view with no life left, else nothing.</summary>
    public static void OpenNoMoreLives()
    {
        if (AmberLume.LiveOps.PuzzleGame.PlayerState.Lives < 1) UIViewManager.Instance.ShowView<NoMoreLivesView>();
    }
}

/// <summary>The treasure hunt map's room for the lives bar below its top bar (<see cref="TreasureHuntMapButtonView"/>).</summary>
public sealed class TreasureHuntMapButtonViewExtension : LevelEventLivesBar
{
    protected override UIView? FindView() => Owner.GetComponent<TreasureHuntMapButtonView>();
}
