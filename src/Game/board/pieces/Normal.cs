using System.Collections.Concurrent;

namespace AmberLume.Board;

/// <summary>
/// The ordinary coloured piece the player taps in clusters. Each colour is its own template in the
/// piece registry, which sets <see cref="matchColor"/>. It carries the power icon (a flower, or the power
/// piece its cluster would merge into) and the direction a rocket made from its cluster points to.
/// </summary>
public class Normal : Piece
{
    /// <summary>The three directions a fresh cluster direction is drawn from, in this order.</summary>
    public static readonly IReadOnlyList<Direction> ClusterDirectionPool = [Direction.Up, Direction.UpLeft, Direction.UpRight];

    /// <summary>The icon sprite prefixes of the power kinds, by their colourless ids.</summary>
    public static readonly IReadOnlyDictionary<PieceId, string> PowerPieceIdToSpriteName = new Dictionary<PieceId, string>
    {
        [new PieceId("PowerMagic", MatchFlag.NotMatchable)] = "powerCluster_crown_",
        [new PieceId("PowerBomb", MatchFlag.NotMatchable)] = "powerCluster_bomb_",
        [new PieceId("PowerRocket", MatchFlag.NotMatchable)] = "powerCluster_rocket_",
    };

    // Sprite names by (prefix, colour), so icon refreshes make no strings.
    private static readonly ConcurrentDictionary<(string, string?), string> SpriteNames = new();

    private MatchFlag _matchColor;
    private Direction _clusterDirection;

    /// <summary>The piece's colour, set by its template (a data name).</summary>
    protected internal MatchFlag matchColor
    {
        get => _matchColor;
        set
        {
            if (_matchColor == value) return;
            _matchColor = value;
            LookChanged();
        }
    }

    private IBoardSession? _levelSession;

    // The cluster whose pieces were last aligned on this thread, with the board's refresh that told it:
    // the first piece of a cluster to be refreshed aligns them all, so the others find a unanimous
    // count and need not count again. The board refills its cluster lists at every refresh, so the
    // refresh number tells a list's clusters apart.
    [ThreadStatic] private static IReadOnlyList<Hex>? _lastAlignedCluster;
    [ThreadStatic] private static int _lastAlignedRefresh;

    /// <summary>The direction a rocket made from this piece's cluster points to.</summary>
    public Direction clusterDirection
    {
        get => _clusterDirection;
        set
        {
            if (_clusterDirection == value) return;
            _clusterDirection = value;
            LookChanged();
        }
    }

    /// <summary>The icon's sprite: "boardPieces_{colour}Flower_01", or a power prefix + colour + "_01".</summary>
    public string IconSpriteName { get; private set; } = string.Empty;

    /// <summary>The icon's alpha: the tuning's flower alpha for a flower, 1 for a power icon.</summary>
    public float IconAlpha { get; private set; } = 1f;

    /// <summary>Factor of the icon's size over the flower size: 1 for a flower, the tuning's power icon scale otherwise.</summary>
    public float IconSizeFactor { get; private set; } = 1f;

    public override MatchFlag MatchFlag => matchColor;

    public override bool IsShuffleable => true;

    /// <summary>Tappable when its cluster has at least the tuning's minimum size.</summary>
    public override bool Clickable => CurrentClusterSize >= (PieceSettings?.minimumClusterSizeForMatch ?? 2);

    public override void SpawnedByBoard(GameBoard board, IBoardSession? session)
    {
        base.SpawnedByBoard(board, session);
        _levelSession = session;
        ChooseClusterDirection();
        if (MergeTransform != Transform) MergeTransform.Owner.SetActive(true);
    }

    /// <summary>
    /// A piece the pool hands out belongs to no session until the board hands it to one, so the cluster
    /// refresh here draws no direction, for a reused piece just as for a new one. Otherwise whether the
    /// board's seeded generator is drawn from would depend on which pieces are still parked in the pool,
    /// which depends on how long animations keep removed pieces alive: an animated play would drift from
    /// its replay.
    /// </summary>
    protected override void OnSpawned()
    {
        base.OnSpawned();
        _levelSession = null;
        RefreshCluster(null);
    }

    /// <summary>With a cluster, aligns the direction of every Normal piece in it; without one, draws a fresh direction. Then updates the icon.</summary>
    public override void ClusterRefreshed(IReadOnlyList<Hex>? cluster)
    {
        int refresh = PieceBoard?.ClusterRefreshNumber ?? 0;
        if (cluster is not null && (!ReferenceEquals(cluster, _lastAlignedCluster) || refresh != _lastAlignedRefresh))
        {
            _lastAlignedCluster = cluster;
            _lastAlignedRefresh = refresh;
            var direction = GetDirectionFromCluster(cluster);
            for (int i = 0; i < cluster.Count; i++)
            {
                if (cluster[i].piece is Normal normal) normal.clusterDirection = direction;
            }
        }
        else if (cluster is null)
        {
            ChooseClusterDirection();
        }
        UpdateIcon();
    }

