using System.Reflection;
using System.Text.Json.Serialization;
using AmberLume.Board;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Presentation;

/// <summary>
/// The game's named sounds ("SoundDatabase"): one sound definition per field, the songs, and five
/// tables of sounds by piece kind. Field names are the authored data names, and the names the board
/// logic plays (<see cref="BoardSounds"/>, <see cref="BoardElements.PowerSounds"/>, the elements' own)
/// are looked up among them by <see cref="Find"/>. Loaded once per process; main thread only.
/// </summary>
[SingletonAssetPath("Assets/[Database]/Resources/SoundDatabase.asset")]
public sealed class SoundDatabase : SingletonAsset<SoundDatabase>
{
    /// <summary>Pitch steps between the larvae's voices, and the lowest.</summary>
    public const float LarvaPitchInterval = 0.05f, LarvaPitchBase = 0.6f;

    private static readonly Dictionary<string, FieldInfo> SoundFields = typeof(SoundDatabase)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(SoundDefinition))
        .ToDictionary(f => f.Name, StringComparer.Ordinal);

    private static readonly Dictionary<string, FieldInfo> TableFields = typeof(SoundDatabase)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(PieceTypeSound))
        .ToDictionary(f => f.Name, StringComparer.Ordinal);

    public SoundDefinition hitSpider = new();
    public SoundDefinition spiderJump = new();
    public SoundDefinition spiderLaugh = new();
    public SoundDefinition landAfterDrop = new();
    public SoundDefinition bombTick = new();
    public SoundDefinition mergingPieces = new();
    public SoundDefinition normalClusterCleared = new();
    public SoundDefinition comboSkydiveBusyBees = new();
    public SoundDefinition comboSkydiveBombleBees = new();
    public SoundDefinition comboSkydiveMixedBees = new();
    public SoundDefinition comboExplode = new();
    public SoundDefinition doubleQueen = new();
    public SoundDefinition queenBusyCombo = new();
    public SoundDefinition queenBombCombo = new();
    public SoundDefinition queenComboSpawnPiece = new();
    public SoundDefinition aftermathDeployPlank = new();
    public SoundDefinition aftermathPlankBounce = new();
    public SoundDefinition aftermathBeeEnterHole = new();
    public SoundDefinition bonusBuzz = new();
    public SoundDefinition aftermathMakeBee = new();
    public SoundDefinition gameComplete = new();
    public SoundDefinition collectGoalComplete = new();
    public SoundDefinition bonusDropCollectEffect = new();
    public SoundDefinition coolMove = new();
    public SoundDefinition honeyBombLand = new();
    public SoundDefinition boosterActivated = new();
    public SoundDefinition verorovaSwoosh = new();
    public SoundDefinition raygunShot = new();
    public SoundDefinition buttonTap = new();
    public SoundDefinition buttonDismiss = new();
    public SoundDefinition buttonEngage = new();
    public SoundDefinition getStar = new();
    public SoundDefinition resultScreenAfterStars = new();
    public SoundDefinition buyCoins = new();
    public SoundDefinition gameMusic = new();
    public SoundDefinition menuMusic = new();
    public SoundDefinition victoryScreenJingle = new();
    public SoundDefinition failedLevelJingle = new();

    /// <summary>Listed with the victory songs by <see cref="GetAllMultiTracks"/>; the intro takes its song from <see cref="MultiTrackDatabase"/>.</summary>
    [JsonConverter(typeof(MultiTrackListJsonConverter))] public List<MultiTrack> introMultiTracks = [];

    [JsonConverter(typeof(MultiTrackListJsonConverter))] public List<MultiTrack> victoryMultiTracks = [];

    public PieceTypeSound pieceCleared = new();
    public PieceTypeSound pieceLand = new();
    public PieceTypeSound pieceCreatedByMerge = new();
    public PieceTypeSound pieceHit = new();
    public PieceTypeSound pieceCollected = new();

    /// <summary>The names of the named sounds (the fields of sound definitions), in declaration order.</summary>
    public static IReadOnlyCollection<string> SoundNames => SoundFields.Keys;

    /// <summary>The names of the five per-kind tables.</summary>
    public static IReadOnlyCollection<string> TableNames => TableFields.Keys;

    /// <summary>The named sound; null for a name that is no field of the database.</summary>
    public SoundDefinition? Find(string name) => SoundFields.TryGetValue(name, out var field) ? (SoundDefinition?)field.GetValue(this) : null;

    /// <summary>The per-kind table; null for a name that is no table of the database.</summary>
    public PieceTypeSound? FindTable(string name) => TableFields.TryGetValue(name, out var field) ? (PieceTypeSound?)field.GetValue(this) : null;

    /// <summary>A new list: the intro songs, then the victory songs.</summary>
    public List<MultiTrack> GetAllMultiTracks() => [.. introMultiTracks, .. victoryMultiTracks];

    /// <summary>Always null: the victory draw belongs to <see cref="MultiTrackDatabase.GetRandomVictorySong"/>.</summary>
    public MultiTrack? GetRandomVictoryMultiTrack() => null;

    /// <summary>Always null, like <see cref="GetRandomVictoryMultiTrack"/>.</summary>
    public MultiTrack? GetTrackById(string id) => null;

    /// <summary>Sounds by piece kind: the first entry of the piece's class, else the default.</summary>
    public sealed class PieceTypeSound
    {
        public SoundDefinition defaultSound = new();
        public List<Sound> sounds = [];

        /// <summary>One kind's sound; <see cref="id"/> is read as "Kind" or "Kind:Colour" (the colour is ignored).</summary>
        public sealed class Sound
        {
            [JsonConverter(typeof(PieceIdTextConverter))] public PieceId id;
            public SoundDefinition sound = new();
        }

        /// <summary>The sound of the first entry whose id names the same piece class as <paramref name="id"/>; <see cref="defaultSound"/> when none does.</summary>
        /// <remarks>
        /// A kind's name is its class's own name and no two classes share one, so an entry names the
        /// class of <paramref name="id"/> exactly when it has the same name: the class is looked up once,
        /// not once per entry (each look-up takes the kinds' lock, and every cleared piece plays a sound).
        /// </remarks>
        public SoundDefinition GetSound(PieceId id)
        {
            if (id.SystemType is null) return defaultSound;
            foreach (var entry in sounds)
            {
                if (string.Equals(entry.id.TypeName, id.TypeName, StringComparison.Ordinal)) return entry.sound;
            }
            return defaultSound;
        }
    }
}
