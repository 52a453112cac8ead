using CorvaneModules.CorvaneLogging;

namespace AmberLume.Board;

/// <summary>
/// The closed list of piece kinds the game knows, by type name. Authored data (levels, the piece
/// registry) may only name these; a name is never turned into a class by reflection. A kind whose
/// class is not built yet is known by name only: it may be named in rules (a level's disabled powers)
/// but not spawned. Modules that add a kind's class register it from code with <see cref="Register{T}"/>.
/// </summary>
public static class PieceKinds
{
    /// <summary>Every kind name the level format accepts.</summary>
    public static readonly IReadOnlyList<string> KnownNames =
    [
        "Normal", "Blocker", "BlockerWithGravity", "HardBlocker", "ColoredBlocker", "Cage", "GroundCrack",
        "DropToBottomA", "DropToBottomB", "DropToBottomC", "DropToBottomD", "EndlessCollector", "EndlessCollectorGoal",
        "BonusDrop", "NormalSpawner", "BubbleSpawner", "Bubble", "MultiBlocker", "PowerRocket", "PowerBomb", "PowerMagic",
        "ComboPowerPiece", "Golem", "Merger", "Morph", "Spider", "Web", "Teleport", "TimeBomb",
    ];

    private static readonly HashSet<string> Names = new(KnownNames, StringComparer.Ordinal);
    private static readonly Dictionary<string, Type> Classes = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    static PieceKinds()
    {
        Register<Normal>();
        Register<BoardElements.NormalSpawner>();
        Register<BoardElements.BubbleSpawner>();
        Register<BoardElements.Bubble>();
        Register<BoardElements.PowerRocket>();
        Register<BoardElements.PowerBomb>();
        Register<BoardElements.PowerMagic>();
        Register<BoardElements.Blocker>();
        Register<BoardElements.BlockerWithGravity>();
        Register<BoardElements.HardBlocker>();
        Register<BoardElements.ColoredBlocker>();
        Register<BoardElements.Cage>();
        Register<BoardElements.GroundCrack>();
        Register<BoardElements.DropToBottomA>();
        Register<BoardElements.DropToBottomB>();
        Register<BoardElements.DropToBottomC>();
        Register<BoardElements.DropToBottomD>();
        Register<BoardElements.EndlessCollector>();
        Register<BoardElements.EndlessCollectorGoal>();
        Register<BoardElements.BonusDrop>();
        Register<BoardElements.TimeBomb>();
        Register<BoardElements.MultiBlocker>();
        Register<BoardElements.Golem>();
        Register<BoardElements.Merger>();
        Register<BoardElements.Morph>();
        Register<BoardElements.Spider>();
        Register<BoardElements.Web>();
        Register<BoardElements.Teleport>();
        Register<BoardElements.ComboPowerPiece>();
    }

    /// <summary>Binds a known kind name (the class's simple name) to its class. Called from code only.</summary>
    /// <exception cref="ArgumentException">The class's name is not a known kind, or another class has that name.</exception>
    public static void Register<T>() where T : Piece
    {
        string name = typeof(T).Name;
        if (!Names.Contains(name)) throw new ArgumentException($"'{name}' is not a known piece kind; add it to {nameof(PieceKinds)}.{nameof(KnownNames)} first.", nameof(T));
        lock (Gate)
        {
            if (Classes.TryGetValue(name, out var existing) && existing != typeof(T))
                throw new ArgumentException($"Piece kind '{name}' is already bound to {existing.FullName}.", nameof(T));
            Classes[name] = typeof(T);
        }
    }

    public static bool IsKnown(string? typeName) => typeName is not null && Names.Contains(typeName);

    /// <summary>The class of a kind; null for an empty or unknown name, or a kind not built yet.</summary>
    public static Type? ClassOf(string? typeName)
    {
        if (string.IsNullOrEmpty(typeName)) return null;
        lock (Gate) return Classes.GetValueOrDefault(typeName);
    }

    /// <summary>Like <see cref="ClassOf"/>, but an unknown name is logged as an error under "Board".</summary>
    public static Type? ClassOfLogged(string? typeName)
    {
        var type = ClassOf(typeName);
        if (type is null && !string.IsNullOrEmpty(typeName) && !IsKnown(typeName))
            Log.Error(BoardLog.Category, () => "Unknown piece kind refused: '" + typeName + "'");
        return type;
    }

    /// <summary>Whether the kind's class is <typeparamref name="T"/> or derives from it.</summary>
    public static bool IsKindOf<T>(string? typeName) where T : Piece => ClassOf(typeName) is { } type && typeof(T).IsAssignableFrom(type);
}
