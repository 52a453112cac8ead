/*
 * Walks a level's fields in a fixed order and stops at the first broken rule. ThrowIfInvalid wraps
 * Validate, which picks the piece database and runs Check. Check and its helpers report through
 * Fail, whose private exception unwinds any depth of nesting and becomes the returned text in
 * Validate. Nothing is kept between calls; the random-colour flag and the map of teleport exits
 * live in one Check run. The order matters, because later steps index and dereference what earlier
 * ones have proved present.
 */
using System.Globalization;
using System.Text.Json;
using AmberLume.Board;
using AmberLume.LevelDatabases;

namespace AmberLume;

/// <summary>
/// Checks a level before it is used: 81 cells, known piece kinds the registry can place, colours the
/// kinds have, values in range and element JSON that is an object (with "min" ≤ "max"). A level that
/// fails is refused whole; the message names the level and the first field at fault.
/// </summary>
public static class LevelValidator
{
    /// <exception cref="InvalidDataException">The level is malformed.</exception>
    public static void ThrowIfInvalid(Level level, string name, PieceDatabase? pieceDb = null)
    {
        // A null result means the level passed, so the throw happens just when Validate hands back
        // a problem text. Exceptions that Validate itself raises for a null level or a missing
        // database pass through unchanged.
        if (Validate(level, pieceDb) is { } problem) throw new InvalidDataException($"The level '{name}' is refused: {problem}");
    }

    /// <summary>The first problem as "field: reason"; null when the level is sound.</summary>
    public static string? Validate(Level level, PieceDatabase? pieceDb = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        // The caller's database wins over the shared instance. Having neither is a set-up error,
        // not a fault of the level, so it is thrown before the try block and never returned as a
        // problem text.
        var db = pieceDb ?? PieceDatabase.Instance ?? throw new InvalidOperationException("No PieceDatabase asset in the content to check levels against.");
        try
        {
            Check(level, db);
            return null;
        }
        catch (LevelProblem problem)
        {
            // Catches the validator's own exception type alone; any other exception from Check
            // still reaches the caller instead of passing for a level problem.
            return problem.Message;
        }
    }

    private sealed class LevelProblem(string field, string reason) : Exception(field + ": " + reason);

    /// <summary>
    /// Always throws, so the code after a failed test never runs. The compiler is not told this,
    /// which is why values already tested for null are still used with "!" further on.
    /// </summary>
    private static void Fail(string field, string reason) => throw new LevelProblem(field, reason);

