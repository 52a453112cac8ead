/*
 * Tests pieces on the runtime of a BoardFixture, and the PieceDatabase that lists piece types,
 * colours and templates. Piece tests instantiate templates through Make, or spawn through the
 * board once it has been initialised with a session. Registry tests query the fixture's database
 * or build small ones by hand and compare entries in order. RecordingTransport, at the end,
 * captures log messages for tests that expect a refusal to be logged.
 */
using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;
using CorvaneModules.CorvaneLogging;

namespace AmberLume.Game.Tests.Board;

public sealed class PieceTests : IDisposable
{
    private readonly BoardFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The template must carry a T: the null-forgiving mark hides a miss, which then shows up as a
    /// null reference in the calling test.
    /// </summary>
    private T Make<T>(string path) where T : Piece => _fixture.Host.Runtime.Templates.Instantiate(path).GetComponent<T>()!;

    [Fact]
    public void AKindThatOverridesNothingKeepsTheBaseRules()
    {
        var piece = Make<Blocker>("Pieces/Test/Blocker");
        Assert.False(piece.Clickable);
        // Splash is the one cause the base rules turn away; the four causes on the next line get
        // through.
        Assert.False(piece.CanBeHit(HitCause.Splash));
        Assert.All([HitCause.None, HitCause.Cluster, HitCause.Power, HitCause.Aftermath], c => Assert.True(piece.CanBeHit(c)));
        Assert.Equal(40, piece.PointsForRemoving);
        Assert.Equal(0, piece.TileLayer);
        Assert.Equal(MatchFlag.NotMatchable, piece.MatchFlag);
        Assert.Equal("Blocker", piece.TypeId.ToString());
    }

    [Fact]
    public void ATypeIdNamesThePiecesOwnClassWithItsCurrentColour()
    {
        // Each piece reads its class name once: a name read from one kind must never serve another,
        // nor a copy made from a piece whose id was read already.
        var blocker = Make<Blocker>("Pieces/Test/Blocker");
        var red = Make<Normal>(PieceTemplates.NormalPath(MatchFlag.Red));
        Assert.Equal("Blocker", blocker.TypeId.ToString());
        Assert.Equal("Normal:Red", red.TypeId.ToString());
        // Read again after the red piece, since a name shared between kinds would have been
        // overwritten by then.
        Assert.Equal("Blocker", blocker.TypeId.ToString());
        var copy = _fixture.Host.Runtime.Instantiate(red.Owner).GetComponent<Normal>()!;
        Assert.Equal(red.TypeId, copy.TypeId);
        Assert.Equal(PieceId.Create<Blocker>(MatchFlag.NotMatchable), blocker.TypeId);
    }

    [Fact]
    public void ARemovalShrinksItsOwnPieceAloneEvenInACopyOfAPieceRemovedBefore()
    {
        var red = Make<Normal>(PieceTemplates.NormalPath(MatchFlag.Red));
        Assert.Equal(Vector3.One, StepRemoval(red, steps: 1));
        // Step one of a removal writes a scale of one, so a scale of 2 reveals whether a later
        // removal touches this piece by mistake.
        red.Transform.LocalScale = new Vector3(2f);
        // The copy is made after red has run its removal, so whatever state that run left on red
        // may be carried along.
        var copy = _fixture.Host.Runtime.Instantiate(red.Owner).GetComponent<Normal>()!;
        copy.Transform.LocalScale = new Vector3(3f);
        Assert.Equal(Vector3.One, StepRemoval(copy, steps: 1));
        Assert.Equal(new Vector3(2f), red.Transform.LocalScale);
        // The same check the other way round: stepping red again must leave the copy at 3.
        copy.Transform.LocalScale = new Vector3(3f);
        Assert.Equal(Vector3.One, StepRemoval(red, steps: 1));
        Assert.Equal(new Vector3(3f), copy.Transform.LocalScale);
    }

    // Steps the piece's default removal as a fiber would (a yielded routine runs within the step) and
    // answers the piece's scale after that many steps (the fixture's clock stands still, so the tween shows its start).
    private static Vector3 StepRemoval(Piece piece, int steps)
    {
        // The stack holds the chain of nested routines, with the one now running on top.
        var stack = new Stack<System.Collections.IEnumerator>();
        stack.Push(piece.AnimateRemoval(byPower: false));
        // The counter is not raised in the loop header: entering or finishing a nested routine
        // costs no step, and only a yield of something else counts as one. If the routine ends
        // early, the stack empties and the loop stops before reaching the asked number.
        for (int step = 0; step < steps && stack.Count > 0;)
        {
            var top = stack.Peek();
            if (!top.MoveNext()) stack.Pop();
            else if (top.Current is System.Collections.IEnumerator inner) stack.Push(inner);
            else step++;
        }
        return piece.Transform.LocalScale;
    }

