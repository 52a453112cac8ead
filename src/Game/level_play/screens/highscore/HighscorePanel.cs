using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.LevelDatabases;
using CorvaneModules.Foundation;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using Fibers;

namespace CorvaneModules.LevelPlaying;

/// <summary>
/// A horizontally scrolling list of a level's best scores: a main level's from the per-level leaderboards
/// (only for a player with a cloud user; nothing is asked otherwise), a tournament level's from the
/// tournament. It shows the cached list at once, downloads the fresh one and shows that; the player's
/// own entry (else the first) is centred. A failed download shows "No Scores available" and hides the
/// panel. A screen that embeds it calls <see cref="Initialize"/>. The loading runs on a manual fiber the
/// panel steps each frame and ends when the panel is destroyed. The lower-case fields are the template's
/// parts (data names). Main thread only.
/// </summary>
public sealed class HighscorePanel : Component
{
    public const string NoScoresText = "No Scores available";

    public SceneObject? cellTemplate;
    public SceneObject? inviteOthers;
    public SceneObject? loadingPivot;
    public SceneObject? connectingErrorPivot;
    public SceneObject? noScoresYet;
    public UILabel? connectionErrorLabel;

    /// <summary>Called after every rebuild of the list.</summary>
    [NonSerialized] public Action? UIUpdated;

    [NonSerialized] private readonly Fiber _fiber = new(FiberBucket.Manual);
    [NonSerialized] private LevelProxy? _level;

    // Services: set by callers and tests (copied with the template), else the repository's at each use, so a template made before the boot still finds them.
    private IHighscoreAccount? _account;

    public IHighscoreAccount Account
    {
        get => _account ?? (ManagerRepository.Has<IHighscoreAccount>() ? ManagerRepository.Get<IHighscoreAccount>()! : LoggedOutHighscoreAccount.Instance);
        set => _account = value;
    }

    private IHighscoreLeaderboards? _leaderboards;

    public IHighscoreLeaderboards? Leaderboards
    {
        get => _leaderboards ?? (ManagerRepository.Has<IHighscoreLeaderboards>() ? ManagerRepository.Get<IHighscoreLeaderboards>() : null);
        set => _leaderboards = value;
    }

    /// <summary>The cells shown, in rank order.</summary>
    public IReadOnlyList<HighscoreCell> Cells => _cells;

    [NonSerialized] private readonly List<HighscoreCell> _cells = [];

    private UIListPanel List => GetComponent<UIListPanel>() ?? throw new InvalidOperationException($"A {nameof(HighscorePanel)} sits on an object with a {nameof(UIListPanel)}.");

    /// <summary>Starts loading the level's scores; the panel shows them when they arrive.</summary>
    public void Initialize(LevelProxy level)
    {
        ArgumentNullException.ThrowIfNull(level);
        _level = level;
        inviteOthers?.SetActive(false);
        loadingPivot?.SetActive(false);
        connectingErrorPivot?.SetActive(false);
        noScoresYet?.SetActive(false);
        switch (level.RootDatabase)
        {
            case MainLevelDatabase:
                if (Account.CloudUser is null) return;
                loadingPivot?.SetActive(true);
                _fiber.Start(Fetch(level, tournament: false));
                break;
            case TournamentLevelDatabase:
                _fiber.Start(Fetch(level, tournament: true));
                break;
        }
    }

    /// <summary>Rebuilds the list; null (a failed download) shows "No Scores available" and hides the panel.</summary>
    public void UpdateUI(IReadOnlyList<LeaderboardScore>? scores)
    {
        if (scores is null)
        {
            connectingErrorPivot?.SetActive(true);
            noScoresYet?.SetActive(false);
            if (connectionErrorLabel is not null) connectionErrorLabel.text = L.Get(NoScoresText);
            Owner.SetActive(false);
            return;
        }
        var list = List;
        list.DestroyAllContent();
        _cells.Clear();
        if (scores.Count == 0)
        {
            noScoresYet?.SetActive(true);
            UIUpdated?.Invoke();
            return;
        }
        connectingErrorPivot?.SetActive(false);
        noScoresYet?.SetActive(false);
        float width = 0f, offset = 0f;
        string? me = Account.CloudUser?.CloudId;
        list.BeginAdding();
        for (int i = 0; i < scores.Count; i++)
        {
            if (cellTemplate is null) break;
            var obj = Owner.Runtime.Instantiate(cellTemplate, Transform);
            // A cell draws with the panel's camera, whatever layer its template was made on.
            obj.SetLayerRecursively(Owner.Layer);
            obj.SetActive(true);
            var element = obj.GetComponent<UIElement>()!;
            list.AddToContent(element);
            var cell = obj.GetComponent<HighscoreCell>()!;
            cell.Account = Account;
            cell.Initialize(scores[i], i + 1);
            if (i == 0 || (me is not null && string.Equals(scores[i].UserId, me, StringComparison.Ordinal)))
            {
                width = element.Size.X;
                offset = width * i;
            }
            cell.AppearInPanel();
            _cells.Add(cell);
        }
        list.EndAdding();
        var panelSize = list.Size;
        var content = list.TotalContentSize;
        list.SetScroll(-MathF.Max(content.X - panelSize.X, 0f) - panelSize.X / 2f, -content.Y / 2f);
        list.SetScroll(-offset - width / 2f, 0f);
        if (content.X < panelSize.X) list.SetScroll(-panelSize.X / 2f, list.ScrollRoot.LocalPosition.Y);
        UIUpdated?.Invoke();
    }

    protected override void OnUpdate() => _fiber.Step();

    protected override void OnDestroy() => _fiber.Terminate();

    private IEnumerator Fetch(LevelProxy level, bool tournament)
    {
        var scores = new List<LeaderboardScore>();
        var boards = Leaderboards;
        if (boards is null) yield break;
        if (!tournament)
        {
            if (boards.GetCachedCloudScores(level.Index) is { } cached) scores.AddRange(cached);
        }
        else
        {
            yield return boards.UpdateTournament();
            string? me = Account.CloudUser?.CloudId;
            foreach (var entry in boards.GetSortedTournamentScores(level.Index))
            {
                if (entry.Score < 1) continue;
                bool mine = me is not null && string.Equals(entry.UserId, me, StringComparison.Ordinal);
                scores.Add(entry with { FacebookId = mine ? null : entry.FacebookId });
            }
        }
        if (scores.Count > 0)
        {
            UpdateUI(scores);
            loadingPivot?.SetActive(false);
        }
        else
        {
            loadingPivot?.SetActive(true);
            connectingErrorPivot?.SetActive(false);
            noScoresYet?.SetActive(false);
        }
        if (!tournament)
        {
            yield return boards.UpdateCachedCloudScoresCr(level.Index);
            loadingPivot?.SetActive(false);
            UpdateUI(boards.GetCachedCloudScores(level.Index));
        }
        else if (scores.Count == 0)
        {
            loadingPivot?.SetActive(false);
            noScoresYet?.SetActive(true);
        }
    }
}
