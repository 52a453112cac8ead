using System.Numerics;
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Engine;
using AmberLume.Game.Tests.Board;
using AmberLume.Game.Tests.Board.Turn;
using AmberLume.Game.Tests.BoardElements;
using AmberLume.Presentation;

namespace AmberLume.Game.Tests.Presentation.Board;

/// <summary>Pieces dressed by the board presentation: every kind of the registry, and looks that follow what the pieces expose.</summary>
public sealed class PieceLookTests : IDisposable
{
    private readonly ElementFixture _elements = new();
    private readonly BoardPresentation _presentation;

    public PieceLookTests()
    {
        var runtime = _elements.Turns.Host.Runtime;
        _presentation = new BoardPresentation(null, SpriteSheet.Load(runtime, PieceLooks.AtlasPath), SpriteSheet.Load(runtime, BoardPresentation.BoardAtlasPath));
    }

    public void Dispose() => _elements.Dispose();

    /// <summary>A session on the level with this presentation on the board before it is built, as the level screen sets it up.</summary>
    private LevelSession Play(Level level)
    {
        var board = _elements.Board;
        _presentation.Attach(board);
        var session = new LevelSession(new AmberLume.LevelDatabases.LevelProxy(AmberLume.LevelDatabases.MapIdentifier.Main, [5]), level, 3);
        session.Initialize(board);
        board.Initialize(session, 0);
        session.TurnLogic!.BeginLevel();
        return session;
    }

    private static PieceLook LookOf(Piece piece) => piece.GetComponent<PieceLook>() ?? throw new InvalidOperationException(piece + " has no look");

    [Fact]
    public void EveryKindOfTheRegistryInEachColourShowsItsArt()
    {
        Play(TestLevels.AllRandom("Red", "Green"));
        var board = _elements.Board;
        var sheet = _presentation.Pieces!;
        int kinds = 0;
        foreach (var info in board.PieceDb.AllPieces.Where(p => !board.PieceDb.MatchFlagIsTokenOnly(p.id.MatchFlag)))
        {
            var piece = board.SpawnPiece(info.id);
            var look = LookOf(piece);
            var names = look.ShownNames.Where(n => n is not null).ToList();
            // Skeletons draw themselves: each has its authored data and meshes something.
            var skeletons = piece.Owner.GetComponentsInChildren<SkeletonAnimation>(includeInactive: true).ToList();
            Assert.True(names.Count > 0 || skeletons.Count > 0, $"{info.id} shows nothing");
            Assert.All(names, n => Assert.True(sheet.Get(n) is not null, $"{info.id} names the missing sprite '{n}'"));
            Assert.All(skeletons, s => Assert.True(s.SkeletonData is not null && s.BuildMesh().VertexCount > 0, $"{info.id}: {s.Name} draws nothing"));
            Assert.All(look.Renderers, r => Assert.Equal(board.Owner.Layer, r.Owner.Layer));
            Assert.All(skeletons, s => Assert.Equal(board.Owner.Layer, s.Owner.Layer));
            board.DespawnPiece(piece);
            kinds++;
        }
        Assert.True(kinds >= 45, $"only {kinds} kinds and colours");
        foreach (string name in new[] { "powerCluster_crown_red_01", "powerCluster_bomb_blue_01", "powerCluster_rocket_purple_01", "boardPieces_pinkFlower_01",
            "blocker_rock_05", "drop_jar_D_01", "spawner_honeyPot_yellow_01" })
            Assert.NotNull(sheet.Get(name));
    }

    [Fact]
    public void AColouredPiecesIconFollowsItsClusterFromFlowerToPower()
    {
        // Column 0 rows 0..9: a Red cluster as large as a power's minimum.
        var settings = _elements.Board.Settings;
        int size = settings.powerPieceClusterTier1!.minAmount;
        Play(TurnLevels.RedOn(TurnLevels.Column0(size - 1)));
        var piece = (Normal)_elements.Cell(0).piece!;
        var look = LookOf(piece);
        var icon = piece.Transform.Children.Single(c => c.Owner.Name == "look_icon").Owner.GetComponent<SpriteRenderer>()!;
        Assert.Equal("boardPieces_redFlower_01", icon.Sprite!.Name);
        Assert.Equal(settings.flowerAlpha, icon.Color.A, 3);
        Assert.Equal(settings.flowerIconScale, icon.Transform.LocalScale.X, 3);
        Assert.Contains("boardPieces_red_01", look.ShownNames);

        // One more Red above the cluster makes it a power's size.
        var extra = _elements.Board.SpawnPieceAt(ReplaceWithRed(size - 1), PieceId.FromString("Normal:Red"));
        _elements.Board.RefreshPieceClusters();
        _elements.Turns.Host.Step();
        Assert.NotEqual("boardPieces_redFlower_01", icon.Sprite!.Name);
        Assert.StartsWith("powerCluster_", icon.Sprite.Name, StringComparison.Ordinal);
        Assert.Equal(1f, icon.Color.A, 3);
        Assert.Equal(settings.flowerIconScale * settings.powerIconScale, icon.Transform.LocalScale.X, 3);
        Assert.NotNull(extra);
    }

    private Hex ReplaceWithRed(int index)
    {
        var cell = _elements.Cell(index);
        _elements.Board.DespawnPieceAt(cell);
        return cell;
    }

