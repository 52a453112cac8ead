/*
 * Times the board's opening and victory animations by stepping their routines by hand against a
 * clock of fixed frames. Play builds and settles a small board, Run drives an intro routine frame
 * by frame while noting when pieces start and finish growing, and the tests compare those notes
 * with start times worked out from the stagger and the curve length. The order inside a frame
 * matters: the host steps first, then the fiber, then the pieces are read. The victory test runs
 * the same loop itself, because it watches rotation instead of scale.
 */
using System.Collections;
using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.Game.Tests.Board;
using AmberLume.Game.Tests.Board.Turn;
using AmberLume.Game.Tests.BoardElements;
using AmberLume.Presentation;
using CorvaneModules.RuntimeTools;
using Fibers;

namespace AmberLume.Game.Tests.Presentation.Board;

/// <summary>The intro's two waves and the victory spin, timed on the headless clock at 100 frames a second.</summary>
public sealed class BoardEstablishTests : IDisposable
{
    private const float Frame = 0.01f;
    private readonly IDisposable _settings = SettingsAssets.UseOnThisThread(new ContentFolderSettingsSource(RepositoryContent.Root));
    private readonly ElementFixture _fixture = new();

    /// <summary>
    /// Set before any board is played, so that one host step equals the Frame that the loops add to
    /// their own time.
    /// </summary>
    public BoardEstablishTests() => _fixture.Turns.Host.Clock.FrameDelta = Frame;

    public void Dispose()
    {
        _fixture.Dispose();
        _settings.Dispose();
    }

    /// <summary>A small board: a cage on cell 0, a bubble on 1 and a teleport on 2 when asked, plain pieces elsewhere.</summary>
    private GameBoard Play(bool blockers)
    {
        var level = TurnLevels.RedOn([]);
        if (blockers)
        {
            ElementFixture.Attach(level, 0, "Cage");
            ElementFixture.Attach(level, 1, "Bubble");
        }
        // Added with or without blockers, because the wave test needs a teleport in both cases to
        // show that it is left alone.
        level.cells[2].attachments.Add(new Level.TileElementInfo(PieceId.FromString("Teleport"), json: "{\"targetIndex\":5}"));
        _fixture.Play(level, logicOnly: false);
        _fixture.Turns.Settle();
        return _fixture.Board;
    }

    /// <summary>Runs the routine on a fiber, recording for every piece the time it first grows and the time it reaches full size.</summary>
    private Dictionary<Piece, (float Start, float End)> Run(IEnumerator routine, IReadOnlyList<Piece> pieces, out float total)
    {
        var starts = new Dictionary<Piece, float>();
        var ends = new Dictionary<Piece, float>();
        // A fiber in the manual bucket moves when the test steps it, which keeps it in line with
        // the host's frames.
        var fiber = new Fiber(routine, FiberBucket.Manual);
        float time = 0f;
        // Runs the routine up to its first wait while time is still 0.
        fiber.Step();
        while (!fiber.IsTerminated)
        {
            _fixture.Turns.Host.Step();
            time += Frame;
            fiber.Step();
            foreach (var piece in pieces)
            {
                float scale = piece.Transform.LocalScale.X;
                // TryAdd keeps the earliest time; later frames find the key present and change
                // nothing.
                if (scale > 0f) starts.TryAdd(piece, time);
                // The threshold sits just under 1 so that rounding in the scale cannot hide the
                // finish.
                if (scale >= 0.999f) ends.TryAdd(piece, time);
            }
            // Turns an intro that hangs into a failed test instead of an endless loop.
            Assert.True(time < 30f, "the intro does not end");
        }
        total = time;
        // A piece that never grew or never finished reports -1, which falls outside the tolerances
        // of the checks on it.
        return pieces.ToDictionary(p => p, p => (starts.GetValueOrDefault(p, -1f), ends.GetValueOrDefault(p, -1f)));
    }

