using System.Collections;
using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.Localization;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.Portraits;
using CorvaneModules.StarTournament.Model;
using Fibers;
using Color = AmberLume.Engine.Color;
using GameItemAmount = AmberLume.ItemAmount;

namespace CorvaneModules.StarTournament.View;

public interface IStarTournamentStartView
{
    event Action CloseClicked;

    void SetTimerText(string text);
}

public interface IStarTournamentEndedView
{
    event Action OkClicked;

    event Action CloseClicked;

    void Initialize(bool currentFeature);
}

public interface IStarTournamentLeaderboardView
{
    event Action CloseClicked;

    void Initialize(IRewards rewards, IGroupRewards groupRewards, int farthestCompletedLevel, IStarTournamentViewFactory viewFactory, IRandomPortraitsAndNames portraits);

    void SetResults(IResults results);

    void SetTimerText(string text);
}

public interface IStarTournamentRewardView
{
    event Action ClaimClicked;

    void Initialize(int rank);

    IEnumerator AnimateRewards(List<GameItemAmount> items);
}

public interface IStarTournamentSideMapButton
{
    void SetTimerText(string text);
}

public interface IStarTournamentStar
{
    void Initialize(bool isHard);
}

/// <summary>The leaderboard row's game-side look: leader cup and prize.</summary>
public interface IStarTournamentLeaderboardItemExtension
{
    void SetPortraitFrame(bool isPlayer);

    void SetLeaderIcon(int rank, bool hasReward);

    void SetPrize(int rank, IRewards rewards);
}

/// <summary>The reward view's game-side look: the trophy and the items' grid.</summary>
public interface IStarTournamentRewardViewExtension
{
    void Initialize(int rank);

    IEnumerator AnimateRewards(List<GameItemAmount> items);
}

public interface IStarTournamentViewFactory
{
    StarTournamentStartView CreateStartView();

    StarTournamentEndedView CreateEndedView(bool currentFeature);

    StarTournamentLeaderboardView CreateLeaderboardView();

    StarTournamentLeaderboardView CreateGroupRewardsLeaderboardView();

    StarTournamentLeaderboardItem CreateLeaderboardViewItem();

    StarTournamentRewardView CreateRewardView(int rank);

    StarTournamentSideMapButton CreateSideMapButton();

    StarTournamentStar CreateStar(bool isHard);
}

/// <summary>The invitation; its button and close raise <see cref="CloseClicked"/>. Closed by its controller.</summary>
public sealed class StarTournamentStartView : UIView, IStarTournamentStartView
{
#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public UILabel? timerLabel;
    public UIInstantiator? playButton;
    [LocalizedStringField] public string playButtonText = "Let's go!";
#pragma warning restore CA1051, IDE1006

    protected override void ViewLoad(object?[] parameters) => ConnectButton(this, playButton, nameof(CloseButtonClicked), playButtonText);

    /// <summary>Points a shared button placed by <paramref name="slot"/> at the view's handler and titles it.</summary>
    internal static void ConnectButton(UIView view, UIInstantiator? slot, string handler, string title)
    {
        if (slot?.GetInstance<UIButton>() is { } button) button.Receiver = new InstantiatorBase.MethodReference(view.Owner, handler);
        if (slot?.GetInstance<ButtonWithTitle>() is { } titled) titled.Title = L.Get(title);
    }

    private Action _closeClicked = static () => { };

    public event Action CloseClicked
    {
        add => _closeClicked += value;
        remove => _closeClicked = (_closeClicked - value) ?? (static () => { });
    }

    public void SetTimerText(string text)
    {
        if (timerLabel is not null && timerLabel.text != text) timerLabel.text = text;
    }

    [NonSerialized] private readonly RepeatingTimer _timer = new();

    /// <summary>Sets the timer text now and then every <paramref name="interval"/> seconds of game time while the view lives.</summary>
    public void StartTimer(float interval, Func<string> text) => _timer.Start(interval, text, SetTimerText);