    /// <summary>
    /// Without a cluster an empty merge info; otherwise the power piece this cluster size makes (null for
    /// none) pointing the cluster's way. The info is the piece's own, refilled by its next call (on a
    /// logic-only board the board's own, <see cref="GameBoard.MergeInfo"/>, refilled by the next call for
    /// any of its pieces): a merge info serves the one tap that asked for it.
    /// </summary>
    public override Clusters.ClusterMergeInfo? ClusterMerge(IReadOnlyList<Hex>? cluster)
    {
        if (cluster is null) return FreshMergeInfo();
        var power = PieceSettings?.GetPowerPieceTypeFromCluster(_levelSession, CurrentClusterSize) ?? PieceId.Empty;
        if (power.IsEmpty) return null;
        var info = FreshMergeInfo();
        info.pieceId = power;
        info.direction = clusterDirection;
        return info;
    }

    // Made once per piece object, for a board that animates (see GameBoard.MergeInfo).
    private Clusters.ClusterMergeInfo? _mergeInfo;

    private Clusters.ClusterMergeInfo FreshMergeInfo()
    {
        var info = PieceBoard is { LogicOnly: true } board ? board.MergeInfo : _mergeInfo ??= new Clusters.ClusterMergeInfo();
        info.Reset();
        return info;
    }

    /// <summary>A cluster hit splashes every neighbouring cell (holes included), then the piece is removed as usual.</summary>
    public override void Hit(IHitResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        if (resolver.Hit.cause == HitCause.Cluster && Cell is { } cell)
        {
            var neighbours = cell.Neighboors;
            for (int d = 0; d < neighbours.Length; d++)
            {
                if (neighbours[d] is { } neighbour) resolver.MarkHit(neighbour, HitCause.Splash, 0f);
            }
        }
        base.Hit(resolver);
    }

    /// <summary>The direction most Normal pieces of the cluster point to; a tie (or none) draws one from the pool with the board's generator.</summary>
    public Direction GetDirectionFromCluster(IReadOnlyList<Hex> cluster)
    {
        ArgumentNullException.ThrowIfNull(cluster);
        Span<int> counts = stackalloc int[6];
        for (int i = 0; i < cluster.Count; i++)
        {
            if (cluster[i].piece is Normal normal) counts[(int)normal.clusterDirection]++;
        }
        int best = -1;
        bool unique = false;
        for (int d = 0; d < 6; d++)
        {
            if (counts[d] == 0) continue;
            if (best < 0 || counts[d] > counts[best])
            {
                best = d;
                unique = true;
            }
            else if (counts[d] == counts[best])
            {
                unique = false;
            }
        }
        if (best >= 0 && unique) return (Direction)best;
        return DrawPoolDirection();
    }

    private void ChooseClusterDirection()
    {
        if (_levelSession is null) return;
        clusterDirection = DrawPoolDirection();
    }

    private Direction DrawPoolDirection()
    {
        var board = _levelSession?.Board ?? PieceBoard;
        if (board is null) return clusterDirection;
        return ClusterDirectionPool[board.Random.Range(0, ClusterDirectionPool.Count)];
    }

    // What the icon was last made from; an unchanged answer keeps the icon as it is.
    private (PieceId Power, bool Aftermath, MatchFlag Colour, ResolverSettings? Settings)? _iconInputs;

    private void UpdateIcon()
    {
        var settings = PieceSettings;
        string? colour = matchColor.value;
        var power = settings?.GetPowerPieceTypeFromCluster(_levelSession, CurrentClusterSize) ?? PieceId.Empty;
        bool inAftermath = _levelSession is LevelSession { InAftermath: true };
        var inputs = (power, inAftermath, matchColor, settings);
        if (_iconInputs == inputs) return;
        _iconInputs = inputs;
        LookChanged();
        if (_namesColour != matchColor)
        {
            _namesColour = matchColor;
            _flowerName = null;
            _powerName = null;
        }
        if (inAftermath || power.IsEmpty || PowerIconName(power) is not { } powerName)
        {
            IconSpriteName = _flowerName ??= SpriteNames.GetOrAdd(("boardPieces_", colour), static key => "boardPieces_" + key.Item2?.ToLowerInvariant() + "Flower_01");
            IconAlpha = settings?.flowerAlpha ?? 1f;
            IconSizeFactor = 1f;
            return;
        }
        IconSpriteName = powerName;
        IconAlpha = 1f;
        IconSizeFactor = settings?.powerIconScale ?? 1f;
    }

    // The icon names last made for this piece's colour (_namesColour): its flower, and the power icon of
    // _namedPower. A pooled piece turns between the two at cluster refreshes and spawns.
    private MatchFlag _namesColour;
    private string? _flowerName;
    private PieceId _namedPower;
    private string? _powerName;

    /// <summary>The power's icon in this piece's colour; null for a power without an icon.</summary>
    private string? PowerIconName(PieceId power)
    {
        if (_powerName is not null && _namedPower == power) return _powerName;
        if (!PowerPieceIdToSpriteName.TryGetValue(power, out var prefix)) return null;
        _namedPower = power;
        return _powerName = SpriteNames.GetOrAdd((prefix, matchColor.value), static key => key.Item1 + key.Item2?.ToLowerInvariant() + "_01");
    }
}
