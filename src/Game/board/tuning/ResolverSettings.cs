using CorvaneModules.JsonSerialization;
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
    private static ResolverSettings? _instance;

    /// <summary>The tuning, read on first use from the content ("ResolverSettings") with the game's serializer; null when the content has none (the next access tries again).</summary>
    public static new ResolverSettings? Instance => _instance ??= BoardAssets.Load<ResolverSettings>(AssetPathToResourcePath("Assets/[Database]/Resources/ResolverSettings.asset"));

    // Points
    [JsonSerializable("pieceBasePoints")] public int pieceBasePoints { get; set; } = 50;
    [JsonSerializable("aftermathMultiplier")] public int aftermathMultiplier { get; set; } = 5;

    // Merging animation
    [JsonSerializable("mergeIntoPowerMove")] public CurveData? mergeIntoPowerMove { get; set; }

    // Piece behavior
    [JsonSerializable("dropEndWobbleDurationOverride")] public float dropEndWobbleDurationOverride { get; set; }
    [JsonSerializable("dropAcceleration")] public float dropAcceleration { get; set; } = 50f;
    [JsonSerializable("dropMaxSpeed")] public float dropMaxSpeed { get; set; } = 40f;
    [JsonSerializable("dropGapDelay")] public float dropGapDelay { get; set; } = 0.1f;
    [JsonSerializable("dropEndWobble")] public CurveData? dropEndWobble { get; set; }
    [JsonSerializable("pieceDenyAnimation")] public CurveData? pieceDenyAnimation { get; set; }
    [JsonSerializable("pieceDenyScaleAnimation")] public CurveData? pieceDenyScaleAnimation { get; set; }
    [JsonSerializable("powerPieceAppearScaleCurve")] public CurveData? powerPieceAppearScaleCurve { get; set; }
    [JsonSerializable("powerPieceAppearScaleCurveGoal")] public CurveData? powerPieceAppearScaleCurveGoal { get; set; }

    // Gameboard appearance
    [JsonSerializable("flowerAlpha")] public float flowerAlpha { get; set; } = 0.5f;
    [JsonSerializable("flowerIconScale")] public float flowerIconScale { get; set; } = 0.8f;
    [JsonSerializable("powerIconScale")] public float powerIconScale { get; set; } = 0.7f;

    // Clustering
    [JsonSerializable("minimumClusterSizeForMatch")] public int minimumClusterSizeForMatch { get; set; } = 2;
    [JsonSerializable("setupClusterSizeLimit")] public int setupClusterSizeLimit { get; set; } = 5;
    [JsonSerializable("powerPieceClusterTier1")] public PowerClusterTier? powerPieceClusterTier1 { get; set; }
    [JsonSerializable("powerPieceClusterTier2")] public PowerClusterTier? powerPieceClusterTier2 { get; set; }
    [JsonSerializable("powerPieceClusterTier3")] public PowerClusterTier? powerPieceClusterTier3 { get; set; }

    // Aftermath
    [JsonSerializable("aftermathAllAtOnce")] public AftermathSettings aftermathAllAtOnce { get; set; } = new();
    [JsonSerializable("aftermathOneAtATime")] public AftermathSettings aftermathOneAtATime { get; set; } = new();
    [JsonSerializable("aftermathBeeFall")] public CurveData? aftermathBeeFall { get; set; }

    // Board Establishment
    [JsonSerializable("boardIntroScaleCurve")] public CurveData? boardIntroScaleCurve { get; set; }

    // Awesome Messages
    [JsonSerializable("awesomeMessages")] public List<string> awesomeMessages { get; set; } = [];
    [JsonSerializable("awesomeMessageThreshold")] public int awesomeMessageThreshold { get; set; } = 15;

    // Other
    [JsonSerializable("rocketSettings")] public RocketSettings rocketSettings { get; set; } = new();
    [JsonSerializable("useShuffledColorList")] public bool useShuffledColorList { get; set; }
    [JsonSerializable("enableInviteFriends")] public bool enableInviteFriends { get; set; }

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
        [JsonSerializable("minAmount")] public int minAmount { get; set; }
        [JsonSerializable("powerPiece")] public PieceId powerPiece { get; set; }
    }

    public sealed class AftermathSettings
    {
        /// <summary>Seconds between two power bees.</summary>
        [JsonSerializable("aftermathSpawnInterval")] public float aftermathSpawnInterval { get; set; } = 0.5f;

        /// <summary>Seconds.</summary>
        [JsonSerializable("aftermathWaitAfterFirstBee")] public float aftermathWaitAfterFirstBee { get; set; } = 1f;

        [JsonSerializable("aftermathFastBeeTimeScale")] public float aftermathFastBeeTimeScale { get; set; } = 1.25f;
    }

    public sealed class RocketSettings
    {
        [JsonSerializable("movementCurve")] public CurveData? movementCurve { get; set; }
        [JsonSerializable("inverseMovementCurve")] public CurveData? inverseMovementCurve { get; set; }

        /// <summary>Seconds.</summary>
        [JsonSerializable("flyDuration")] public float flyDuration { get; set; }

        [JsonSerializable("flyDistance")] public float flyDistance { get; set; } = 1000f;
        [JsonSerializable("rotateCurve")] public CurveData? rotateCurve { get; set; }
    }
}

/// <summary>An authored animation curve: keys of (time in seconds, value, tangents); its duration is the last key's time.</summary>
public sealed class CurveData
{
    [JsonSerializable("keys")] public List<KeyData> keys { get; set; } = [];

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
        [JsonSerializable("time")] public float time { get; set; }
        [JsonSerializable("value")] public float value { get; set; }
        [JsonSerializable("inTangent")] public float inTangent { get; set; }
        [JsonSerializable("outTangent")] public float outTangent { get; set; }
    }
}