    protected override void OnUpdate()
    {
        base.OnUpdate();
        _timer.Advance(Owner.Runtime.Clock.DeltaTime);
    }

    [MessageHandler]
    public void CloseButtonClicked(UIEvent e) => _closeClicked();
}

/// <summary>The end of a tournament, worded for the current or an earlier one; OK claims, close leaves it for later.</summary>
public sealed class StarTournamentEndedView : UIView, IStarTournamentEndedView
{
#pragma warning disable CA1051, IDE1006
    public SceneObject? endedDescription;
    public SceneObject? previousEndedDescription;
    public UIInstantiator? okButton;
    [LocalizedStringField] public string okButtonText = "OK";
#pragma warning restore CA1051, IDE1006

    protected override void ViewLoad(object?[] parameters) => StarTournamentStartView.ConnectButton(this, okButton, nameof(OkButtonClicked), okButtonText);

    private Action _okClicked = static () => { };
    private Action _closeClicked = static () => { };

    public event Action OkClicked
    {
        add => _okClicked += value;
        remove => _okClicked = (_okClicked - value) ?? (static () => { });
    }

    public event Action CloseClicked
    {
        add => _closeClicked += value;
        remove => _closeClicked = (_closeClicked - value) ?? (static () => { });
    }

    public void Initialize(bool currentFeature)
    {
        endedDescription?.SetActive(currentFeature);
        previousEndedDescription?.SetActive(!currentFeature);
    }

    [MessageHandler]
    public void OkButtonClicked(UIEvent e) => _okClicked();

    [MessageHandler]
    public void CloseButtonClicked(UIEvent e) => _closeClicked();
}

/// <summary>The prize of a rank; its button raises <see cref="ClaimClicked"/>; the items are already granted.</summary>
public sealed class StarTournamentRewardView : ExtensibleView<IStarTournamentRewardViewExtension>, IStarTournamentRewardView
{
#pragma warning disable CA1051, IDE1006
    [LocalizedStringField] public string rankText = "Fantastic! You achieved rank {0} in the Star Tournament!";
    public UILabel? descriptionLabel;
    public UIInstantiator? claimButton;
    [LocalizedStringField] public string claimButtonText = "Claim";
#pragma warning restore CA1051, IDE1006

    protected override void ViewLoad(object?[] parameters) => StarTournamentStartView.ConnectButton(this, claimButton, nameof(ClaimButtonClicked), claimButtonText);

    private Action _claimClicked = static () => { };

    public event Action ClaimClicked
    {
        add => _claimClicked += value;
        remove => _claimClicked = (_claimClicked - value) ?? (static () => { });
    }

    public void Initialize(int rank)
    {
#pragma warning disable CA1863 // the format is the translation of the moment
        if (descriptionLabel is not null) descriptionLabel.text = string.Format(CultureInfo.InvariantCulture, L.Get(rankText), rank);
#pragma warning restore CA1863
        Extension?.Initialize(rank);
    }

    public IEnumerator AnimateRewards(List<GameItemAmount> items)
    {
        if (Extension is { } extension) yield return extension.AnimateRewards(items);
    }

    [MessageHandler]
    public void ClaimButtonClicked(UIEvent e) => _claimClicked();
}

/// <summary>The side button: the time left; its taps reach its controller through the side button's click event.</summary>
public sealed class StarTournamentSideMapButton : SideMapButton, IStarTournamentSideMapButton
{
#pragma warning disable CA1051, IDE1006
    public UILabel? timerLabel;
#pragma warning restore CA1051, IDE1006

    [NonSerialized] private Func<bool>? _visible;

    public override AreaSide Side => AreaSide.Left;

    public override Vector2 Size => Owner.GetComponent<UIElement>()?.Size ?? Vector2.Zero;

