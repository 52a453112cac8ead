/*
 * Checks coin feedback and the praise message shown after large clears. The coin tests step a UI
 * fixture and measure pitch, scale and lifetime in frames. The praise tests join a real session to
 * an evaluator and hand it an effect pool that only records requests, so a message can be checked
 * by name, layer and parameters without being drawn. One of them feeds clears by hand, the other
 * lets a tap on the board produce them.
 */
using System.Collections;
using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.Game.Tests.Board;
using AmberLume.Game.Tests.Board.Turn;
using AmberLume.Game.Tests.Ui;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Game.Tests.Presentation.Hud;

/// <summary>The coin panel's bump and sound, a flying coin, and the praise after big moves.</summary>
public sealed class CoinsAndPraiseTests : IDisposable
{
    private readonly IDisposable _settings = SettingsAssets.UseOnThisThread(new ContentFolderSettingsSource(RepositoryContent.Root));

    public void Dispose() => _settings.Dispose();

    /// <summary>
    /// The expected rate follows semitones: pitch 1 plays at 1, and pitch 3 is two semitones
    /// higher, 2^(2/12) = 1.122462.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 1f)]
    [InlineData(false, 3f, 1.1224620f)]
    public void AnimateCoinsPlaysTheCoinSoundAtThePitchAndBumpsTheLabel(bool updateText, float pitch, float rate)
    {
        using var ui = new UiFixture();
        // Mode and the disabler function are static, so the test sets both itself instead of
        // relying on what ran earlier in the process.
        SoundDefinition.Mode = SoundDefinition.PitchMode.Tonal;
        SoundDefinition.SetSoundDisablerFunction(null);
        var panel = new SceneObject(ui.Runtime, "Coins").AddComponent<CoinPanel>();
        panel.coins = new SceneObject(ui.Runtime, "Label").AddComponent<UILabel>();
        panel.coins.text = "10";

        panel.AnimateCoins(1250, updateText, pitch);
        var play = Assert.Single(((NullAudioDevice)ui.Runtime.Audio.Device).Plays);
        Assert.Equal(SoundDatabase.Instance!.buyCoins.sound.Clip!.Name, play.ClipName);
        Assert.Equal(rate, play.Pitch, 5);
        Assert.Equal(updateText ? "1250" : "10", panel.coins.text);

        var peak = 1f;
        int frames = 0;
        // Steps until the bump reports its end and keeps the largest scale seen, because the label
        // is back at exactly 1 by then. At 60 frames a second, 0.4 s is 24 frames, and the range
        // allows for the edges.
        while (panel.IsBumping)
        {
            ui.Step();
            frames++;
            peak = Math.Max(peak, panel.coins.Transform.LocalScale.X);
        }
        Assert.InRange(frames, 24, 26); // 0.4 s
        Assert.Equal(1.4f, peak, 2);
        Assert.Equal(Vector3.One, panel.coins.Transform.LocalScale);
    }

    [Fact]
    public void AFlyingCoinArrivesAtItsScaleAndIsGoneAfterFourTenthsOfASecond()
    {
        using var ui = new UiFixture();
        var coin = new SceneObject(ui.Runtime, "Coin").AddComponent<CoinAnimation>();
        coin.scaleCurve = Curve.Linear(0f, 0f, 1f, 1f);
        coin.StartAnimation(new Vector3(0f, -100f, 0f), new Vector3(50f, 200f, 0f), Vector3.One, new Vector3(0.5f));
        // Twelve frames are 0.2 s, half the flight. With a linear curve from scale 1 to 0.5 the
        // middle would be 0.75, which the range brackets. After 24 frames the coin must still
        // exist, and two frames later it must have destroyed itself.
        ui.Step(12);
        Assert.InRange(coin.Transform.Position.Y, -100f, 200f);
        Assert.InRange(coin.Transform.LocalScale.X, 0.6f, 0.9f);
        ui.Step(12);
        Assert.False(coin.Owner.IsDestroyed);
        ui.Step(2);
        Assert.True(coin.Owner.IsDestroyed);
    }

    /// <summary>
    /// Stands in for the pool by noting each request. SpawnEffect returns null, so the code under
    /// test has to manage without an effect instance, and reading PoolObject would fail the test.
    /// </summary>
    private sealed class RecordingEffects : IEffectPool
    {
        public List<(string Name, Vector3 Position, int Layer, object?[] Parameters)> Spawned { get; } = [];

