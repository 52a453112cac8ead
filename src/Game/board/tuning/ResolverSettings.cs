using AmberLume.Board;
using AmberLume.Engine;
using CorvaneModules.Random;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Board;

/// <summary>
/// The tuning of board play: scoring, the cluster sizes that make power pieces, drop speeds and
/// curves, aftermath pacing and praise messages. One authored asset ("ResolverSettings.json"), read
/// wherever a value is needed and never written at run time. Field defaults are those of a fresh asset.
/// </summary>
[SingletonAssetPath("Assets/[Database]/Resources/ResolverSettings.asset")]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "Authored fields keep their lower-case format names beside their accessors.")]
public sealed class ResolverSettings : SingletonAsset<ResolverSettings>
{
    private static readonly EngineRandom MessageRandom = new();

    // Points
    public int pieceBasePoints = 50;
    public int aftermathMultiplier = 5;

    // Merging animation
    public CurveData? mergeIntoPowerMove;

    // Piece behavior
    public float dropEndWobbleDurationOverride;
    public float dropAcceleration = 50f;
    public float dropMaxSpeed = 40f;
    public float dropGapDelay = 0.1f;
    public CurveData? dropEndWobble;
    public CurveData? pieceDenyAnimation;
    public CurveData? pieceDenyScaleAnimation;
    public CurveData? powerPieceAppearScaleCurve;
    public CurveData? powerPieceAppearScaleCurveGoal;

    // Gameboard appearance
    public float flowerAlpha = 0.5f;
    public float flowerIconScale = 0.8f;
    public float powerIconScale = 0.7f;

    // Clustering
    public int minimumClusterSizeForMatch = 2;
    public int setupClusterSizeLimit = 5;
    public PowerClusterTier? powerPieceClusterTier1;
    public PowerClusterTier? powerPieceClusterTier2;
    public PowerClusterTier? powerPieceClusterTier3;

    // Aftermath
    public AftermathSettings aftermathAllAtOnce = new();
    public AftermathSettings aftermathOneAtATime = new();
    public CurveData? aftermathBeeFall;

    // Board Establishment
    public CurveData? boardIntroScaleCurve;

    // Awesome Messages
    public List<string> awesomeMessages = [];
    public int awesomeMessageThreshold = 15;

    // Other
    public RocketSettings rocketSettings = new();
    public bool useShuffledColorList;
    public bool enableInviteFriends;

    /// <summary>
    /// The power piece a cluster of that size makes in the session: tiers 3, 2, 1 in turn, the first
    /// whose minimum the size reaches and whose piece the session allows; the empty id when none.
    /// </summary>
    public PieceId GetPowerPieceTypeFromCluster(IBoardSession? session, int clusterSize)
    {
        foreach (var tier in (ReadOnlySpan<PowerClusterTier?>)[powerPieceClusterTier3, powerPieceClusterTier2, powerPieceClusterTier1])
        {
            if (tier is null || clusterSize < tier.minAmount) continue;
            if (session is null || session.IsAbleToMakePowerPiece(tier.powerPiece)) return tier.powerPiece;
        }
        return PieceId.Empty;
    }

    /// <summary>A random praise text (engine random, never the board's); null when there are none. The caller translates it.</summary>
    public string? GetAwesomeMessage(int degree) =>
        awesomeMessages.Count == 0 ? null : awesomeMessages[MessageRandom.Range(0, awesomeMessages.Count)];

    /// <summary>The smallest cluster size for a tier and the power piece it makes.</summary>
    public sealed class PowerClusterTier
    {
        public int minAmount;
        public PieceId powerPiece;
    }

    public sealed class AftermathSettings
    {
        /// <summary>Seconds between two power bees.</summary>
        public float aftermathSpawnInterval = 0.5f;

        /// <summary>Seconds.</summary>
        public float aftermathWaitAfterFirstBee = 1f;

        public float aftermathFastBeeTimeScale = 1.25f;
    }

    public sealed class RocketSettings
    {
        public CurveData? movementCurve;
        public CurveData? inverseMovementCurve;

        /// <summary>Seconds.</summary>
        public float flyDuration;

        public float flyDistance = 1000f;
        public CurveData? rotateCurve;
    }
}

/// <summary>An authored animation curve: keys of (time in seconds, value, tangents); its duration is the last key's time.</summary>
public sealed class CurveData
{
    public List<KeyData> keys = [];

    private Curve? _curve;

    /// <summary>The engine curve of these keys, made once.</summary>
    public Curve ToCurve()
    {
        if (_curve is not null) return _curve;
        var frames = new Keyframe[keys.Count];
        for (int i = 0; i < keys.Count; i++) frames[i] = new Keyframe(keys[i].time, keys[i].value, keys[i].inTangent, keys[i].outTangent);
        return _curve = new Curve(frames);
    }

    public float Duration => keys.Count == 0 ? 0f : keys[^1].time;

    public sealed class KeyData
    {
        public float time;
        public float value;
        public float inTangent;
        public float outTangent;
    }
}