    /// <summary>Whether the button shows; asked by the area through <see cref="VisibilityChecker"/>.</summary>
    public Func<bool>? Visible
    {
        get => _visible;
        set => _visible = value;
    }

    public override bool VisibilityChecker(object? data) => _visible?.Invoke() ?? false;

    public void SetTimerText(string text)
    {
        if (timerLabel is not null && timerLabel.text != text) timerLabel.text = text;
    }
}

/// <summary>A star that flies into the side button: gold for a normal level, ruby for a hard one.</summary>
public sealed class StarTournamentStar : Component, IStarTournamentStar
{
#pragma warning disable CA1051, IDE1006
    public UISprite? normalStar;
    public UISprite? hardStar;
#pragma warning restore CA1051, IDE1006

    public void Initialize(bool isHard)
    {
        hardStar?.Owner.SetActive(isHard);
        normalStar?.Owner.SetActive(!isHard);
    }
}

/// <summary>A text refreshed every so many seconds of game time, advanced by its view's update.</summary>
public sealed class RepeatingTimer
{
    private Func<string>? _text;
    private Action<string>? _set;
    private float _interval;
    private float _since;

    public void Start(float interval, Func<string> text, Action<string> set)
    {
        _text = text ?? throw new ArgumentNullException(nameof(text));
        _set = set ?? throw new ArgumentNullException(nameof(set));
        _interval = interval;
        _since = 0f;
        set(text());
    }

    public void Advance(float seconds)
    {
        if (_text is null || _set is null) return;
        _since += seconds;
        if (_since < _interval) return;
        _since = 0f;
        _set(_text());
    }
}

/// <summary>The six colours of a row: the player's name, level and background, then the others'.</summary>
public sealed class TextLabelColors
{
#pragma warning disable CA1051, IDE1006
    public Color myNameLabelColor = new(0.45f, 0.2f, 0.02f, 1f);
    public Color myLevelLabelColor = new(0.55f, 0.3f, 0.05f, 1f);
    public Color myBackgroundColor = Color.White;
    public Color nameLabelColor = new(0.35f, 0.18f, 0.05f, 1f);
    public Color levelLabelColor = new(0.5f, 0.4f, 0.3f, 1f);
    public Color backgroundColor = Color.White;
#pragma warning restore CA1051, IDE1006
}

/// <summary>One row of the ranking: place, portrait, name, level and stars; the player's row alone takes taps.</summary>
public sealed class StarTournamentLeaderboardItem : ExtensibleVisual<IStarTournamentLeaderboardItemExtension>
{
#pragma warning disable CA1051, IDE1006
    public UIResourceQuad? userImageWidget;
    public UISprite? myPortrait;
    public UILabel? positionLabel;
    public UILabel? nameLabel;
    public UILabel? scoreLabel;
    public UILabel? levelLabel;
    public UISprite? backgroundSprite;
    public UISprite? myBackgroundSprite;
    public UIButton? itemButton;
    public TextLabelColors textLabelColors = new();
#pragma warning restore CA1051, IDE1006

    private Action _clicked = static () => { };

    public event Action Clicked
    {
        add => _clicked += value;
        remove => _clicked = (_clicked - value) ?? (static () => { });
    }

    public bool IsPlayer { get; private set; }

    public int Rank { get; private set; }

