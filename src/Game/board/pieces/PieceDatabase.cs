using CorvaneModules.JsonSerialization;
using AmberLume.Engine;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Board;

/// <summary>
/// The piece registry: every piece id (type and colour) with the template the board spawns for it.
/// Authored once per game (content "PieceDatabase.json") and only read at run time; built by the rule
/// of <see cref="RebuildFromAssets"/>. Templates are named by their template path. Main thread only.
/// </summary>
[SingletonAssetPath("Assets/[Database]/Resources/PieceDatabase.asset")]
public sealed class PieceDatabase : SingletonAsset<PieceDatabase>
{
    /// <summary>One entry per piece class, in build order.</summary>
    [JsonSerializable("pieceTypeInfos")] public List<PieceTypeInfo> pieceTypeInfos { get; set; } = [];

    /// <summary>Colour values that stand for a token, not a real colour ("?" asks for a random colour).</summary>
    [JsonSerializable("specialMatchIds")] public List<string> specialMatchIds { get; set; } = [];

    /// <summary>The folder the authoring step looks in for piece templates.</summary>
    [JsonSerializable("piecesFolder")] public string piecesFolder { get; set; } = "Assets/";

    private static PieceDatabase? _instance;
    private bool _checked;

    /// <summary>The registry, read on first use from the content ("PieceDatabase") with the game's serializer; null when the content has none (the next access tries again).</summary>
    public static new PieceDatabase? Instance => _instance ??= BoardAssets.Load<PieceDatabase>(AssetPathToResourcePath("Assets/[Database]/Resources/PieceDatabase.asset"));

    public IReadOnlyList<PieceTypeInfo> AllPieceTypes
    {
        get
        {
            EnsureChecked();
            return pieceTypeInfos;
        }
    }

    /// <summary>Every entry: types in list order, entries in list order.</summary>
    public IEnumerable<PieceInfo> AllPieces
    {
        get
        {
            foreach (var type in AllPieceTypes)
            {
                foreach (var info in type.infoPerColor) yield return info;
            }
        }
    }

    public PieceInfo? GetPiece(PieceId id) => GetPiece(id.TypeName, id.MatchFlag);

    /// <summary>The first entry of a type of that name whose colour equals <paramref name="color"/>; null when none. Allocates nothing (every spawn looks its piece up here).</summary>
    public PieceInfo? GetPiece(string? typeName, MatchFlag color)
    {
        var types = AllPieceTypes;
        for (int t = 0; t < types.Count; t++)
        {
            var type = types[t];
            if (!string.Equals(type.typeName, typeName, StringComparison.Ordinal)) continue;
            var infos = type.infoPerColor;
            for (int i = 0; i < infos.Count; i++)
            {
                if (infos[i].id.MatchFlag == color) return infos[i];
            }
        }
        return null;
    }

    public PieceInfo? GetPiece<T>(MatchFlag color) where T : Piece => GetPiece(typeof(T).Name, color);

    public PieceTypeInfo? GetPieceType(string? typeName)
    {
        foreach (var type in AllPieceTypes)
        {
            if (string.Equals(type.typeName, typeName, StringComparison.Ordinal)) return type;
        }
        return null;
    }

    public bool MatchFlagIsTokenOnly(MatchFlag color) => color.value is { } text && specialMatchIds.Contains(text, StringComparer.Ordinal);

    /// <summary>
    /// Rebuilds the registry from piece templates, in order: one entry per template under its class's
    /// type (the last template of a type decides whether it has colours), then one token entry per
    /// special id for every coloured type.
    /// </summary>
    public void RebuildFromAssets(IEnumerable<(string TemplatePath, Piece Template)> templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        pieceTypeInfos.Clear();
        foreach (var (path, template) in templates)
        {
            string typeName = template.GetType().Name;
            var type = pieceTypeInfos.Find(t => t.typeName == typeName);
            if (type is null)
            {
                type = new PieceTypeInfo { typeName = typeName };
                pieceTypeInfos.Add(type);
            }
            type.infoPerColor.Add(new PieceInfo { id = new PieceId(typeName, template.MatchFlag), gamePrefab = path });
            type.hasMultipleColors = template.MatchFlag != MatchFlag.NotMatchable;
        }
        foreach (var type in pieceTypeInfos)
        {
            if (!type.hasMultipleColors) continue;
            foreach (string special in specialMatchIds) type.infoPerColor.Add(new PieceInfo { id = new PieceId(type.typeName, special) });
        }
        _checked = false;
    }