    [Theory]
    [InlineData(1f, 0.5f, true)]
    [InlineData(2f, 0.5f, true)]
    [InlineData(0.5f, 0.4f, true)]
    [InlineData(2f, 0.5f, false)]
    [InlineData(1f, 0.3f, false)]
    public void TheWavesFollowTheStretchAndTheCurve(float k, float length, bool blockers)
    {
        var board = Play(blockers);
        BoardEstablishAnimation.GetPiecesToAnimate(board, out var first, out var second);
        Assert.Equal(blockers ? 2 : 0, first.Count);
        Assert.DoesNotContain(second, p => p is AmberLume.BoardElements.Teleport);
        var teleport = board.BoardCells[2].Pieces.Single(p => p is AmberLume.BoardElements.Teleport);
        // An unusual scale makes interference visible: had Prepare or the intro written 0 or 1
        // here, the comparisons would fail.
        teleport.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        BoardEstablishAnimation.Prepare(board);
        Assert.Equal(new Vector3(0.7f, 0.7f, 1f), teleport.Transform.LocalScale);
        Assert.All(first.Concat(second), p => Assert.Equal(Vector3.Zero, p.Transform.LocalScale));

        var curve = Curve.Linear(0f, 0f, length, 1f);
        var times = Run(BoardEstablishAnimation.PlayIntroAnimation(board, k, curve), [.. first, .. second], out float total);

        // Times are measured from the first piece's first growth: nesting costs the routine a frame or two at its start.
        float d = k * length;
        var all = first.Concat(second).ToList();
        float origin = times[all[0]].Start;
        // The factor k stretches both the stagger and the growth of the first wave: with k = 2 and
        // length 0.5 its two pieces start at 0 and 0.02 s and grow for 1 s.
        for (int i = 0; i < first.Count; i++)
        {
            Assert.Equal(i * k * 0.01f, times[first[i]].Start - origin, 0.0151f);
            Assert.Equal(i * k * 0.01f + d, times[first[i]].End - origin, 0.0251f);
        }
        // The second wave waits for the last blocker to finish and then for half of d again. For k
        // = 2 and length 0.5 that is 0.02 + 1 + 0.5 = 1.52 s; without blockers it begins at once.
        float secondStart = first.Count == 0 ? 0f : (first.Count - 1) * k * 0.01f + d + d / 2f;
        // This wave ignores k: pieces follow 0.01 s apart and grow for the plain curve length.
        // Every 17th piece is sampled.
        for (int i = 0; i < second.Count; i += 17)
        {
            Assert.Equal(secondStart + i * 0.01f, times[second[i]].Start - origin, 0.0351f);
            Assert.Equal(secondStart + i * 0.01f + length, times[second[i]].End - origin, 0.0451f);
        }
        Assert.Equal(secondStart + (second.Count - 1) * 0.01f + length, total - origin, 0.0451f);
        Assert.Equal(new Vector3(0.7f, 0.7f, 1f), teleport.Transform.LocalScale);
    }

    [Fact]
    public void VictoryPlaysTheSoundOnceAndSpinsMainPiecesInTurn()
    {
        var board = Play(blockers: true);
        var spinners = board.BoardCells.Where(c => c.piece is { IsPartOfVictoryAnimation: true }).Select(c => c.piece!).ToList();
        var cage = board.BoardCells[0].Pieces.Single(p => p is AmberLume.BoardElements.Cage);
        // The cage lies over the cell's main piece without being it, so the loop below can require
        // that it never turns.
        Assert.NotSame(cage, board.BoardCells[0].piece);
        var turned = new Dictionary<Piece, float>();
        var fiber = new Fiber(BoardEstablishAnimation.PlayVictoryAnimation(board), FiberBucket.Manual);
        fiber.Step();
        var device = (NullAudioDevice)_fixture.Turns.Host.Runtime.Audio.Device;
        string clip = SoundDatabase.Instance!.gameComplete.sound.Clip!.Name;
        // The sound has to start on the first step, before any frame has passed; the same check
        // after the loop shows that it was not repeated.
        Assert.Single(device.Plays, p => p.ClipName == clip);
        float time = 0f;
        while (!fiber.IsTerminated)
        {
            _fixture.Turns.Host.Step();
            time += Frame;
            fiber.Step();
            foreach (var piece in spinners)
            {
                if (piece.Transform.LocalRotation != Quaternion.Identity) turned.TryAdd(piece, time);
            }
            Assert.Equal(Quaternion.Identity, cage.Transform.LocalRotation);
        }
        Assert.Single(device.Plays, p => p.ClipName == clip);
        float origin = turned[spinners[0]];
        for (int i = 0; i < spinners.Count; i += 13) Assert.Equal(i * 0.01f, turned[spinners[i]] - origin, 0.0151f);
        // The last piece starts (count - 1) × 0.01 s after the first and the routine ends when its
        // 0.3 s spin is over.
        Assert.Equal((spinners.Count - 1) * 0.01f + 0.3f, time - origin, 0.0351f);
    }
}