    public void Initialize(IRewards rewards, int level, int position, Participant participant, bool isPlayer, IRandomPortraitsAndNames portraits)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        ArgumentNullException.ThrowIfNull(participant);
        IsPlayer = isPlayer;
        Rank = position;
        var colors = textLabelColors;
        if (levelLabel is not null)
        {
#pragma warning disable CA1863 // the format is the translation of the moment
            levelLabel.text = string.Format(CultureInfo.InvariantCulture, L.Get("Level {0}"), level);
#pragma warning restore CA1863
            levelLabel.Color = isPlayer ? colors.myLevelLabelColor : colors.levelLabelColor;
        }
        backgroundSprite?.Owner.SetActive(!isPlayer);
        myBackgroundSprite?.Owner.SetActive(isPlayer);
        if (scoreLabel is not null) scoreLabel.text = L.FormatNumber(participant.Stars);
        if (positionLabel is not null) positionLabel.text = position.ToString(CultureInfo.InvariantCulture);
        Extension?.SetLeaderIcon(position, position <= rewards.GetNumberOfRewards());
        Extension?.SetPrize(position, rewards);
        if (nameLabel is not null)
        {
            nameLabel.text = participant.FirstName;
            nameLabel.Color = isPlayer ? colors.myNameLabelColor : colors.nameLabelColor;
        }
        Extension?.SetPortraitFrame(isPlayer);
        myPortrait?.Owner.SetActive(isPlayer);
        userImageWidget?.Owner.SetActive(!isPlayer);
        // Nameless players get the portrait of the stable hash of their device id, the same on every device and run.
        if (!isPlayer && userImageWidget is not null) userImageWidget.TextureResource = PortraitPath(Analytics.TextHash.Compute(participant.DeviceId));
    }

    /// <summary>The portrait resource a seed picks, as <see cref="IRandomPortraitsAndNames.GetRandomPortrait"/> does; null without portraits.</summary>
    public static string? PortraitPath(int seed) =>
        PortraitsTextureDatabase.Instance?.portraitTextures is { Count: > 0 } list ? list[PortraitPick.Position(seed, list.Count)] : null;

    [MessageHandler]
    public void ItemClicked(UIEvent e) => _clicked();
}

/// <summary>
/// A rank's place in the ranking's list. The list tells it when it comes into view and when it leaves; the view puts a
/// row into it only while it shows, so a ranking of many entries builds the few rows on screen, and the rows scrolled
/// away serve the ranks scrolled to.
/// </summary>
public sealed class StarTournamentRankCell : UIElement, UIScrollablePanel.IScrollVisibility
{
    [NonSerialized] private bool _visible;
    [NonSerialized] internal StarTournamentLeaderboardView? View;

    public int Rank { get; internal set; }

    /// <summary>The row showing this rank now, if any.</summary>
    public StarTournamentLeaderboardItem? Row { get; internal set; }

    public bool ElementIsVisible
    {
        get => _visible;
        set
        {
            if (_visible == value) return;
            _visible = value;
            View?.CellVisibilityChanged(this, value);
        }
    }

    /// <summary>Sets the state without telling the view: a new cell starts so.</summary>
    internal void StartVisible(bool visible) => _visible = visible;
}

/// <summary>
/// The group's ranking (plain, or with the group goals widget). It shows its spinner until <see cref="SetResults"/>;
/// the player's row is pinned at the top while its cell is scrolled out of view, and a tap on it scrolls back to it.
/// Every rank has a cell in the list, but only the cells in view hold a row: rows leaving the view wait, switched off,
/// for the next cell to come into it, and a new build takes them all back first.
/// </summary>
public sealed class StarTournamentLeaderboardView : UIView, IStarTournamentLeaderboardView
{
    public const float FocusSeconds = 0.25f;

#pragma warning disable CA1051, IDE1006
    public UIListPanel? itemList;
    public SceneObject? loadingSpinner;
    public Transform? pinnedItemTransform;
    public UILabel? timerLabel;
    public StarTournamentGroupRewardsWidget? groupRewardsWidget;
#pragma warning restore CA1051, IDE1006