    /// <summary>
    /// Authored types must be known piece kinds; any other is refused (logged and dropped), so data can
    /// never name a class the game does not list.
    /// </summary>
    private void EnsureChecked()
    {
        if (_checked) return;
        _checked = true;
        pieceTypeInfos.RemoveAll(static type =>
        {
            if (PieceKinds.IsKnown(type.typeName)) return false;
            Log.Error(BoardLog.Category, () => "PieceDatabase: unknown piece kind '" + type.typeName + "' refused");
            return true;
        });
    }
}

/// <summary>One piece class in the registry with its entries per colour.</summary>
public sealed class PieceTypeInfo
{
    [JsonSerializable("typeName")] public string typeName { get; set; } = string.Empty;

    [JsonSerializable("hasMultipleColors")] public bool hasMultipleColors { get; set; }

    [JsonSerializable("infoPerColor")] public List<PieceInfo> infoPerColor { get; set; } = [];

    public bool IsColorValid(MatchFlag color) => infoPerColor.Exists(i => i.id.MatchFlag == color);

    /// <summary>From the first entry's template; the type must have one.</summary>
    public bool IsRotatable => (infoPerColor[0].GetPrefab() ?? throw new InvalidOperationException($"Piece type '{typeName}' has no template in its first entry.")).IsRotatable;

    /// <summary>False when the first entry has no template.</summary>
    public bool IsAttachment => infoPerColor.Count > 0 && infoPerColor[0].GetPrefab() is { IsAttachment: true };
}

/// <summary>One id with the template path of the piece to spawn; token entries have none.</summary>
public sealed class PieceInfo
{
    [JsonSerializable("id")] public PieceId id { get; set; }

    /// <summary>The template path of the piece ("Pieces/Normal/Red"); empty for token entries.</summary>
    [JsonSerializable("gamePrefab")] public string gamePrefab { get; set; } = string.Empty;

    /// <summary>True unless the colour is a token colour of the registry.</summary>
    public bool RequirePrefab => PieceDatabase.Instance?.MatchFlagIsTokenOnly(id.MatchFlag) != true;

    // The names the board gives the entry's pieces, made once: "type=id", and "type=id @ [x,y]" by cell index.
    private string? _spawnedName;
    private string?[]? _spawnedNamesAt;

    /// <summary>"type=" and the id: the name of a piece spawned from this entry.</summary>
    internal string SpawnedName => _spawnedName ??= "type=" + id;

    /// <summary>"type=id @ [x,y]": the name of a piece spawned from this entry onto the cell.</summary>
    internal string SpawnedNameAt(Hex cell)
    {
        var names = _spawnedNamesAt ??= new string?[GameBoard.MAX_X * GameBoard.MAX_Y];
        var c = cell.Coord;
        if ((uint)cell.Index >= (uint)names.Length) return NameAt(c);
        return names[cell.Index] ??= NameAt(c);

        string NameAt(Coord coord) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "type={2} @ [{0},{1}]", coord.x, coord.y, id);
    }

    // The entry's pool entry in the board's pool, found by its template path once per pool: a refill
    // spawns the same few entries dozens of times. Held as one object so that a reader on another
    // runtime's thread sees the pool and its entry together, and finds its own pool by the comparison.
    private sealed record PoolSlot(SpawnPool Pool, PoolEntry Entry);

    private PoolSlot? _poolSlot;

    /// <summary>This entry's template's entry in <paramref name="pool"/>.</summary>
    /// <exception cref="InvalidOperationException">The entry has no template path, or none is registered at it.</exception>
    internal PoolEntry PoolEntryIn(SpawnPool pool)
    {
        var slot = _poolSlot;
        if (slot is not null && slot.Pool == pool) return slot.Entry;
        if (string.IsNullOrEmpty(gamePrefab) || !pool.Owner.Runtime.Templates.IsRegistered(gamePrefab))
            throw new InvalidOperationException("Piece '" + id + "' has no template to spawn (template path '" + gamePrefab + "').");
        var entry = pool.AddEntry(gamePrefab);
        _poolSlot = new PoolSlot(pool, entry);
        return entry;
    }

    /// <summary>The template root's piece in the current runtime; null without a template path, without a runtime, or when none is registered there.</summary>
    public Piece? GetPrefab()
    {
        if (string.IsNullOrEmpty(gamePrefab) || !Runtime.HasCurrent || !Runtime.Current.Templates.IsRegistered(gamePrefab)) return null;
        return Runtime.Current.Templates.Get(gamePrefab).GetComponent<Piece>();
    }
}