    private static void Check(Level level, PieceDatabase db)
    {
        // Must come first: the cell loop below runs to CellCount, not to the list's own count, and
        // would index past the end of a shorter list.
        if (level.cells is null || level.cells.Count != Level.CellCount)
            Fail("cells", $"must hold exactly {Level.CellCount} entries (index = column × 9 + row), not {level.cells?.Count ?? 0}");
        if (level.enabledColors is null) Fail("enabledColors", "must be a list");
        for (int i = 0; i < level.enabledColors!.Count; i++)
        {
            var color = level.enabledColors[i];
            if (!MatchFlag.AllColors.Contains(color)) Fail($"enabledColors[{i}]", $"'{color}' is not a colour (Red, Green, Blue, Yellow, Pink, Purple)");
            // IndexOf finds the earliest equal entry, so a repeat shows up at its later position:
            // in Red, Blue, Red the entry at 2 gets 0 back and is refused.
            if (level.enabledColors.IndexOf(color) != i) Fail($"enabledColors[{i}]", $"'{color}' is listed twice");
        }
        if (level.moves < 1) Fail("moves", "must be 1 or more");
        if (level.movesHard < 0) Fail("movesHard", "must be 0 (use moves) or more");
        if (level.starThresholds is not { Length: 3 }) Fail("starThresholds", "must hold exactly 3 numbers");
        // The first threshold must be positive and the next two may not fall; equal neighbours
        // pass, so 1000, 1000, 2000 is accepted.
        if (level.starThresholds![0] <= 0) Fail("starThresholds[0]", "must be above 0");
        if (level.starThresholds[1] < level.starThresholds[0]) Fail("starThresholds[1]", "must not be below starThresholds[0]");
        if (level.starThresholds[2] < level.starThresholds[1]) Fail("starThresholds[2]", "must not be below starThresholds[1]");
        if (level.bombSpawnProbabilityPct is < 0 or > 100) Fail("bombSpawnProbabilityPct", "must be 0 to 100");
        if (level.maxBombsOnBoard < 0) Fail("maxBombsOnBoard", "must be 0 or more");
        if (level.bombTime < 0) Fail("bombTime", "must be 0 or more");
        if (!Enum.IsDefined(level.difficulty)) Fail("difficulty", "is not a difficulty");

        bool usesRandomColor = false;
        // Maps each teleport exit to the cell whose teleport claimed it, across the whole board,
        // so that no two teleports share an exit.
        var teleportTargets = new Dictionary<int, int>();
        for (int i = 0; i < Level.CellCount; i++)
        {
            var cell = level.cells![i];
            string at = $"cells[{i}]";
            if (cell is null) Fail(at, "must be an object");
            if (!Enum.IsDefined(cell!.cellType)) Fail(at + ".cellType", "is not Normal or Disabled");
            if (cell.conveyorLoop < -1) Fail(at + ".conveyorLoop", "must be -1 (none) or more");
            if (cell.tunnelCellId < -1) Fail(at + ".tunnelCellId", "must be -1 (none) or more");
            if (!Enum.IsDefined(cell.spawnDirection)) Fail(at + ".spawnDirection", "is not a direction");
            // A null list counts as empty here, unlike attachments, which must be present even on
            // a disabled cell.
            for (int k = 0; k < (cell.preventedSpawnsTypes?.Count ?? 0); k++)
            {
                if (!PieceKinds.IsKnown(cell.preventedSpawnsTypes![k])) Fail($"{at}.preventedSpawnsTypes[{k}]", $"'{cell.preventedSpawnsTypes[k]}' is not a piece kind");
            }
            if (cell.attachments is null) Fail(at + ".attachments", "must be a list");
            // The piece and attachments of a disabled cell go unchecked from here on; they neither
            // claim teleport exits nor count as a use of random colours.
            if (cell.cellType == CellType.Disabled) continue;

            if (!cell.piece.id.IsEmpty)
            {
                CheckElement(db, cell.piece, at + ".piece", allowToken: true);
                if (cell.piece.id.MatchFlag == GameBoard.RANDOM_COLOR) usesRandomColor = true;
            }
            else
            {
                // A cell without a piece has no id to check, but its hit stage, direction and JSON
                // must still be in order.
                CheckElementFields(cell.piece, at + ".piece");
            }
            var layers = new HashSet<int>();
            // Seeds the set with the main piece's layer, so an attachment clashes with the piece
            // as well as with other attachments. A "?" id is first turned into a real colour to
            // find a template; when no template is found, no layer is recorded.
            if (!cell.piece.id.IsEmpty && db.GetPiece(cell.piece.id.TypeName, PlacedColor(db, cell.piece.id))?.GetPrefab() is { } main) layers.Add(main.TileLayer);
            for (int k = 0; k < cell.attachments!.Count; k++)
            {
                string field = $"{at}.attachments[{k}]";
                if (cell.attachments[k].id.IsEmpty) Fail(field + ".id", "must name a piece");
                CheckElement(db, cell.attachments[k], field, allowToken: false);
                // The id is looked up as it stands, since CheckElement has just refused token
                // colours for attachments. Add returns false when the layer is already taken on
                // this cell.
                if (db.GetPiece(cell.attachments[k].id)?.GetPrefab() is { } attached && !layers.Add(attached.TileLayer))
                    Fail(field + ".id", $"a second piece of tile layer {attached.TileLayer} on one cell");
            }
            foreach (var element in cell.attachments.Prepend(cell.piece))
            {
                // Elements that are not teleports, or whose target is missing, not an integer or
                // off the board, are passed over. If cells 3 and 40 both target 12, cell 3 claims
                // the exit and the failure is raised at cell 40, naming cell 3.
                if (element.id.TypeName != "Teleport" || !TryReadInt(element.json, "targetIndex", out int target) || target < 0 || target >= Level.CellCount) continue;
                if (teleportTargets.TryGetValue(target, out int other))
                    Fail(at + ".piece.json", $"teleport exit {target} is already the exit of the teleport on cell {other}");
                teleportTargets[target] = i;
            }
        }

        if (level.collectGoals is null) Fail("collectGoals", "must be a list");
        for (int i = 0; i < level.collectGoals!.Count; i++)
        {
            var goal = level.collectGoals[i];
            string at = $"collectGoals[{i}]";
            if (goal is null) Fail(at, "must be an object");
            // A goal needs a known kind only; its colour and its place in the registry are not
            // tested, as goals are counted rather than placed.
            if (!PieceKinds.IsKnown(goal!.pieceId.TypeName)) Fail(at + ".pieceId", $"'{goal.pieceId}' is not a piece kind");
            if (goal.amount < 0) Fail(at + ".amount", "must be 0 or more");
            if (goal.amountAdditionalForHard < 0) Fail(at + ".amountAdditionalForHard", "must be 0 or more");
        }

        if (level.additionalSpawns is null) Fail("additionalSpawns", "must be a list");
        for (int i = 0; i < level.additionalSpawns!.Count; i++)
        {
            var spawn = level.additionalSpawns[i];
            string at = $"additionalSpawns[{i}]";
            if (spawn is null) Fail(at, "must be an object");
            CheckId(db, spawn!.id, at + ".id", allowToken: true);
            if (spawn.id.MatchFlag == GameBoard.RANDOM_COLOR) usesRandomColor = true;
            if (db.GetPiece(spawn.id.TypeName, PlacedColor(db, spawn.id))?.GetPrefab() is { IsAttachment: true })
                Fail(at + ".id", "an attachment kind cannot be spawned by the refill");
            // Written as a negated comparison because NaN fails every comparison: "chance < 0"
            // would let it through. Infinity passes the first half and needs its own test.
            if (!(spawn.chance >= 0f) || float.IsInfinity(spawn.chance)) Fail(at + ".chance", "must be a weight of 0 or more");
            if (spawn.maxObjects < 0) Fail(at + ".maxObjects", "must be 0 (no limit) or more");
            if (spawn.perTurn < 1) Fail(at + ".perTurn", "must be 1 or more");
            CheckJson(spawn.json, at + ".json");
        }

        if (level.disabledPowers is null) Fail("disabledPowers", "must be a list");
        for (int i = 0; i < level.disabledPowers!.Count; i++)
        {
            if (!PieceKinds.IsKnown(level.disabledPowers[i].TypeName)) Fail($"disabledPowers[{i}]", $"'{level.disabledPowers[i]}' is not a piece kind");
        }

        if (level.tutorialSteps is null) Fail("tutorialSteps", "must be a list");
        for (int i = 0; i < level.tutorialSteps!.Count; i++)
        {
            var step = level.tutorialSteps[i];
            string at = $"tutorialSteps[{i}]";
            if (step is null) Fail(at, "must be an object");
            for (int k = 0; k < (step!.activeCells?.Count ?? 0); k++)
            {
                if (step.activeCells![k] is < 0 or >= Level.CellCount) Fail($"{at}.activeCells[{k}]", "must be a board index 0 to 80");
            }
            if (step.fingerIndex is < -1 or >= Level.CellCount) Fail(at + ".fingerIndex", "must be -1 (none) or a board index 0 to 80");
            if (!Enum.IsDefined(step.dismissType)) Fail(at + ".dismissType", "is not a dismiss type");
            // The negated form refuses NaN along with negative delays.
            if (!(step.delayBeforeShowing >= 0f)) Fail(at + ".delayBeforeShowing", "must be 0 seconds or more");
        }

        // Waits until the end because both cell pieces and additional spawns can set the flag.
        if (usesRandomColor && level.enabledColors.Count == 0) Fail("enabledColors", "a level that asks for random colours (\"?\") must enable at least one colour");
    }