    [NonSerialized] private readonly Fiber _scrollFiber = new(FiberBucket.Update);
    [NonSerialized] private readonly List<StarTournamentLeaderboardItem> _items = [];
    [NonSerialized] private readonly List<StarTournamentRankCell> _cells = [];
    [NonSerialized] private readonly List<StarTournamentLeaderboardItem> _idleRows = [];
    [NonSerialized] private readonly Dictionary<StarTournamentLeaderboardItem, string> _shownDevice = [];
    [NonSerialized] private readonly List<StarTournamentRankCell> _waitingCells = [];
    [NonSerialized] private bool _building;
    [NonSerialized] private IReadOnlyList<Participant> _participants = [];
    [NonSerialized] private SceneObject? _idleRowsRoot;
    [NonSerialized] private Vector2 _rowSize;
    private Action _closeClicked = static () => { };
    private IRewards? _rewards;
    private IGroupRewards? _groupRewards;
    private int _farthestCompletedLevel;
    private IStarTournamentViewFactory? _factory;
    private IRandomPortraitsAndNames? _portraits;

    public event Action CloseClicked
    {
        add => _closeClicked += value;
        remove => _closeClicked = (_closeClicked - value) ?? (static () => { });
    }

    public StarTournamentLeaderboardItem? PlayerItem { get; private set; }

    public UIElement? PlayerCellElement { get; private set; }

    public Vector2 FocusPosition { get; private set; }

    public Vector2 FocusSize { get; private set; }

    /// <summary>The rows built and showing now: the cells in view and the player's.</summary>
    public IReadOnlyList<StarTournamentLeaderboardItem> Items => _items;

    /// <summary>One cell per rank of the ranking, top first.</summary>
    public IReadOnlyList<StarTournamentRankCell> Cells => _cells;

    /// <summary>How many row objects this view has made in all (shown and waiting).</summary>
    public int RowObjectCount => _items.Count + _idleRows.Count;

    public bool IsPinned => PlayerItem is not null && pinnedItemTransform is not null && PlayerItem.Transform.Parent == pinnedItemTransform;

    public void Initialize(IRewards rewards, IGroupRewards groupRewards, int farthestCompletedLevel, IStarTournamentViewFactory viewFactory, IRandomPortraitsAndNames portraits)
    {
        _rewards = rewards ?? throw new ArgumentNullException(nameof(rewards));
        _groupRewards = groupRewards ?? throw new ArgumentNullException(nameof(groupRewards));
        _farthestCompletedLevel = farthestCompletedLevel;
        _factory = viewFactory ?? throw new ArgumentNullException(nameof(viewFactory));
        _portraits = portraits ?? throw new ArgumentNullException(nameof(portraits));
        if (itemList is not null) itemList.OnCellVisibilityChanged += OnCellVisibilityChanged;
        groupRewardsWidget?.Initialize(groupRewards);
        loadingSpinner?.SetActive(true);
    }

    public void SetResults(IResults results)
    {
        ArgumentNullException.ThrowIfNull(results);
        BuildTable(results);
        if (groupRewardsWidget is not null && _groupRewards is not null)
        {
            _groupRewards.SetResults(results);
            groupRewardsWidget.ShowGroupRewards();
        }
    }

    public void SetTimerText(string text)
    {
        if (timerLabel is not null && timerLabel.text != text) timerLabel.text = text;
    }

    [NonSerialized] private readonly RepeatingTimer _timer = new();

    /// <summary>Sets the timer text now and then every <paramref name="interval"/> seconds of game time while the view lives.</summary>
    public void StartTimer(float interval, Func<string> text) => _timer.Start(interval, text, SetTimerText);

    protected override void OnUpdate()
    {
        base.OnUpdate();
        _timer.Advance(Owner.Runtime.Clock.DeltaTime);
    }

