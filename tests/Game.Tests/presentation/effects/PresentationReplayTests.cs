/*
 * Plays one seeded board twice through a shared fixture, once with effects and score bar attached
 * and once as bare logic, and demands the same end state from both. The constructor registers the
 * templates, builds the effect pool and subscribes to its spawn event, so effect names gather in a
 * set. The theory turns a seed into a tap script, calls the play helper for each mode, compares
 * the two result strings, then checks that chosen effects really spawned.
 */
using AmberLume.Board;
using AmberLume.Game.Tests.Board;
using AmberLume.Game.Tests.BoardElements;
using AmberLume.Presentation;
using CorvaneModules.Random;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Game.Tests.Presentation.Effects;

/// <summary>Boards of power pieces played with the real effects and HUD end as the logic alone ends them.</summary>
public sealed class PresentationReplayTests : IDisposable
{
    /// <summary>
    /// Field initializers run in textual order, so the settings source is in place before the
    /// fixture is built; Dispose goes the other way round.
    /// </summary>
    private readonly IDisposable _settings = SettingsAssets.UseOnThisThread(new ContentFolderSettingsSource(RepositoryContent.Root));
    private readonly ElementFixture _fixture = new();
    private readonly BoardPresentation _presentation;
    private readonly HashSet<string> _spawned = [];

    public PresentationReplayTests()
    {
        var runtime = _fixture.Turns.Host.Runtime;
        EffectTemplates.Register(runtime.Templates);
        HudTemplates.Register(runtime.Templates);
        ComboImageTemplates.Register(runtime.Templates);
        var pool = EffectPool.CreateInstance(runtime, new EffectPoolSettings());
        pool.EffectSpawned += (name, _) => _spawned.Add(name);
        _presentation = new BoardPresentation(pool, Engine.SpriteSheet.Load(runtime, PieceLooks.AtlasPath), null);
    }

    public void Dispose()
    {
        _fixture.Dispose();
        _settings.Dispose();
    }

    /// <summary>
    /// The same layout seed draws the same cells, which lets both plays start from equal boards. A
    /// draw below 22 out of 100 makes a power piece with a random direction, and the rest are left
    /// to the random cell of the test levels. Only PowerMagic carries a JSON value, for example
    /// {"c":1}.
    /// </summary>
    private static Level PowerLevel(int layoutSeed)
    {
        var random = new SeededRandom(layoutSeed);
        string[] kinds = ["PowerRocket", "PowerBomb", "PowerMagic"];
        var level = TestLevels.Make(i =>
        {
            if (random.Range(0, 100) >= 22) return TestLevels.Random();
            string kind = kinds[random.Range(0, 3)];
            string json = kind == "PowerMagic" ? "{\"c\":" + random.Range(0, 3) + "}" : string.Empty;
            return new Level.CellInfo { piece = new Level.TileElementInfo(PieceId.FromString(kind), 0, (Direction)random.Range(0, 6), json) };
        }, "Red", "Green", "Blue");
        // Thirty moves outlast the six taps of the script.
        level.moves = 30;
        level.collectGoals = [new Level.CollectGoal { pieceId = PieceId.FromString("Normal:?"), amount = 500 }];
        return level;
    }

    private string Play(int layout, int seed, int[] script, bool presentation)
    {
        var session = _fixture.Turns.Play(PowerLevel(layout), seed, logicOnly: !presentation);
        ScoreBar? bar = null;
        if (presentation)
        {
            _presentation.Attach(_fixture.Board);
            bar = _fixture.Turns.Host.Runtime.Templates.Instantiate(HudTemplates.ScoreBarPath).GetComponent<ScoreBar>()!;
            bar.Initialize(session);
        }
        foreach (int index in script)
        {
            if (session.State != LevelSession.SessionState.Playing) break;
            _fixture.Tap(index);
            if (presentation) _fixture.Turns.Settle();
        }
        if (presentation)
        {
            // Waits, within a limit of 2000, for running effects to finish before the label is
            // compared with the moves left.
            _fixture.Turns.Host.StepUntil(() => EffectPool.Instance!.RunningCount == 0, 2000);
            Assert.Equal(session.MovesLeft.ToString(System.Globalization.CultureInfo.InvariantCulture), bar!.movesLabel!.text);
            bar.Uninitialize();
        }
        return string.Join("|", _fixture.Board.GetBoardStateAsJson(), session.MovesLeft, session.Points, session.GetRemainingToCollect(PieceId.FromString("Normal:Red")));
    }

    [Theory]
    [InlineData(3, 1, 11)]
    public void APlayWithTheRealEffectsEndsLikeTheLogicAlone(int layout, int seed, int scriptSeed)
    {
        var random = new SeededRandom(scriptSeed);
        // Six cell indices from 0 to 80; drawn once, so both plays tap the same cells.
        int[] script = [.. Enumerable.Range(0, 6).Select(_ => random.Range(0, 81))];
        string shown = Play(layout, seed, script, presentation: true);
        string logic = Play(layout, seed, script, presentation: false);
        Assert.Equal(logic, shown);
        // The play set the real effects going: combos, rays, rockets and goal icons among them.
        Assert.Contains(EffectPool.ComboPowerEffect, _spawned);
        Assert.Contains(EffectPool.CollectToHudEffect, _spawned);
    }
}
