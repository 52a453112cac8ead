using System.Diagnostics;
using AmberLume.Board;
using AmberLume.BoardElements;
using Fibers;

namespace AmberLume.LevelBots;

/// <summary>
/// One game of one bot on one seed, logic only, through the game's own session, board and turn engine:
/// the bot taps until the session leaves play, the move cap is reached or the time cap runs out; a won
/// game then plays what the level screen plays after the goal (the power pieces left go off, the moves
/// left become rockets, all at once) and completes. The board the bot sees is always the game's board
/// at rest after its last tap; a bot that tries taps ahead (<see cref="Simulate"/>) gets it back.
/// </summary>
public sealed class BotGame
{
    private readonly BotEnvironment _env;
    private readonly List<int> _taps = [];
    private int _shuffles;
    private bool _simulated;

    /// <param name="env">The thread's environment.</param>
    /// <param name="level">The main level's number.</param>
    /// <param name="seed">The session's seed.</param>
    /// <param name="moveCap">The most taps the bot may play (the budget still ends the game first).</param>
    /// <param name="timeCap">Wall-clock time the game may take; a game over it ends as "TimeCap".</param>
    public BotGame(BotEnvironment env, int level, int seed, int moveCap, TimeSpan timeCap)
    {
        _env = env ?? throw new ArgumentNullException(nameof(env));
        Level = level;
        Seed = seed;
        MoveCap = moveCap;
        TimeCap = timeCap;
    }

    public int Level { get; }

    public int Seed { get; }

    public int MoveCap { get; }

    public TimeSpan TimeCap { get; }

    /// <summary>The session of the board as the bot sees it.</summary>
    public LevelSession Session { get; private set; } = null!;


    public GameBoard Board => _env.Board;

    /// <summary>Taps played so far, by board index.</summary>
    public IReadOnlyList<int> Taps => _taps;

    /// <summary>Plays the game to its end with the bot and records it.</summary>
    public GameRecord Play(ILevelBot bot)
    {
        ArgumentNullException.ThrowIfNull(bot);
        var clock = Stopwatch.StartNew();
        Restore();
        int budget = Session.MovesLeft;
        int maxEmpty = 0, turnsWithEmpty = 0;
        string? stopped = null;
        while (Session.State == LevelSession.SessionState.Playing)
        {
            if (_taps.Count >= MoveCap)
            {
                stopped = "MoveCap";
                break;
            }
            if (clock.Elapsed > TimeCap)
            {
                stopped = "TimeCap";
                break;
            }
            var moves = BotMove.LegalMoves(Board, Session);
            if (moves.Count == 0) throw new InvalidOperationException($"Level {Level}, seed {Seed}: a playing board at rest has no legal tap.");
            int tap = bot.Choose(this, moves).Cell.Index;
            if (_simulated) Restore();
            Tap(tap);
            int empty = StarvingCells.Count(Board);
            maxEmpty = Math.Max(maxEmpty, empty);
            if (empty > 0) turnsWithEmpty++;
        }

        bool won = GameRecord.IsWin(Session.State);
        int movesUsed = _taps.Count;
        string endState = stopped ?? Session.State.ToString();
        if (won) PlayAftermathAndComplete();
        return new GameRecord
        {
            Level = Level,
            Bot = bot.Name,
            Seed = Seed,
            Budget = budget,
            Won = won,
            MovesUsed = movesUsed,
            Score = Session.Points,
            EndState = endState,
            Shuffles = _shuffles,
            MaxEmptyAtRest = maxEmpty,
            TurnsWithEmptyAtRest = turnsWithEmpty,
            Taps = [.. _taps],
            Stars = won ? Session.StarsAchieved : 0,
        };
    }

    /// <summary>
    /// Plays the game so far and then <paramref name="tap"/> on the board, and returns that session at
    /// rest; the game is put back before its next tap. For bots that look ahead.
    /// </summary>
    public LevelSession Simulate(int tap)
    {
        Replay();
        _simulated = true;
        Session.TurnLogic!.TryResolveTurn(Board.BoardCells[tap]);
        return Session;
    }

    private void Tap(int index)
    {
        _taps.Add(index);
        Session.TurnLogic!.TryResolveTurn(Board.BoardCells[index]);
    }

    private void Restore()
    {
        Replay();
        _simulated = false;
    }

    /// <summary>A new session on the seed with every tap so far replayed (a logic-only replay is exact).</summary>
    private void Replay()
    {
        Session?.End();
        var session = _env.StartSession(Level, Seed);
        _shuffles = 0;
        session.DetectedNoPossibleMoves += _ => _shuffles++;
        Session = session;
        foreach (int tap in _taps) session.TurnLogic!.TryResolveTurn(Board.BoardCells[tap]);
    }

    /// <summary>What the level screen does after the goal: the power pieces left go off, then the moves left turn into rockets.</summary>
    private void PlayAftermathAndComplete()
    {
        RunToEnd(AfterMathBase.ActivateRemainingPowerBees(Session));
        if (Session.MovesLeft > 0)
        {
            Board.RefreshPieceClusters();
            RunToEnd(new AftermathAllAtOnce(_env.Host.Runtime.Clock).Run(Session, null));
        }
        Session.SetState(LevelSession.SessionState.Completed);
    }

    private static void RunToEnd(System.Collections.IEnumerator routine)
    {
        var fiber = new Fiber(FiberBucket.Manual);
        fiber.Start(routine);
        fiber.StepUntilTerminated();
    }
}