    private void BuildTable(IResults results)
    {
        if (itemList is null || _factory is null || _rewards is null || _portraits is null) return;
        // Every row goes back to the waiting ones before the old cells go; the pinned row is outside the list.
        foreach (var cell in _cells) cell.Row = null;
        foreach (var item in _items) ParkRow(item);
        _items.Clear();
        _cells.Clear();
        _waitingCells.Clear();
        PlayerItem = null;
        PlayerCellElement = null;
        itemList.BeginAdding();
        int playerRank = results.GetRankForCurrentPlayer();
        _participants = results.GetParticipants();
        var cellSize = RowSize();
        for (int rank = 1; rank <= _participants.Count; rank++)
        {
            var cellObject = new SceneObject(Owner.Runtime, "Rank") { Layer = Owner.Layer };
            var cell = cellObject.AddComponent<StarTournamentRankCell>();
            cell.mSize = cell.lastSize = cellSize;
            cell.Rank = rank;
            _cells.Add(cell);
            itemList.AddToContent(cell);
            if (rank == playerRank) PinnablePlayerRow(cell, _participants[rank - 1]);
            cell.View = this;
        }
        // Ending lays the list out and scrolls it: the cells in view ask for their rows then.
        _building = true;
        try
        {
            itemList.EndAdding();
        }
        finally
        {
            _building = false;
        }
        FillWaitingCells();
        loadingSpinner?.SetActive(false);
    }

    /// <summary>
    /// The player's row lives in its cell, taps and all, and moves to the pin while the cell is out of view: its cell
    /// starts as shown, so that the list's first look hides it (and pins the row) when it lies below the view.
    /// </summary>
    private void PinnablePlayerRow(StarTournamentRankCell cell, Participant participant)
    {
        var item = TakeRow(participant.DeviceId);
        PlaceRow(item, cell);
        // The player's own level: the farthest completed one, or what the group was told when that is behind.
        item.Initialize(_rewards!, Math.Max(_farthestCompletedLevel, participant.MaxLevel), cell.Rank, participant, true, _portraits!);
        if (item.Owner.GetComponent<BoxCollider>() is { } collider) collider.Enabled = true;
        item.Clicked += FocusPlayer;
        PlayerItem = item;
        PlayerCellElement = cell;
        FocusSize = cell.Size;
        FocusPosition = new Vector2(0f, cell.Size.Y * (cell.Rank - 1));
        cell.Row = item;
        cell.StartVisible(true);
        _items.Add(item);
    }

    /// <summary>The list showed or hid a rank's cell: a shown cell gets a row, a hidden one gives its row back (the player's row pins instead).</summary>
    internal void CellVisibilityChanged(StarTournamentRankCell cell, bool visible)
    {
        if (cell == PlayerCellElement) return;
        if (!visible)
        {
            if (cell.Row is not { } shown) return;
            cell.Row = null;
            _items.Remove(shown);
            ParkRow(shown);
            return;
        }
        // The list tells in rank order: scrolling up, the cells coming into view are told before those leaving it,
        // so a cell finding no row waiting gets one at the end of the frame, from the rows given back meanwhile.
        // While a build lays the list out, the list looks at its old scroll first: rows wait for the final one.
        if (_building || _idleRows.Count == 0) _waitingCells.Add(cell);
        else FillCell(cell);
    }

    /// <summary>The cells told to show while no row waited get theirs now, new rows made only for what is still missing.</summary>
    private void FillWaitingCells()
    {
        if (_waitingCells.Count == 0) return;
        foreach (var cell in _waitingCells)
        {
            if (cell.ElementIsVisible && !cell.IsDestroyed) FillCell(cell);
        }
        _waitingCells.Clear();
    }

    protected override void OnLateUpdate()
    {
        base.OnLateUpdate();
        FillWaitingCells();
    }

    private void FillCell(StarTournamentRankCell cell)
    {
        if (cell.Row is not null || cell.Rank > _participants.Count || _rewards is null || _portraits is null) return;
        var participant = _participants[cell.Rank - 1];
        var item = TakeRow(participant.DeviceId);
        // Placed first: a waiting row is switched off, and its portrait loads only once it is on.
        PlaceRow(item, cell);
        item.Initialize(_rewards, participant.MaxLevel, cell.Rank, participant, false, _portraits);
        cell.Row = item;
        _items.Add(item);
    }