        public SceneObject PoolObject => throw new NotSupportedException();

        public bool AnyEffectsPlaying => false;

        public SpawnedEffect? SpawnEffect(string templateName, Vector3 worldPos, int layer, params object?[] parameters)
        {
            Spawned.Add((templateName, worldPos, layer, parameters));
            return null;
        }

        public void ValidateEffectForDestruction(SpawnedEffect effect)
        {
        }

        public void DespawnEffect(Transform obj)
        {
        }

        public IEnumerator WaitForNoEffectWithNamePlaying(string name)
        {
            yield break;
        }

        public void TerminateAllRunningEffects()
        {
        }
    }

    /// <summary>
    /// The threshold of 15 must be passed, not just met: 15 clears give no praise, 16 do. The count
    /// carries over from one drop to the next, so 10 and then 8 make 18 and praise comes after the
    /// second move. The goal and aftermath rows stay silent even at 20.
    /// </summary>
    public static TheoryData<int[], string, int[]> Moves() => new()
    {
        // pieces cleared by each move; what the session is in at the end of the last; the moves after which praise shows
        { [16], "playing", [0] },
        { [15], "playing", [] },
        { [10, 8], "playing", [1] },
        { [20], "goal", [] },
        { [20], "aftermath", [] },
        { [16, 16], "playing", [0, 1] },
        { [15, 1, 16], "playing", [1, 2] },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void ABigMovePraisesOnceTheCountPassesTheThreshold(int[] moves, string state, int[] praisedAfter)
    {
        using var turns = new TurnFixture();
        var session = turns.Play(TurnLevels.RedOn([0, 1]), seed: 1);
        // The rows of move counts are chosen around this setting; should it change, this fails
        // first and points to the cause.
        Assert.Equal(15, turns.GameBoard.Settings.awesomeMessageThreshold);
        var effects = new RecordingEffects();
        var praise = new AwesomeMessageEvaluator(session, 23, effects);
        var piece = turns.Cell(0).piece!;
        var praised = new List<int>();
        for (int m = 0; m < moves.Length; m++)
        {
            // The state changes before the last move's clears are fed in, so that whole move is
            // judged as played after the goal or in the aftermath.
            if (m == moves.Length - 1 && state == "goal") session.SetState(LevelSession.SessionState.GoalReached);
            if (m == moves.Length - 1 && state == "aftermath") session.InAftermath = true;
            // Taken before the clears, so a message counts for this move whether a clear or the
            // completed drop requests it.
            int before = effects.Spawned.Count;
            for (int i = 0; i < moves[m]; i++) praise.OnPieceCleared(piece, 10, default, false);
            praise.OnDropCompleted();
            if (effects.Spawned.Count > before) praised.Add(m);
        }
        Assert.Equal(praisedAfter, praised);
        if (state != "playing") Assert.Equal(0, praise.PiecesClearedThisTurn);
        foreach (var (name, position, layer, parameters) in effects.Spawned)
        {
            Assert.Equal(("AwesomeMessage", Vector3.Zero, 23), (name, position, layer));
            Assert.Equal(2, parameters.Length);
            // The message is passed twice, and both copies must be the same pick from the
            // configured list.
            Assert.Equal(parameters[0], parameters[1]);
            Assert.Contains((string)parameters[0]!, turns.GameBoard.Settings.awesomeMessages);
        }
    }

    [Fact]
    public void TheTurnLogicsClearsAreCountedAndTheEndStopsListening()
    {
        using var turns = new TurnFixture();
        var session = turns.Play(TurnLevels.RedOn(TurnLevels.Column0(4)), seed: 1);
        var effects = new RecordingEffects();
        var praise = new AwesomeMessageEvaluator(session, 23, effects);
        turns.Tap(0);
        turns.Settle();
        // Nothing has called the evaluator directly yet, so these four clears reached it from the
        // turn logic through the session.
        Assert.Equal(4, praise.PiecesClearedThisTurn);
        Assert.Empty(effects.Spawned);
        praise.End();
        // End does not stop direct calls from counting: the 4 from the tap plus these 20 make 24.
        for (int i = 0; i < 20; i++) praise.OnPieceCleared(turns.Cell(10).piece!, 0, default, false);
        Assert.Equal(24, praise.PiecesClearedThisTurn);
    }
}
