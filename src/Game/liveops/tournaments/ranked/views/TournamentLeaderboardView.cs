/*
 * Builds the ranking list from the cloud's sorted scores and, on request, plays a timed scroll to
 * the player's row that ends by closing the view. Initialize stores the tournament, account and
 * start position, then fills the list; ViewDidAppear fills it again before it allows the
 * animation. UpdateTable records the player's row, its position and its size, and both the scroll
 * offset and the animation read them from there. The animation fiber starts when two flags are
 * both true, in whichever order they are set. OnUpdate separately keeps the time left current.
 */
using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.Accounts;
using CorvaneModules.Foundation;
using CorvaneModules.PloverUi;
using CorvaneModules.Tournament.UI;
using Fibers;

namespace CorvaneModules.Tournament.Views;

/// <summary>
/// The overall ranking of the tournament: a row per participant, best first, the player's highlighted; the rank's name
/// under the time left. Opened from the map it is centred on the player's row and stays until dismissed; at a
/// tournament's end it starts at the top, scrolls to the player, highlights the row and closes itself. The rows are
/// rebuilt each time it appears. The lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class TournamentLeaderboardView : UIView
{
    /// <summary>Units per second of the scroll to the player.</summary>
    public const float FocusSpeed = 750f;

#pragma warning disable CA1051, IDE1006
    public UILabel? title;
    public UILabel? subtitle;
    public UIListPanel? itemList;
    public SceneObject? rowTemplate;
    public SceneObject? loadingSpinner;
    public Curve attentionCurve = new(new Keyframe(0f, 0f), new Keyframe(0.2f, 1.15f), new Keyframe(0.35f, 1f));
#pragma warning restore CA1051, IDE1006

    [NonSerialized] private readonly Fiber _animationFiber = new(FiberBucket.Update);
    [NonSerialized] private readonly List<TournamentLeaderboardItem> _items = [];
    [NonSerialized] private ITournament? _tournament;
    [NonSerialized] private IAccount? _account;
    [NonSerialized] private bool _focusBottom;
    [NonSerialized] private bool _ready;
    [NonSerialized] private bool _animateOnAppear;
    [NonSerialized] private string? _shownTime;
    /// <summary>
    /// Seconds of game time gathered since the time left was last formatted.
    /// </summary>
    [NonSerialized] private float _sinceTitle;

    /// <summary>
    /// Place of the player's row in the list, worked out by UpdateTable; zero, like FocusSize, when
    /// no row is the player's.
    /// </summary>
    public Vector2 FocusPosition { get; private set; }

    public Vector2 FocusSize { get; private set; }

    /// <summary>The player's row; null when the ranking has none.</summary>
    public TournamentLeaderboardItem? PlayerItem { get; private set; }

    public IReadOnlyList<TournamentLeaderboardItem> Items => _items;

    public bool IsAnimating => !_animationFiber.IsTerminated;

    /// <summary>
    /// One of the two conditions for the animation: ViewDidAppear sets it once the rows exist. The
    /// setter tries to start the fiber, so a request made before or after the view appears works
    /// alike.
    /// </summary>
    public bool ReadyToAnimateFocusOfPlayer
    {
        get => _ready;
        set
        {
            _ready = value;
            TryToToAnimateFocusOfPlayer();
        }
    }

    /// <summary>
    /// The caller's request for the animation. ViewDidDisappear clears it, so a later appearance
    /// plays nothing unless it is set again.
    /// </summary>
    public bool AnimateFocusOfPlayerOnViewDidAppear
    {
        get => _animateOnAppear;
        set
        {
            _animateOnAppear = value;
            TryToToAnimateFocusOfPlayer();
        }
    }

    public void Initialize(ITournament tournament, bool focusBottom, IAccount? account)
    {
        _tournament = tournament ?? throw new ArgumentNullException(nameof(tournament));
        _focusBottom = focusBottom;
        _account = account;
        rowTemplate?.SetActive(false);
        loadingSpinner?.SetActive(false);
        UpdateRankVisuals();
        UpdateTable();
    }

    public void UpdateRankVisuals() => RankText.Show(subtitle, TournamentSetup.Instance?.GetRankSetup(_tournament?.GetCurrentRank() ?? Tournaments.TournamentRank.None));

    /// <summary>The offset that centres the player's row (the top without one).</summary>
    public Vector2 FocusScroll => new(0f, -((itemList?.TotalContentSize.Y ?? 0f) - (FocusPosition.Y + FocusSize.Y * 0.5f)));

    /// <summary>
    /// Safe to repeat: old rows and the recorded focus are dropped before new ones are made.
    /// Without a list or a row template it does nothing.
    /// </summary>
    public void UpdateTable()
    {
        if (itemList is null || rowTemplate is null) return;
        itemList.DestroyAllContent();
        _items.Clear();
        itemList.BeginAdding();
        FocusPosition = FocusSize = Vector2.Zero;
        PlayerItem = null;
        // A cloud registered in the repository takes precedence over the tournament's own; with
        // neither, or with no scores, the list stays empty. Nothing is sorted here: the place
        // shown is the index plus one, so the scores must arrive best first.
        var rows = (ManagerRepository.Has<ITournamentCloud>() ? ManagerRepository.Get<ITournamentCloud>() : _tournament?.Cloud)?.SortedOverallScores ?? [];
        for (int i = 0; i < rows.Count; i++)
        {
            var row = Owner.Runtime.Instantiate(rowTemplate);
            // Initialize switches the template off, so a copy is switched on explicitly.
            row.SetActive(true);
            if (row.GetComponent<UIElement>() is not { } element || row.GetComponent<TournamentLeaderboardItem>() is not { } item) continue;
            itemList.AddToContent(element);
            item.Init(i + 1, rows[i], _account);
            item.AppearInPanel();
            _items.Add(item);
            if (TournamentLeaderboardItem.IsPlayers(rows[i], _account))
            {
                // The vertical position is computed from the index, which relies on rows of equal
                // height: index 3 with a height of 100 gives 300.
                FocusPosition = new Vector2(row.Transform.LocalPosition.X, element.Size.Y * i);
                FocusSize = element.Size;
                PlayerItem = item;
            }
        }
        itemList.EndAdding();
        // Comes after EndAdding because FocusScroll needs the total height of the finished
        // content. Despite its name, the flag selects offset zero, which is also where the
        // animated scroll begins.
        itemList.SetScroll(_focusBottom ? Vector2.Zero : FocusScroll);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (title is null || _tournament is null) return;
        // The time left is shown to the second: it is formatted once a second of game time, not every frame.
        _sinceTitle += Owner.Runtime.Clock.DeltaTime;
        // The null check lets the first text appear without a second's wait. With frames of 0.4
        // seconds the sum goes 0.4, 0.8, 1.2; the third frame formats the text and the count
        // restarts from zero.
        if (_shownTime is not null && _sinceTitle < 1f) return;
        _sinceTitle = 0f;
        string text = _tournament.GetTimeRemainingForTournamentAsString();
        if (text == _shownTime) return;
        _shownTime = text;
        title.text = text;
    }

    protected override void ViewDidAppear()
    {
        // Must precede the flag below, since setting that can start the animation, which uses the
        // rows and the focus recorded here.
        UpdateTable();
        ReadyToAnimateFocusOfPlayer = true;
    }

    /// <summary>
    /// Stops a running animation so that it cannot go on to move rows or call Close while the view
    /// is leaving.
    /// </summary>
    protected override void ViewWillDisappear() => _animationFiber.Terminate();

    protected override void ViewDidDisappear()
    {
        ReadyToAnimateFocusOfPlayer = false;
        AnimateFocusOfPlayerOnViewDidAppear = false;
    }

    public void TryToToAnimateFocusOfPlayer()
    {
        if (_ready && _animateOnAppear) _animationFiber.Start(AnimateFocusOfPlayer(FocusSpeed));
    }

    [MessageHandler]
    public void DismissClicked(UIEvent e) => Close(0);

    /// <summary>
    /// With an offset of -750, the default speed and the default curve, the sequence takes about
    /// 2.45 seconds: 0.4 wait, 1 scroll, 0.4 wait, 0.35 highlight, 0.3 wait. Without a player's row
    /// the highlight is skipped, but the view still closes.
    /// </summary>
    private IEnumerator AnimateFocusOfPlayer(float speed)
    {
        yield return FibersModule.FiberHelper.Wait(0.4f);
        if (itemList is not null)
        {
            var target = FocusScroll;
            // The time grows with the distance from offset zero, up to two seconds. A zero
            // distance gives zero seconds, so the loop, and with it the division by seconds, is
            // skipped.
            float seconds = Math.Min(2f, Vector2.Distance(Vector2.Zero, target) / speed);
            var curve = Curve.EaseInOut(0f, 0f, 1f, 1f);
            for (float t = 0f; t < seconds; t += Owner.Runtime.Clock.DeltaTime)
            {
                itemList.SetScroll(target * curve.Evaluate(t / seconds));
                yield return null;
            }
            // The loop ends before its curve is evaluated at exactly 1, so the final offset is set
            // here.
            itemList.SetScroll(target);
        }
        if (PlayerItem is { } player)
        {
            yield return FibersModule.FiberHelper.Wait(0.4f);
            player.Transform.LocalPosition += new Vector3(0f, 0f, -40f);
            // The lower limit gives the loop at least one pass even when the curve has no length.
            float length = Math.Max(0.01f, attentionCurve.Duration);
            for (float t = 0f; t < length; t += Owner.Runtime.Clock.DeltaTime)
            {
                // With the default curve the row starts at scale 0, overshoots to 1.15 at 0.2
                // seconds and settles at 1 by 0.35.
                player.Transform.LocalScale = Vector3.One * attentionCurve.Evaluate(t);
                yield return null;
            }
            player.Transform.LocalScale = Vector3.One;
        }
        yield return FibersModule.FiberHelper.Wait(0.3f);
        Close(0);
    }
}