    /// <summary>
    /// A waiting row, the one that last showed <paramref name="deviceId"/> when there is one (a new answer's rows keep
    /// their players and portraits, so no picture is loaded again), else the last to wait, else a new one.
    /// </summary>
    private StarTournamentLeaderboardItem TakeRow(string? deviceId)
    {
        int index = _idleRows.Count - 1;
        for (int i = _idleRows.Count - 1; i >= 0 && deviceId is not null; i--)
        {
            if (_shownDevice.TryGetValue(_idleRows[i], out var shown) && shown == deviceId)
            {
                index = i;
                break;
            }
        }
        if (index >= 0)
        {
            var idle = _idleRows[index];
            _idleRows.RemoveAt(index);
            Remember(idle, deviceId);
            return idle;
        }
        var item = _factory!.CreateLeaderboardViewItem();
        Remember(item, deviceId);
        item.Owner.SetLayerRecursively(Owner.Layer);
        if (item.Owner.GetComponent<BoxCollider>() is { } collider) collider.Enabled = false;
        return item;
    }

    private void Remember(StarTournamentLeaderboardItem item, string? deviceId)
    {
        if (deviceId is null) _shownDevice.Remove(item);
        else _shownDevice[item] = deviceId;
    }

    private void PlaceRow(StarTournamentLeaderboardItem item, StarTournamentRankCell cell)
    {
        item.Transform.SetParent(cell.Transform, false);
        item.Transform.LocalPosition = Vector3.Zero;
        if (item.Owner.GetElement() is { } element && element.Size != cell.Size) element.SetSizeAndDoLayout(cell.Size);
    }

    /// <summary>A row off screen waits under a switched-off holder of this view; the player's row loses its taps there.</summary>
    private void ParkRow(StarTournamentLeaderboardItem item)
    {
        if (item == PlayerItem)
        {
            item.Clicked -= FocusPlayer;
            if (item.Owner.GetComponent<BoxCollider>() is { } collider) collider.Enabled = false;
        }
        if (_idleRowsRoot is null || _idleRowsRoot.IsDestroyed)
        {
            _idleRowsRoot = SceneObject.Create("IdleRows", Transform);
            _idleRowsRoot.SetActive(false);
        }
        item.Transform.SetParent(_idleRowsRoot.Transform, false);
        _idleRows.Add(item);
    }

    /// <summary>The row template's size, read from the first row made.</summary>
    private Vector2 RowSize()
    {
        if (_rowSize != Vector2.Zero) return _rowSize;
        var probe = TakeRow(null);
        _rowSize = probe.Owner.GetElementSize();
        ParkRow(probe);
        return _rowSize;
    }

    /// <summary>The player's row follows its cell into view and waits pinned while the cell is out of it.</summary>
    public void OnCellVisibilityChanged(UIElement cell, bool visible)
    {
        if (PlayerItem is null || cell != PlayerCellElement) return;
        var parent = visible || pinnedItemTransform is null ? PlayerCellElement.Transform : pinnedItemTransform;
        PlayerItem.Transform.SetParent(parent, false);
        PlayerItem.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>The scroll that brings the player's row into view.</summary>
    public Vector2 FocusScroll => new(0f, -((itemList?.TotalContentSize.Y ?? 0f) - (FocusPosition.Y - 0.5f * FocusSize.Y)));

    private void FocusPlayer()
    {
        if (itemList is not { } list) return;
        var from = list.actualScrollOffset;
        var to = FocusScroll;
        _scrollFiber.Start(FiberAnimation.Animate(FocusSeconds, t => list.SetScroll(Vector2.Lerp(from, to, t))));
    }

    protected override void ViewWillDisappear()
    {
        _scrollFiber.Terminate();
        if (itemList is not null) itemList.OnCellVisibilityChanged -= OnCellVisibilityChanged;
    }

    [MessageHandler]
    public void CloseButtonClicked(UIEvent e) => _closeClicked();
}