    private static void CheckElement(PieceDatabase db, Level.TileElementInfo element, string at, bool allowToken)
    {
        CheckId(db, element.id, at + ".id", allowToken);
        CheckElementFields(element, at);
    }

    private static void CheckElementFields(Level.TileElementInfo element, string at)
    {
        if (element.hitStage < 0) Fail(at + ".hitStage", "must be 0 (the kind's default) or more");
        if (!Enum.IsDefined(element.direction)) Fail(at + ".direction", "is not a direction");
        CheckJson(element.json, at + ".json");
    }

    // An id must be a known kind that the registry can place, in a colour the kind has; "?" only where a random colour is allowed.
    private static void CheckId(PieceDatabase db, PieceId id, string at, bool allowToken)
    {
        // The order counts: the registry lookup needs a named, known kind, and the colour test
        // needs the type it returns. A "?" must pass IsColorValid too before the token rule is
        // reached; any other token-only colour is refused even where tokens are allowed.
        if (id.IsEmpty) Fail(at, "must name a piece");
        if (!PieceKinds.IsKnown(id.TypeName)) Fail(at, $"'{id.TypeName}' is not a piece kind");
        var type = db.GetPieceType(id.TypeName);
        if (type is null) Fail(at, $"piece kind '{id.TypeName}' is not in the piece registry");
        if (!type!.IsColorValid(id.MatchFlag)) Fail(at, $"piece kind '{id.TypeName}' has no colour '{id.MatchFlag}'");
        if (db.MatchFlagIsTokenOnly(id.MatchFlag) && (!allowToken || id.MatchFlag != GameBoard.RANDOM_COLOR))
            Fail(at, $"the token colour '{id.MatchFlag}' cannot be placed here");
    }