    [Fact]
    public void ClusterCompatibilityNeedsTheSameRealColour()
    {
        var blocker = Make<Blocker>("Pieces/Test/Blocker");
        var otherBlocker = Make<Blocker>("Pieces/Test/Blocker");
        var red = Make<Normal>(PieceTemplates.NormalPath(MatchFlag.Red));
        var red2 = Make<Normal>(PieceTemplates.NormalPath(MatchFlag.Red));
        var blue = Make<Normal>(PieceTemplates.NormalPath(MatchFlag.Blue));
        // Both blockers carry the same NotMatchable flag, so equal flags alone are not enough to
        // form a cluster.
        Assert.False(blocker.ClusterCompatibleWithPiece(otherBlocker));
        Assert.True(red.ClusterCompatibleWithPiece(red2));
        Assert.False(red.ClusterCompatibleWithPiece(blue));
    }

    /// <summary>
    /// A level that stores stage 0 leaves the blocker at its default of 1, while a stored 3 is
    /// taken as it is.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 3)]
    public void AHitStageOfZeroMeansTheKindsDefault(int fromLevel, int expected)
    {
        var piece = Make<Blocker>("Pieces/Test/Blocker");
        piece.InitializeFromLevel(_fixture.Board, new Level.CellInfo(), new Level.TileElementInfo(PieceId.FromString("Blocker"), fromLevel));
        Assert.Equal(expected, piece.HitStage);
    }

    [Fact]
    public void DirectionTurnsThePieceClockwiseAboutZ()
    {
        var piece = Make<Blocker>("Pieces/Test/Blocker");
        piece.Direction = Direction.DownRight;
        // DownRight is a turn of 120 degrees; the minus sign makes it clockwise, as positive
        // angles about Z run anticlockwise when Z points at the viewer.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -120f * MathUtil.Deg2Rad);
        // The dot product allows for float rounding, up to roughly 1.6 degrees of turn. It takes
        // no absolute value, so the negated quaternion would fail although it describes the same
        // rotation.
        Assert.True(Quaternion.Dot(expected, piece.Transform.LocalRotation) > 0.9999f);
    }

    [Fact]
    public void AHandedOutPieceIsResetToItsDefaultStageAndScale()
    {
        var session = new BoardSession(TestLevels.AllRandom(), 1);
        _fixture.Board.Initialize(session, 0);
        var piece = _fixture.Board.SpawnPiece(PieceId.FromString("Blocker"));
        // Stage and scale are spoiled before the piece is handed back, so the values checked below
        // can only come from a reset.
        piece.HitStage = 4;
        piece.Transform.LocalScale = Vector3.One * 2;
        _fixture.Board.DespawnPiece(piece);

        var again = _fixture.Board.SpawnPiece(PieceId.FromString("Blocker"));

        // The board hands out the same object again, which is why leftovers of its earlier use
        // would matter.
        Assert.Same(piece, again);
        Assert.Equal(1, again.HitStage);
        Assert.Equal(Piece.DefaultUnitScale, again.Transform.LocalScale);
        Assert.Null(again.Cell);
        Assert.Equal("type=Blocker", again.Owner.Name);
    }
}

public sealed class PieceRegistryTests : IDisposable
{
    private readonly BoardFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void TheRandomColourIsATokenEntryWithoutTemplate()
    {
        var token = _fixture.PieceDb.GetPiece(PieceId.FromString("Normal:?"));
        Assert.NotNull(token);
        // An entry exists, so levels can name the random colour, but its prefab path is empty and
        // GetPrefab answers null. Code that walks over entries has to expect this.
        Assert.Equal("", token.gamePrefab);
        Assert.Null(token.GetPrefab());
        Assert.True(_fixture.PieceDb.MatchFlagIsTokenOnly("?"));
    }

    [Fact]
    public void MissingTypesAndColoursAreNotFound()
    {
        // An unknown type and an unknown colour of a known type both answer null; neither lookup
        // throws.
        Assert.Null(_fixture.PieceDb.GetPiece("Golem", MatchFlag.NotMatchable));
        Assert.Null(_fixture.PieceDb.GetPiece("Normal", "Orange"));
        Assert.Null(_fixture.PieceDb.GetPieceType("Golem"));
    }