    [Fact]
    public void AMorphsButterflyAndAQueenWearTheSkinsOfTheirColours()
    {
        var level = TestLevels.AllRandom("Red", "Green", "Blue");
        ElementFixture.With(level, 40, "Morph");
        ElementFixture.With(level, 50, "PowerMagic");
        Play(level);
        var morph = (Morph)_elements.Cell(40).piece!;
        morph.UpdateGfxColor(new MatchFlag("Blue"));
        _elements.Turns.Host.Step();
        Assert.Equal("Blue", morph.butterfly!.Skin);

        var queen = (PowerMagic)_elements.Cell(50).piece!;
        queen.ColorToClear = new MatchFlag("Purple");
        _elements.Turns.Host.Step();
        Assert.Equal(("Purple", "purple"), (queen.spine!.Skin, queen.effectQueen!.Skin));
    }

    [Fact]
    public void ANewPieceTakesItsDepthInTheFrameItAppears()
    {
        Play(TestLevels.AllRandom("Red", "Green"));
        var board = _elements.Board;
        var fresh = new SceneObject(_elements.Turns.Host.Runtime, "Spawner").AddComponent<SpawnAndMove>();
        fresh.Board = board;
        _elements.Turns.Host.Step();
        var piece = fresh.Spawned!;
        // Its own sorter starts only next frame; the presentation sorts it in this one.
        Assert.Equal(piece.DepthSorter.DepthFor(piece.Transform.Position.Y), piece.Transform.Position.Z, 4);
    }

    private static SpriteRenderer Part(Piece piece, string name) =>
        piece.Transform.Children.Single(c => c.Owner.Name == name).Owner.GetComponent<SpriteRenderer>()!;

    /// <summary>
    /// A coloured piece's look reads its bindings only after the piece reports a change; each value it
    /// shows (colour, icon, a rocket icon's direction) reports its changes, so each shows in the frame it
    /// changes in.
    /// </summary>
    [Fact]
    public void AColouredPiecesLookShowsEachChangeInTheFrameItIsMade()
    {
        var settings = _elements.Board.Settings;
        int rocketSize = settings.powerPieceClusterTier1!.minAmount;
        Play(TurnLevels.RedOn(TurnLevels.Column0(rocketSize)));
        var piece = (Normal)_elements.Cell(0).piece!;
        var icon = Part(piece, "look_icon");
        _elements.Turns.Host.Step();
        Assert.StartsWith("powerCluster_rocket_red", icon.Sprite!.Name, StringComparison.Ordinal);

        foreach (var direction in new[] { Direction.UpLeft, Direction.Up, Direction.UpRight })
        {
            piece.clusterDirection = direction;
            _elements.Turns.Host.Step();
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -direction.AngleDegrees() * MathUtil.Deg2Rad);
            Assert.True(Quaternion.Dot(turn, icon.Transform.LocalRotation) > 0.9999f, $"the rocket icon does not point {direction}");
        }

        // A new colour shows on the body at once and on the icon from the next cluster refresh, each
        // time in the colour the piece has then.
        piece.matchColor = new MatchFlag("Blue");
        _elements.Turns.Host.Step();
        Assert.Equal("boardPieces_blue_01", Part(piece, "look_body").Sprite!.Name);
        _elements.Board.RefreshPieceClusters();
        _elements.Turns.Host.Step();
        Assert.Equal("boardPieces_blueFlower_01", icon.Sprite!.Name);
        piece.matchColor = new MatchFlag("Red");
        _elements.Board.RefreshPieceClusters();
        _elements.Turns.Host.Step();
        Assert.StartsWith("powerCluster_rocket_red", icon.Sprite!.Name, StringComparison.Ordinal);
    }

    /// <summary>A piece the pool hands out again shows what it is now, not the icon of its last use.</summary>
    [Fact]
    public void APieceHandedOutAgainShowsItsNewStateNotItsLastLook()
    {
        int rocketSize = _elements.Board.Settings.powerPieceClusterTier1!.minAmount;
        Play(TurnLevels.RedOn(TurnLevels.Column0(rocketSize)));
        var board = _elements.Board;
        var piece = (Normal)_elements.Cell(0).piece!;
        _elements.Turns.Host.Step();
        Assert.StartsWith("powerCluster_", Part(piece, "look_icon").Sprite!.Name, StringComparison.Ordinal);

        board.DespawnPieceAt(_elements.Cell(0));
        var again = board.SpawnPiece(PieceId.FromString("Normal:Red"));
        Assert.Same(piece, again);
        // Off the board it stands in no cluster: a flower, at once and after the frame.
        Assert.Equal("boardPieces_redFlower_01", Part(again, "look_icon").Sprite!.Name);
        _elements.Turns.Host.Step();
        Assert.Equal("boardPieces_redFlower_01", Part(again, "look_icon").Sprite!.Name);
        Assert.Equal(board.Settings.flowerAlpha, Part(again, "look_icon").Color.A, 3);
    }

    /// <summary>Hands out a piece in the middle of a frame's updates and puts it far in front, as a new refill piece is.</summary>
    private sealed class SpawnAndMove : Component
    {
        public GameBoard? Board;
        public Piece? Spawned;

        protected override void OnUpdate()
        {
            if (Spawned is not null || Board is null) return;
            Spawned = Board.SpawnPiece(PieceId.FromString("Normal:Red"));
            Spawned.Transform.Position = new Vector3(10f, 200f, -7f);
        }
    }
}
