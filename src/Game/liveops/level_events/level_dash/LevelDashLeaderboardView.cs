using System.Collections;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PuzzleGames.LevelDash;

/// <summary>
/// The level dash's leaderboard: the countdown and one cell per entry, made by the cell factory. With a remembered
/// place (<see cref="RankFrom"/>) that differs from the current one (<see cref="RankTo"/>) the player's cell moves from
/// the old place to the new; otherwise the list scrolls to the player. Input is off while it animates. The info button
/// calls the info callback, the close button closes with 0. The lower-case fields are template data names.
/// </summary>
public sealed class LevelDashLeaderboardView : UIView
{
    /// <summary>Seconds of the scroll to the player, of the moving cell's scale phase and of its translation.</summary>
    public const float FocusSeconds = 0.4f, ScaleSeconds = 0.4f, TranslateSeconds = 0.3f;

#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public UIListPanel? itemList;
    public UILabel? timerLabel;
    public SceneObject? cellTemplate;
    public Curve cellScaleCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    public Curve cellTranslationCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    public UIInstantiator? infoInstantiator;
    public UIInstantiator? closeInstantiator;
#pragma warning restore CA1051, IDE1006

    private Func<string>? _timeRemaining;
    private Func<Entry, List<Entry>, SceneObject, SceneObject>? _cellFactory;
    private Action? _info;
    private string? _shownTime;

    /// <summary>The remembered 0-based place of the player; -1 for none.</summary>
    public int RankFrom { get; private set; } = -1;

    /// <summary>The player's 0-based place now; -1 without an entry.</summary>
    public int RankTo { get; private set; } = -1;

    /// <summary>The cells in list order, as last filled.</summary>
    public IReadOnlyList<SceneObject> Cells => _cells;

    /// <summary>Whether the focus or move animation still runs.</summary>
    public bool IsAnimating { get; private set; }

    private readonly List<SceneObject> _cells = [];

    /// <summary>Stores the countdown, the cell factory, the info callback and the two places, then fills the list with <paramref name="entries"/>.</summary>
    public void Init(Func<string> timeRemaining, List<Entry> entries, Func<Entry, List<Entry>, SceneObject, SceneObject> cellFactory, Action info, int rankFrom, int rankTo)
    {
        _timeRemaining = timeRemaining;
        _cellFactory = cellFactory;
        _info = info;
        RankFrom = rankFrom;
        RankTo = rankTo;
        UpdateList(entries);
    }

    /// <summary>Fills the list with a cell per entry and starts its animation.</summary>
    public void UpdateList(List<Entry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        _cells.Clear();
        if (itemList is not null) itemList.BeginAdding();
        foreach (var entry in entries)
        {
            if (_cellFactory is null || cellTemplate is null) break;
            var cell = _cellFactory(entry, entries, cellTemplate);
            _cells.Add(cell);
            if (itemList is not null && cell.GetComponent<UIElement>() is { } element) itemList.AddToContent(element);
        }
        itemList?.EndAdding();
        UpdateTimer();
        if (RankTo < 0) return;
        FiberCtrl.Pool.Run(RankFrom < 0 || RankFrom == RankTo ? Focus() : Move());
    }

    /// <summary>Gives the cells under the list's scroll root their sibling order by height, highest first.</summary>
    public void SortCellObjects()
    {
        if (itemList is null) return;
        var root = itemList.ScrollRoot;
        var children = new List<Transform>();
        for (int i = 0; i < root.ChildCount; i++) children.Add(root.GetChild(i));
        children.Sort(static (a, b) => b.LocalPosition.Y.CompareTo(a.LocalPosition.Y));
        for (int i = 0; i < children.Count; i++) children[i].SiblingIndex = i;
    }

    protected override void ViewLoad(object?[] parameters)
    {
        if (infoInstantiator is not null) MessageBoxView.ConnectButton(this, infoInstantiator, nameof(Info));
        if (closeInstantiator is not null) MessageBoxView.ConnectButton(this, closeInstantiator, nameof(Dismiss));
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        UpdateTimer();
    }

    [MessageHandler]
    public void Info(UIEvent e) => _info?.Invoke();

    [MessageHandler]
    public void Dismiss(UIEvent e) => Close(0);

    private IEnumerator Focus()
    {
        IsAnimating = true;
        UICamera.DisableInput();
        yield return new Fibers.Fiber.OnExit(EndAnimation);
        if (itemList is not null) yield return itemList.AnimateScrollToItem(RankTo, FocusSeconds, cellTranslationCurve);
    }

    private IEnumerator Move()
    {
        IsAnimating = true;
        UICamera.DisableInput();
        yield return new Fibers.Fiber.OnExit(EndAnimation);
        if (itemList is not null) yield return itemList.AnimateCellToPosition(RankFrom, RankTo, ScaleSeconds, TranslateSeconds, cellScaleCurve, cellTranslationCurve);
        SortCellObjects();
    }

    private void EndAnimation()
    {
        if (!IsAnimating) return;
        IsAnimating = false;
        UICamera.EnableInput();
    }

    private void UpdateTimer()
    {
        if (timerLabel is null || _timeRemaining is null) return;
        string text = _timeRemaining();
        if (text == _shownTime) return;
        _shownTime = text;
        timerLabel.text = text;
    }
}