    [Fact]
    public void AColourlessKindHasOneEntryAndNoTokens()
    {
        var blocker = _fixture.PieceDb.GetPieceType("Blocker")!;
        Assert.False(blocker.hasMultipleColors);
        Assert.Single(blocker.infoPerColor);
        // The single entry is filed under NotMatchable, the flag to use when looking up a
        // colourless kind.
        Assert.Equal(MatchFlag.NotMatchable, blocker.infoPerColor[0].id.MatchFlag);
        Assert.False(blocker.IsAttachment);
        Assert.True(_fixture.PieceDb.GetPieceType("Cage")!.IsAttachment);
    }

    [Fact]
    public void EntriesFollowTheTemplateOrderThenTheTokens()
    {
        var templates = _fixture.Host.Runtime.Templates;
        // The token ids are set before the rebuild, which adds Normal:? behind the two coloured
        // entries though no template was passed for it.
        var db = new PieceDatabase { specialMatchIds = ["?"] };
        db.RebuildFromAssets([
            (PieceTemplates.NormalPath(MatchFlag.Blue), templates.Get(PieceTemplates.NormalPath(MatchFlag.Blue)).GetComponent<Piece>()!),
            (PieceTemplates.NormalPath(MatchFlag.Red), templates.Get(PieceTemplates.NormalPath(MatchFlag.Red)).GetComponent<Piece>()!),
        ]);
        Assert.Equal(["Normal:Blue", "Normal:Red", "Normal:?"], db.AllPieces.Select(p => p.id.ToString()));
    }

    [Fact]
    public void TheShippedRegistryIsWhatTheBuildRuleMakesOfTheShippedTemplates()
    {
        var shipped = BoardFixture.ShippedPieceDb();
        // Token ids are not found in templates, so they are taken over from the shipped database;
        // without them the rebuilt list would lack the token entries.
        var rebuilt = new PieceDatabase { specialMatchIds = shipped.specialMatchIds };
        // Board pieces come first and elements second, and this order matters because the lists
        // are compared position by position. A template added or moved without rebuilding the
        // shipped registry fails here.
        rebuilt.RebuildFromAssets(PieceTemplates.All(_fixture.Host.Runtime.Templates).Concat(AmberLume.BoardElements.ElementTemplates.All(_fixture.Host.Runtime.Templates)));
        Assert.Equal(rebuilt.AllPieces.Select(p => (p.id.ToString(), p.gamePrefab)), shipped.AllPieces.Select(p => (p.id.ToString(), p.gamePrefab)));
        // Token colours are left out because they have no prefab; the other entries must load
        // theirs.
        Assert.All(shipped.AllPieces.Where(p => !shipped.MatchFlagIsTokenOnly(p.id.MatchFlag)), p => Assert.NotNull(p.GetPrefab()));
    }

    [Fact]
    public void AnAuthoredTypeThatIsNoKnownKindIsRefusedWithALoggedError()
    {
        var transport = new RecordingTransport();
        Log.AddTransport(transport);
        try
        {
            var db = new PieceDatabase
            {
                pieceTypeInfos = [new PieceTypeInfo { typeName = "System.Diagnostics.Process" }, new PieceTypeInfo { typeName = "Normal" }],
            };
            // The unknown name is dropped from the list and the valid one beside it survives, so
            // one bad entry does not spoil the database.
            Assert.Equal(["Normal"], db.AllPieceTypes.Select(t => t.typeName));
            Assert.Contains(transport.Entries, e => e.Message.Contains("'System.Diagnostics.Process' refused", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveTransport(transport);
        }
    }
}

/// <summary>
/// Keeps category and message of what is logged and drops level and context. Writing and reading
/// take the same lock, because log calls may arrive from other threads.
/// </summary>
internal sealed class RecordingTransport : ITransport
{
    private readonly List<(string? Category, string Message)> _entries = [];

    public List<(string? Category, string Message)> Entries
    {
        get
        {
            // Hands out a copy, so a test can search it while further messages are being added.
            lock (_entries) return [.. _entries];
        }
    }

    /// <summary>
    /// The level type is written in full because AmberLume.Board, imported above, has a Level of
    /// its own.
    /// </summary>
    public void Log(CorvaneModules.CorvaneLogging.Level level, string? category, string message, object? context)
    {
        lock (_entries) _entries.Add((category, message));
    }
}
