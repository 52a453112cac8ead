/*
 * Plays each scripted level twice, first logic-only and then animated, and compares both results
 * with one recorded text. Play loads the level afresh, taps the script and turns the final board
 * and session into that text. Both runs share a seed, so a difference points to changed rules or
 * to animation affecting the outcome.
 */
using AmberLume.Board;
using AmberLume.Game.Tests.Board;
using AmberLume.LevelDatabases;

namespace AmberLume.Game.Tests.BoardElements;

/// <summary>
/// One authored fixture level per board element (tests/Game.Tests/Fixtures/Elements, written by its
/// make_fixtures.py): each loads through the level reader and the shipped piece registry, and a scripted
/// tap sequence ends on the recorded board. Set AMBER_RECORD_FIXTURES=1 to rewrite the recordings.
/// </summary>
public sealed class ElementFixtureLevelTests : IDisposable
{
    /// <summary>
    /// The recordings depend on this seed; changing it means recording them again.
    /// </summary>
    private const int Seed = 11;

    private static readonly string Folder = Path.GetFullPath(Path.Combine(RepositoryContent.Root, "..", "tests", "Game.Tests", "Fixtures", "Elements"));

    private readonly ElementFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The key names both the level's .json and its .expected.txt. Taps run in the order given.
    /// </summary>
    public static TheoryData<string, int[]> Scripts => new()
    {
        { "Rock", [0, 20, 60] },
        { "GravityAndHardBlocker", [0, 20] },
        { "Mushroom", [0, 20] },
        { "Cage", [0] },
        { "Jar", [20] },
        { "Bush", [0, 20] },
        { "Present", [0] },
        { "Flower", [0, 20] },
        { "TimeBomb", [0, 20, 60] },
        { "Golem", [0, 20, 60] },
        { "Merger", [38] },
        { "Morph", [0, 20] },
        { "Spider", [0, 20, 60] },
        { "Teleport", [20, 0, 60] },
    };

    private static Level Load(string name)
    {
        var reader = new JsonLevelContentReader(new FolderLevelTextSource(Folder), BoardFixture.ShippedPieceDb());
        return Assert.IsType<Level>(reader.ParseEntry(File.ReadAllText(Path.Combine(Folder, name + ".json")), name));
    }

    private string Play(string name, int[] taps, bool logicOnly)
    {
        var session = _fixture.Play(Load(name), Seed, logicOnly);
        foreach (int tap in taps)
        {
            _fixture.Tap(tap);
            // An animated tap must finish before the next one, as a logic-only tap already has.
            if (!logicOnly) _fixture.Turns.Settle();
        }
        // A cell reads like "0:Normal:Red", and an empty one is just "0:".
        var tiles = _fixture.Board.BoardCells.Select(c => c.Index + ":" + _fixture.At(c.Index));
        return string.Join("\n", tiles.Append("state " + session.State + ", moves left " + session.MovesLeft + ", goal left " + session.TotalGoalAmountLeft)) + "\n";
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void AFixtureLevelPlaysItsScriptToTheRecordedBoard(string name, int[] taps)
    {
        string board = Play(name, taps, logicOnly: true);
        string recorded = Path.Combine(Folder, name + ".expected.txt");
        // When recording, the next check reads back what was just written, so only the animated
        // run below still tests anything.
        if (Environment.GetEnvironmentVariable("AMBER_RECORD_FIXTURES") == "1") File.WriteAllText(recorded, board);
        Assert.Equal(File.ReadAllText(recorded), board);
        Assert.Equal(board, Play(name, taps, logicOnly: false));
    }
}