    // The colour a "?" id is placed in is any real one; its template stands for the kind.
    private static MatchFlag PlacedColor(PieceDatabase db, PieceId id)
    {
        if (!db.MatchFlagIsTokenOnly(id.MatchFlag)) return id.MatchFlag;
        var type = db.GetPieceType(id.TypeName);
        // Takes the first registered colour that is not token-only, and falls back to the id's own
        // colour when the kind is unregistered or has no such colour.
        return type?.infoPerColor.FirstOrDefault(i => !db.MatchFlagIsTokenOnly(i.id.MatchFlag))?.id.MatchFlag ?? id.MatchFlag;
    }

    private static void CheckJson(string? json, string at)
    {
        if (string.IsNullOrEmpty(json)) return;
        try
        {
            using var document = JsonDocument.Parse(json);
            // This Fail is not swallowed by the catch below, which takes JsonException alone.
            if (document.RootElement.ValueKind != JsonValueKind.Object) Fail(at, "must be a JSON object");
            bool hasMin = TryReadInt(json, "min", out int min);
            bool hasMax = TryReadInt(json, "max", out int max);
            // Compared when both keys hold 32-bit integers: min 5 with max 2 is refused, while min
            // 5 alone, or a bound of 2.5, passes.
            if (hasMin && hasMax && min > max) Fail(at, $"\"min\" ({min.ToString(CultureInfo.InvariantCulture)}) must not be above \"max\" ({max.ToString(CultureInfo.InvariantCulture)})");
        }
        catch (JsonException e)
        {
            Fail(at, "is not valid JSON: " + e.Message);
        }
    }

    private static bool TryReadInt(string? json, string key, out int value)
    {
        value = 0;
        if (string.IsNullOrEmpty(json)) return false;
        try
        {
            using var document = JsonDocument.Parse(json);
            // The kind tests must precede the reads, since TryGetProperty throws on a non-object
            // and TryGetInt32 on a non-number, with an exception the catch below does not take.
            return document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty(key, out var element)
                && element.ValueKind == JsonValueKind.Number
                && element.TryGetInt32(out value);
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
