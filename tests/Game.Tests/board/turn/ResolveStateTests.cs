using AmberLume.Board;
using CorvaneModules.FibersModule;
using Fibers;

namespace AmberLume.Game.Tests.Board.Turn;

public sealed class ResolveStateTests : IDisposable
{
    private readonly TurnFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private static void Run(System.Collections.IEnumerator routine)
    {
        var fiber = new Fiber(FiberBucket.Manual);
        fiber.Start(routine);
        fiber.StepUntilTerminated(10_000);
    }

    private ResolveState State(Level level, bool logicOnly = true)
    {
        _fixture.Play(level, 3, logicOnly);
        return new ResolveState(_fixture.GameBoard);
    }

    [Fact]
    public void AChainNeedingMoreThanAHundredWavesIsCutAndReported()
    {
        var errors = new RecordingAnalytics();
        _fixture.GameBoard.ClientErrors = errors;
        var state = State(TestLevels.Make(i => i == 40 ? TestLevels.Fixed("Golem") : TestLevels.Fixed("Blocker"), "Red"));
        var golem = (Golem)_fixture.Cell(40).piece!;
        var applied = new List<int>();
        state.AllHitsApplied += hits => applied.Add(hits.Count);

        Assert.True(state.MarkHitOnPiece(golem, HitCause.Power, 0f, null));
        Run(state.ApplyAllHits());

        Assert.Equal(ResolveState.MaxHitWaves, golem.HitsTaken);
        Assert.Equal([ResolveState.MaxHitWaves], applied);
        Assert.Equal([ResolveState.WaveLimitErrorName], errors.Events.Select(e => e.errorName.Value));
        Assert.Empty(state.currentMarkedHits);
    }

    [Fact]
    public void APieceThatBlocksHitsUnderneathProtectsThemEvenWhenItRefusesTheHit()
    {
        var level = TestLevels.Make(i => i == 40 ? TestLevels.Fixed("Normal:Red") : TestLevels.Fixed("Blocker"), "Red");
        level.cells[40].attachments.Add(new Level.TileElementInfo(PieceId.FromString("Web")));
        var state = State(level);
        Assert.False(state.MarkHit(_fixture.Cell(40), HitCause.Power, 0f, null, false));
        Assert.Empty(state.currentMarkedHits);
    }

    [Fact]
    public void EqualMarksBecomeOneAndMarksDifferingInTimeOrCauseAreBoth()
    {
        var state = State(TurnLevels.RedOn([0]));
        var cell = _fixture.Cell(40);
        Assert.True(state.MarkHit(cell, HitCause.Power, 0f, null, false));
        Assert.False(state.MarkHit(cell, HitCause.Power, 0f, null, false));
        Assert.True(state.MarkHit(cell, HitCause.Power, 0.5f, null, false));
        Assert.True(state.MarkHit(cell, HitCause.Aftermath, 0f, null, false));
        Assert.False(state.MarkHit(cell, HitCause.Splash, 0f, null, false));
        Assert.Equal(3, state.currentMarkedHits.Count);
    }

    [Fact]
    public void TheDuplicateTestHoldsAcrossResetsAndTwoStatesMarkingOnePiece()
    {
        var state = State(TurnLevels.RedOn([0]));
        var cell = _fixture.Cell(40);

        // After a reset the same mark is new again, once, whichever call marks it first.
        Assert.True(state.MarkHit(cell, HitCause.Power, 0f, null, false));
        state.Reset();
        Assert.True(state.MarkHitOnPiece(cell.piece, HitCause.Power, 0f, null));
        Assert.False(state.MarkHit(cell, HitCause.Power, 0f, null, false));
        Assert.Single(state.currentMarkedHits);

        // Another state marking the same piece between two equal marks of ours: each keeps one mark.
        var other = new ResolveState(_fixture.GameBoard);
        for (int i = 0; i < 3; i++) other.Reset(); // the two states' waves are numbered apart
        Assert.True(other.MarkHit(cell, HitCause.Power, 0f, null, false));
        Assert.False(state.MarkHit(cell, HitCause.Power, 0f, null, false));
        Assert.False(state.MarkHitOnPiece(cell.piece, HitCause.Power, 0f, null));
        Assert.False(other.MarkHit(cell, HitCause.Power, 0f, null, false));
        Assert.Single(state.currentMarkedHits);
        Assert.Single(other.currentMarkedHits);
    }

    [Fact]
    public void ARemovedPieceIsReportedOnceWithTheLastRemovalsCauseAndAMergedOneWaitsForTheDespawn()
    {
        var state = State(TurnLevels.RedOn([0]));
        var removed = new List<(Piece, int, HitCause)>();
        state.PieceRemoved += (piece, points, hit) => removed.Add((piece, points, hit.cause));
        var plain = _fixture.Cell(40).piece!;
        var merged = _fixture.Cell(50).piece!;
        state.MarkHit(_fixture.Cell(40), HitCause.Power, 0f, null, false);
        state.MarkHit(_fixture.Cell(40), HitCause.Aftermath, 0f, null, false);
        state.MarkHit(_fixture.Cell(50), HitCause.Cluster, 0f, _fixture.Cell(0), false);

        Run(state.ApplyAllHits());

        // Both marks of the wave are applied: the second removal request records its cause over the first.
        Assert.Equal([(plain, 40, HitCause.Aftermath), (merged, 40, HitCause.Cluster)], removed);
        Assert.Null(_fixture.Cell(40).piece);
        Assert.Null(_fixture.Cell(50).piece);
        Assert.Equal([merged], state.piecesToDespawn);
        state.DespawnMergingPieces();
        Assert.Empty(state.piecesToDespawn);
    }

    /// <summary>An attachment that queues one function per hit it takes.</summary>
    private sealed class Echo : Piece
    {
        public List<int> Calls { get; } = [];

        public override int TileLayer => 2;

        public override bool CanBeHit(HitCause cause) => true;

        public override void Hit(IHitResolver resolver)
        {
            int number = resolver.HitNumber;
            resolver.QueueFunction(() => Calls.Add(number), 0f);
        }
    }

    [Fact]
    public void InLogicOnlyPlayEveryQueuedFunctionOfEveryPieceRuns()
    {
        var state = State(TurnLevels.RedOn([0]));
        var echoes = new[] { 30, 50 }.Select(i =>
        {
            var echo = new AmberLume.Engine.SceneObject(_fixture.Host.Runtime, "Echo").AddComponent<Echo>();
            echo.Cell = _fixture.Cell(i);
            return echo;
        }).ToList();
        foreach (var echo in echoes)
        {
            state.MarkHitOnPiece(echo, HitCause.Power, 0f, null);
            state.MarkHitOnPiece(echo, HitCause.Aftermath, 0f, null);
        }

        Run(state.ApplyAllHits());

        Assert.All(echoes, echo => Assert.Equal([0, 1], echo.Calls));
    }

    [Fact]
    public void AStatesNextRunKnowsNothingOfItsLastRunsPiecesOrWhatTheirResolversRecorded()
    {
        // A reset leaves the run's stamps and resolvers as they are: the stamps go stale with the run,
        // and a resolver handed out again forgets what it recorded for the last piece it served.
        var state = State(TurnLevels.RedOn([0]));
        var echo = new AmberLume.Engine.SceneObject(_fixture.Host.Runtime, "Echo").AddComponent<Echo>();
        echo.Cell = _fixture.Cell(30);
        var removed = _fixture.Cell(40).piece!;
        state.MarkHitOnPiece(echo, HitCause.Power, 0f, null);
        state.MarkHit(_fixture.Cell(40), HitCause.Power, 0f, null, false);
        Run(state.ApplyAllHits());
        Assert.Equal([0], echo.Calls);
        Assert.False(state.IsPieceMarkedForRemoval(removed));
        Assert.False(state.IsPieceMarkedForRemoval(echo));

        // The next run's resolvers are the last run's, taken in the other order: neither replays a
        // function queued by the echo nor removes the piece it serves now for the last one's hit.
        var kept = _fixture.Cell(50).piece!;
        var hit = _fixture.Cell(41).piece!;
        Assert.True(state.MarkHitOnPiece(echo, HitCause.Aftermath, 0f, null));
        state.MarkHit(_fixture.Cell(41), HitCause.Power, 0f, null, false);
        Run(state.ApplyAllHits());
        Assert.Equal([0, 0], echo.Calls);
        Assert.Same(echo, _fixture.Cell(30).Pieces.Single(p => p is Echo));
        Assert.Null(_fixture.Cell(41).piece);
        Assert.Same(kept, _fixture.Cell(50).piece);
        Assert.False(state.IsPieceMarkedForRemoval(hit));
    }

    [Fact]
    public void AnAnimatedResolveRemovesPiecesOnlyWhenTheirAnimationsEnd()
    {
        var state = State(TurnLevels.RedOn([0]), logicOnly: false);
        var piece = _fixture.Cell(40).piece!;
        state.MarkHit(_fixture.Cell(40), HitCause.Power, 0.5f, null, false);
        var fiber = new Fiber();
        fiber.Start(state.ApplyAllHits());

        Assert.Same(piece, _fixture.Cell(40).piece);
        _fixture.Host.Step(20);
        Assert.Same(piece, _fixture.Cell(40).piece);
        _fixture.Host.StepUntil(() => fiber.IsTerminated, 200);
        Assert.Null(_fixture.Cell(40).piece);
        Assert.Contains("pieceCleared Normal:" + piece.MatchFlag, _fixture.Presentation.Sounds);
        Assert.Contains("PowerBlastEffect", _fixture.Presentation.Effects);
    }

    [Fact]
    public void APieceTakenByTwoStatesAtOnceKeepsItsResolverInEach()
    {
        var state = State(TurnLevels.RedOn([0]), logicOnly: false);
        var piece = _fixture.Cell(40).piece!;
        var neighbour = _fixture.Cell(41).piece!;
        state.MarkHit(_fixture.Cell(40), HitCause.Power, 0.5f, null, false);
        state.MarkHit(_fixture.Cell(41), HitCause.Power, 0.5f, null, false);
        var first = new Fiber();
        first.Start(state.ApplyAllHits());
        _fixture.Host.Step(2);
        Assert.True(state.IsPieceMarkedForRemoval(piece));

        // A second resolve takes the same piece while the first still plays it: the first still finds
        // its resolver, for that piece and for the one the second never touched.
        var other = new ResolveState(_fixture.GameBoard);
        Assert.True(other.MarkHitOnPiece(piece, HitCause.Power, 0.5f, null));
        var second = new Fiber();
        second.Start(other.ApplyAllHits());
        _fixture.Host.Step(2);
        Assert.True(other.IsPieceMarkedForRemoval(piece));
        Assert.True(state.IsPieceMarkedForRemoval(piece));
        Assert.True(state.IsPieceMarkedForRemoval(neighbour));
        Assert.False(other.IsPieceMarkedForRemoval(neighbour));
        Assert.False(state.MarkHitOnPiece(piece, HitCause.Power, 0f, null));

        _fixture.Host.StepUntil(() => first.IsTerminated && second.IsTerminated, 400);
        Assert.False(state.IsPieceMarkedForRemoval(piece));
        Assert.False(other.IsPieceMarkedForRemoval(piece));
    }

    [Fact]
    public void AStateEndingItsRunLeavesTheStampsOfAnotherStateThatTookItsPieces()
    {
        // A run's reset takes its stamps off its pieces, but only its own: a piece another state took
        // meanwhile keeps that state's stamp, by which it still finds its resolver.
        var state = State(TurnLevels.RedOn([0]), logicOnly: false);
        var piece = _fixture.Cell(40).piece!;
        var neighbour = _fixture.Cell(41).piece!;
        state.MarkHit(_fixture.Cell(40), HitCause.Power, 0.1f, null, false);
        state.MarkHit(_fixture.Cell(41), HitCause.Power, 0.1f, null, false);
        var first = new Fiber();
        first.Start(state.ApplyAllHits());
        var other = new ResolveState(_fixture.GameBoard);
        Assert.True(other.MarkHitOnPiece(piece, HitCause.Power, 2f, null));
        var second = new Fiber();
        second.Start(other.ApplyAllHits());

        _fixture.Host.StepUntil(() => first.IsTerminated, 200);
        Assert.False(second.IsTerminated);
        Assert.True(other.IsPieceMarkedForRemoval(piece));
        Assert.False(state.IsPieceMarkedForRemoval(neighbour));
        Assert.False(state.IsPieceMarkedForRemoval(piece));
        _fixture.Host.StepUntil(() => second.IsTerminated, 400);
        Assert.False(other.IsPieceMarkedForRemoval(piece));
    }

    private static System.Collections.IEnumerator Animation(List<string> log, string name, int frames)
    {
        yield return new Fiber.OnExit(() => log.Add(name + " exit"));
        for (int i = 0; i < frames; i++)
        {
            log.Add(name + " " + i);
            yield return null;
        }
        log.Add(name + " end");
    }

    [Fact]
    public void AResolveCutShortInItsAnimationPhaseStopsWhatPlaysAndItsStatePlaysTheNextRunAfresh()
    {
        // The state keeps the run of its animation phase for its next resolve: a run cut short must stop
        // its animations (exit handlers run, a delayed one never starts) and leave nothing to the next.
        var state = State(TurnLevels.RedOn([0]), logicOnly: false);
        _fixture.Host.Step(); // a frame's delta for the waits to count
        float frame = FiberCtrl.instance.Clock.DeltaTime;
        var first = new List<string>();
        state.QueueEffect(Animation(first, "a", 5), 0f);
        state.QueueEffect(Animation(first, "b", 1), 10 * frame);
        var cut = new Fiber(FiberBucket.Manual);
        cut.Start(state.ApplyAllHits());
        Assert.True(cut.Step());
        Assert.True(cut.Step());
        cut.Terminate();
        Assert.Equal(["a 0", "a 1", "a exit"], first);

        state.Reset();
        var second = new List<string>();
        state.QueueEffect(Animation(second, "c", 2), 0f);
        var applied = 0;
        state.AllHitsApplied += _ => applied++;
        Run(state.ApplyAllHits());
        Assert.Equal(["c 0", "c 1", "c end", "c exit"], second);
        Assert.Equal(["a 0", "a 1", "a exit"], first);
        Assert.Equal(1, applied);
    }

    [Fact]
    public void ADelayedAnimationsWaitIsLentAgainOnlyOnceItsRunIsDoneWithIt()
    {
        // The wrappers that count the delays come back to the state when their run started the routine
        // or stopped: a run still waiting keeps its own, even when the state was reset and serves another.
        var state = State(TurnLevels.RedOn([0]), logicOnly: false);
        _fixture.Host.Step(); // a frame's delta for the waits to count
        float frame = FiberCtrl.instance.Clock.DeltaTime;
        var log = new List<string>();
        var fibers = new List<Fiber>();
        void Start(params (string Name, int Delay)[] animations)
        {
            foreach (var (name, delay) in animations) state.QueueEffect(Animation(log, name, 1), delay * frame);
            var fiber = new Fiber(FiberBucket.Manual);
            fiber.Start(state.ApplyAllHits());
            fibers.Add(fiber);
        }
        void StepAll(int steps)
        {
            for (int i = 0; i < steps; i++)
                foreach (var fiber in fibers) fiber.Step();
        }

        Start(("a", 6), ("b", 1));
        StepAll(3); // b has run; a still waits
        state.Reset();
        Start(("c", 1), ("d", 8));
        StepAll(3);
        fibers[1].Terminate(); // d was still waiting: its wrapper comes back unstarted
        state.Reset();
        Start(("e", 1), ("f", 2), ("g", 3));
        StepAll(12);

        string Played(string name) => string.Join(",", log.Where(l => l.StartsWith(name + " ", StringComparison.Ordinal)));
        Assert.Equal("a 0,a end,a exit", Played("a"));
        Assert.Equal("b 0,b end,b exit", Played("b"));
        Assert.Equal("c 0,c end,c exit", Played("c"));
        Assert.Equal("", Played("d"));
        foreach (var name in new[] { "e", "f", "g" }) Assert.Equal(name + " 0," + name + " end," + name + " exit", Played(name));
        Assert.True(log.IndexOf("e 0") < log.IndexOf("f 0") && log.IndexOf("f 0") < log.IndexOf("g 0"));
    }

    [Theory]
    [InlineData("a0 b3 c1", -1)]
    [InlineData("a0 b3 c1", 2)]
    [InlineData("a0 b0", -1)]
    [InlineData("a1", -1)]
    [InlineData("a2+3 h4 b0+1 c1", -1)]
    [InlineData("a2+3 h4 b0+1 c1", 2)]
    [InlineData("a2+3 h4 b0+1 c1", 5)]
    [InlineData("h2 h5", -1)]
    [InlineData("a1+2 h1", 3)]
    [InlineData("h3", -1)]
    [InlineData("h3", 1)]
    public void AResolversExecutionStepsItsAnimationsExactlyAsARunInParallelDoes(string animations, int terminateAtStep)
    {
        // The execution runs the piece's animations on fibers of its own, counting their first waits
        // itself (a name + n waits n frames' time before it runs; h n is a removal hold of n frames'
        // time); frame for frame it must be the parallel run it stands for, ended early (the resolve
        // cut short, while a wait is still counted or after) or not.
        var state = State(TurnLevels.RedOn([0]), logicOnly: false);
        var piece = _fixture.Cell(40).piece!;
        _fixture.Host.Step(); // a frame's delta for the waits to count
        float frame = FiberCtrl.instance.Clock.DeltaTime;
        Assert.True(frame > 0f);
        var shapes = animations.Split(' ').Select(a =>
        {
            var parts = a[1..].Split('+');
            int Number(string text) => int.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
            return (Name: a[..1], Frames: Number(parts[0]), Delay: parts.Length > 1 ? Number(parts[1]) * frame : 0f);
        }).ToArray();
        var resolver = new ResolveState.PieceResolver(state);
        resolver.Take(piece); // its replacement stays its own id, so it finishes without touching the board

        System.Collections.IEnumerator Shape(List<string> log, (string Name, int Frames, float Delay) shape) =>
            shape.Name == "h" ? FiberHelper.Wait(shape.Frames * frame)
            : ResolveState.Delayed(shape.Delay, Animation(log, shape.Name, shape.Frames));

        List<string> Play(Func<List<string>, System.Collections.IEnumerator> routine)
        {
            var log = new List<string>();
            var fiber = new Fiber(FiberBucket.Manual);
            fiber.Start(routine(log));
            for (int step = 0; step < 10; step++)
            {
                if (step == terminateAtStep) fiber.Terminate();
                log.Add("step " + step + (fiber.Step() ? " running" : " ended"));
            }
            return log;
        }

        var expected = Play(log => FiberHelper.RunParallel(shapes.Select(s => Shape(log, s)).ToList()));
        for (int round = 0; round < 2; round++) // the second round reuses the resolver's fibers and hold
        {
            var actual = Play(log =>
            {
                resolver.Release();
                resolver.Take(piece);
                foreach (var shape in shapes)
                {
                    if (shape.Name == "h") resolver.MarkForReplacement(piece.TypeId, shape.Frames * frame);
                    else resolver.pieceAnimations.Add(Shape(log, shape));
                }
                return resolver.Execute();
            });
            Assert.Equal(expected, actual);
        }
    }
    [Fact]
    public void AResolverHandedToAnotherPieceForgetsTheRemovalHoldOfTheLast()
    {
        // The execution counts the first removal hold itself: a resolver released with a hold set (its
        // run cut short, or never run) must not hold the next piece it serves.
        var state = State(TurnLevels.RedOn([0]), logicOnly: false);
        _fixture.Host.Step(); // a frame's delta for the waits to count
        float frame = FiberCtrl.instance.Clock.DeltaTime;
        var piece = _fixture.Cell(40).piece!;
        var resolver = new ResolveState.PieceResolver(state);
        resolver.Take(piece);
        resolver.MarkForReplacement(piece.TypeId, 5 * frame);
        resolver.Release();
        resolver.Take(piece);

        var fiber = new Fiber(FiberBucket.Manual);
        fiber.Start(resolver.Execute());
        Assert.False(fiber.Step());

        // Nor the default removal it keeps for the first piece's hit.
        int effects = _fixture.Presentation.Effects.Count;
        resolver.QueueDefaultRemoval();
        resolver.Release();
        resolver.Take(piece);
        fiber.Start(resolver.Execute());
        Assert.False(fiber.Step());
        Assert.Equal(effects, _fixture.Presentation.Effects.Count);
        Assert.Equal(1f, piece.Transform.LocalScale.X);
    }

    [Theory]
    [InlineData("r a0", -1)]
    [InlineData("a0 r", -1)]
    [InlineData("r a1+1 r", -1)]
    [InlineData("a2 r r", -1)]
    [InlineData("r a0", 2)]
    [InlineData("r a0", 5)]
    [InlineData("r r a0", 6)]
    public void AHitPiecesDefaultRemovalsPlayInTheirQueuedOrderAsDelayedRoutinesInParallelWould(string script, int terminateAtStep)
    {
        // The execution keeps a piece's first default removal itself when nothing was queued before it,
        // ahead of the piece's other animations; frame for frame, and in the order of what each does
        // within a step, it must be the parallel run of the removals and animations in queued order, each
        // behind its wait, as the piece's animations list would play them. r is a default removal for
        // the hit (whose time is 3 frames); a n+d is an animation of n frames queued with d frames' delay.
        var state = State(TurnLevels.RedOn([0]), logicOnly: false);
        _fixture.Host.Step(); // a frame's delta for the waits to count
        float frame = FiberCtrl.instance.Clock.DeltaTime;
        var piece = new AmberLume.Engine.SceneObject(_fixture.Host.Runtime, "Scripted").AddComponent<Scripted>();
        piece.Cell = _fixture.Cell(30);
        var effects = _fixture.Presentation.Effects;
        var shapes = script.Split(' ').Select(a =>
        {
            var parts = a.Length > 1 ? a[1..].Split('+') : ["0"];
            int Number(string text) => int.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
            return (Name: a[..1], Frames: Number(parts[0]), Delay: parts.Length > 1 ? Number(parts[1]) * frame : 0f);
        }).ToArray();

        // An animation that logs how many effects it sees each step, so a removal's blast before it in
        // the same step shows.
        System.Collections.IEnumerator Seeing(List<string> log, int frames)
        {
            yield return new Fiber.OnExit(() => log.Add("a exit"));
            for (int i = 0; i < frames; i++)
            {
                log.Add("a " + i + " sees " + effects.Count);
                yield return null;
            }
            log.Add("a end sees " + effects.Count);
        }

        List<string> Play(Func<List<string>, System.Collections.IEnumerator> routine)
        {
            var log = new List<string>();
            effects.Clear();
            piece.Transform.LocalScale = System.Numerics.Vector3.One;
            var fiber = new Fiber(FiberBucket.Manual);
            fiber.Start(routine(log));
            for (int step = 0; step < 14; step++)
            {
                if (step == terminateAtStep) fiber.Terminate();
                bool running = fiber.Step();
                log.Add("step " + step + (running ? " running" : " ended") + " effects " + string.Join("+", effects) + " scale " + piece.Transform.LocalScale.X.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            return log;
        }

        // The reference queues every removal in the piece's animations as a routine behind its wait.
        System.Collections.IEnumerator Resolve(List<string> log, bool kept)
        {
            piece.OnHit = resolver =>
            {
                var own = (ResolveState.PieceResolver)resolver;
                foreach (var shape in shapes)
                {
                    if (shape.Name != "r") resolver.QueueAnimation(Seeing(log, shape.Frames), shape.Delay);
                    else if (kept) own.QueueDefaultRemoval();
                    else own.pieceAnimations.Add(ResolveState.Delayed(resolver.Hit.time, piece.DefaultRemoval(resolver.Hit)));
                }
            };
            Assert.True(state.MarkHitOnPiece(piece, HitCause.Power, 3 * frame, null));
            return state.ApplyAllHits();
        }

        var expected = Play(log => Resolve(log, kept: false));
        state.Reset();
        for (int round = 0; round < 2; round++) // the second round reuses the state's resolvers and runs
        {
            var actual = Play(log => Resolve(log, kept: true));
            Assert.Equal(expected, actual);
            state.Reset();
        }
    }

    private sealed class TargetAnimations(List<string> log) : ResolveState.ITargetAnimation
    {
        public System.Collections.IEnumerator AnimationOf(Hex target, Piece? targetPiece)
        {
            log.Add("made " + target.Index + (targetPiece is null ? " empty" : " with its piece"));
            return Animation(log, "ray" + target.Index, 1);
        }
    }

    [Fact]
    public void ATargetAnimationIsMadeWhenItsWaitEndsAndNeverForAWaitCutShort()
    {
        // A piece's animation of a target (a wizard's ray) is made only when its wait is over, in the
        // step it then starts, with the piece taken at the hit (one without a wait is made with the hit);
        // a run stopped during the wait makes none,
        // and the wrappers lent again serve plain delayed animations of the state's next run.
        var state = State(TurnLevels.RedOn([0]), logicOnly: false);
        _fixture.Host.Step(); // a frame's delta for the waits to count
        float frame = FiberCtrl.instance.Clock.DeltaTime;
        var log = new List<string>();
        var maker = new TargetAnimations(log);
        var piece = new AmberLume.Engine.SceneObject(_fixture.Host.Runtime, "Scripted").AddComponent<Scripted>();
        piece.Cell = _fixture.Cell(30);
        piece.OnHit = resolver =>
        {
            var own = (ResolveState.PieceResolver)resolver;
            own.QueueAnimationOf(maker, _fixture.Cell(40), _fixture.Cell(40).piece, 3 * frame);
            own.QueueAnimationOf(maker, _fixture.Cell(41), null, 0f);
            resolver.QueueAnimation(Animation(log, "beside", 1), 3 * frame);
        };
        Assert.True(state.MarkHitOnPiece(piece, HitCause.Power, 0f, null));
        var fiber = new Fiber(FiberBucket.Manual);
        fiber.Start(state.ApplyAllHits());
        var steps = new List<string>();
        for (int step = 0; step < 8 && !fiber.IsTerminated; step++)
        {
            int logged = log.Count;
            fiber.Step();
            steps.Add(step + ": " + string.Join(", ", log.Skip(logged)));
        }
        Assert.Equal(["0: made 41 empty, ray41 0", "1: ray41 end, ray41 exit", "2: ", "3: ", "4: made 40 with its piece, ray40 0, beside 0",
            "5: ray40 end, ray40 exit, beside end, beside exit", "6: ", "7: "], steps);

        state.Reset();
        log.Clear();
        piece.OnHit = resolver =>
        {
            ((ResolveState.PieceResolver)resolver).QueueAnimationOf(maker, _fixture.Cell(42), null, 5 * frame);
            ((ResolveState.PieceResolver)resolver).QueueAnimationOf(maker, _fixture.Cell(43), null, 5 * frame);
        };
        Assert.True(state.MarkHitOnPiece(piece, HitCause.Power, 0f, null));
        var cut = new Fiber(FiberBucket.Manual);
        cut.Start(state.ApplyAllHits());
        for (int step = 0; step < 3; step++) cut.Step();
        cut.Terminate();
        state.Reset();
        // An animation and then a default removal behind the same wait take both wrappers back out.
        var effects = _fixture.Presentation.Effects;
        int count = effects.Count;
        piece.OnHit = resolver =>
        {
            resolver.QueueAnimation(Animation(log, "plain", 1), 0f);
            ((ResolveState.PieceResolver)resolver).QueueDefaultRemoval();
        };
        Assert.True(state.MarkHitOnPiece(piece, HitCause.Power, 2 * frame, null));
        Run(state.ApplyAllHits());
        Assert.Equal(["plain 0", "plain end", "plain exit"], log);
        Assert.Equal([BoardEffects.PowerBlastEffect], effects.Skip(count));
    }

    [Theory]
    [InlineData(false, false, -1)]
    [InlineData(true, false, -1)]
    [InlineData(false, true, -1)]
    [InlineData(false, false, 2)]
    public void APiecesKeptDefaultRemovalStepsAsTheRoutineYieldingItsTweenDid(bool byPower, bool fastForward, int cutAt)
    {
        // The default removal is one routine object the piece keeps and starts again: step for step
        // (played through, fast-forwarded, or cut short and then played again) it must be the routine
        // that plays the sound and the blast and yields the 0.05 s shrink tween; a piece removed twice at
        // once plays two.
        State(TurnLevels.RedOn([0]), logicOnly: false);
        _fixture.Host.Step(); // a frame's delta for the tween to count
        var piece = new AmberLume.Engine.SceneObject(_fixture.Host.Runtime, "Scripted").AddComponent<Scripted>();
        piece.Cell = _fixture.Cell(30);
        var presentation = _fixture.Presentation;

        System.Collections.IEnumerator Yielding()
        {
            presentation.PlayPieceSound(BoardSounds.PieceCleared, piece.TypeId);
            presentation.SpawnEffect(byPower ? BoardEffects.PowerBlastEffect : BoardEffects.BlastEffect, piece.Transform.Position, piece.Owner.Layer);
            yield return FiberAnimation.Animate(0.05f, null, f => piece.Transform.LocalScale = FiberAnimation.LerpNoClamp(System.Numerics.Vector3.One, System.Numerics.Vector3.Zero, f), false);
        }

        List<string> Play(Func<System.Collections.IEnumerator> removal)
        {
            var log = new List<string>();
            presentation.Effects.Clear();
            presentation.Sounds.Clear();
            piece.Transform.LocalScale = System.Numerics.Vector3.One;
            FiberAnimation.FastForwardNextAnimation = fastForward;
            var fiber = new Fiber(FiberBucket.Manual);
            fiber.Start(removal());
            for (int step = 0; step < 7; step++)
            {
                if (step == cutAt) fiber.Terminate();
                bool running = fiber.Step();
                log.Add(step + (running ? " running " : " ended ") + string.Join("+", presentation.Effects) + " " + string.Join("+", presentation.Sounds)
                    + " " + piece.Transform.LocalScale.X.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            Assert.False(FiberAnimation.FastForwardNextAnimation);
            return log;
        }

        var expected = Play(Yielding);
        Assert.Equal(expected, Play(() => piece.AnimateRemoval(byPower)));
        Assert.Equal(expected, Play(() => piece.AnimateRemoval(byPower))); // the kept one again, or a fresh one after a cut

        var first = piece.AnimateRemoval(byPower);
        Assert.True(first.MoveNext());
        var second = piece.AnimateRemoval(byPower);
        Assert.NotSame(first, second);
    }

    /// <summary>An attachment whose hit queues the animations of a script, named and timed as in the test below.</summary>
    private sealed class Scripted : Piece
    {
        public Action<IHitResolver> OnHit { get; set; } = static _ => { };

        public override int TileLayer => 2;

        public override bool CanBeHit(HitCause cause) => true;

        public override void Hit(IHitResolver resolver) => OnHit(resolver);
    }

    [Theory]
    [InlineData("a1 | b2+3 h4 | c0", -1)]
    [InlineData("a1 | b2+3 h4 | c0", 0)]
    [InlineData("a1 | b2+3 h4 | c0", 1)]
    [InlineData("a1 | b2+3 h4 | c0", 3)]
    [InlineData("a2+1 h1 | h3 | b1", -1)]
    [InlineData("a2+1 h1 | h3 | b1", 2)]
    [InlineData("h2 | a3+2 b1", 4)]
    [InlineData("e1+1 | a1 | e2", -1)]
    [InlineData("e1+1 | a1 | e2", 2)]
    public void TheAnimationPhaseStepsEveryHitPiecesExecutionExactlyAsAFiberOfItsOwnWould(string pieces, int terminateAtStep)
    {
        // The phase steps the resolvers' executions itself instead of giving each a fiber: frame for
        // frame (and cut short at any step, waits still counted or animations playing) it must be the
        // parallel run of the executions on fibers of their own. Per piece: a name + n waits n frames'
        // time before it runs; h n is a removal hold of n frames' time; e is an effect beside it.
        var state = State(TurnLevels.RedOn([0]), logicOnly: false);
        _fixture.Host.Step(); // a frame's delta for the waits to count
        float frame = FiberCtrl.instance.Clock.DeltaTime;
        var scripts = pieces.Split('|', StringSplitOptions.TrimEntries).Select(p => p.Split(' ').Select(a =>
        {
            var parts = a[1..].Split('+');
            int Number(string text) => int.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
            return (Name: a[..1], Frames: Number(parts[0]), Delay: parts.Length > 1 ? Number(parts[1]) * frame : 0f);
        }).ToArray()).ToArray();
        var scripted = scripts.Select((_, i) =>
        {
            var piece = new AmberLume.Engine.SceneObject(_fixture.Host.Runtime, "Scripted").AddComponent<Scripted>();
            piece.Cell = _fixture.Cell(30 + i);
            return piece;
        }).ToArray();

        // What a hit piece's script queues on its resolver; its replacement stays its own id, so the
        // execution ends without touching the board.
        void Queue(IHitResolver resolver, Piece piece, List<string> log, (string Name, int Frames, float Delay)[] script)
        {
            foreach (var (name, frames, delay) in script)
            {
                if (name == "h") resolver.MarkForReplacement(piece.TypeId, frames * frame);
                else if (name == "e") resolver.QueueEffect(Animation(log, name + piece.Cell!.Index, frames), delay);
                else resolver.QueueAnimation(Animation(log, name + piece.Cell!.Index, frames), delay);
            }
        }

        List<string> Play(Func<List<string>, System.Collections.IEnumerator> routine)
        {
            var log = new List<string>();
            var fiber = new Fiber(FiberBucket.Manual);
            fiber.Start(routine(log));
            for (int step = 0; step < 12; step++)
            {
                if (step == terminateAtStep) fiber.Terminate();
                log.Add("step " + step + (fiber.Step() ? " running" : " ended"));
            }
            return log;
        }

        // The reference: each execution, and each effect, on a fiber of its own.
        var reference = new ResolveState(_fixture.GameBoard);
        var expected = Play(log =>
        {
            var children = new List<System.Collections.IEnumerator>();
            for (int i = 0; i < scripted.Length; i++)
            {
                var resolver = new ResolveState.PieceResolver(reference);
                resolver.Take(scripted[i]);
                Queue(resolver, scripted[i], log, scripts[i]);
                children.Add(resolver.Execute());
                children.AddRange(resolver.effectAnimations);
            }
            return FiberHelper.RunParallel(children);
        });
        for (int round = 0; round < 2; round++) // the second round replays on the state's kept runs
        {
            var actual = Play(log =>
            {
                for (int i = 0; i < scripted.Length; i++)
                {
                    int index = i;
                    scripted[i].OnHit = resolver => Queue(resolver, scripted[index], log, scripts[index]);
                    Assert.True(state.MarkHitOnPiece(scripted[i], HitCause.Power, 0f, null));
                }
                return state.ApplyAllHits();
            });
            Assert.Equal(expected, actual);
            state.Reset();
        }
    }
    [Fact]
    public void ARemovalThatWaitsIsMadeWhenItsWaitEndsOncePerHitAndNeverForAWaitCutShort()
    {
        // The default removal of a hit that waits is made only when its wait is over: each hit gets its
        // own (a piece hit twice plays two, each for its own hit), in the step an animation queued with
        // the same wait starts, and a run stopped during the wait makes none, also not in the state's
        // next run, which lends the same wrappers again.
        var state = State(TurnLevels.RedOn([0]), logicOnly: false);
        _fixture.Host.Step(); // a frame's delta for the waits to count
        float frame = FiberCtrl.instance.Clock.DeltaTime;
        var effects = _fixture.Presentation.Effects;
        var log = new List<string>();
        var twice = _fixture.Cell(40).piece!;
        state.MarkHit(_fixture.Cell(40), HitCause.Power, 10 * frame, null, false);
        state.MarkHit(_fixture.Cell(40), HitCause.Aftermath, 4 * frame, null, false);
        state.QueueEffect(Animation(log, "at4", 1), 4 * frame);
        state.QueueEffect(Animation(log, "at10", 1), 10 * frame);
        var fiber = new Fiber(FiberBucket.Manual);
        fiber.Start(state.ApplyAllHits());
        var blasts = new List<(int Step, string Effect)>();
        var sentinels = new List<(int Step, string Name)>();
        for (int step = 1; step < 40 && !fiber.IsTerminated; step++)
        {
            int before = effects.Count, logged = log.Count;
            fiber.Step();
            blasts.AddRange(effects.Skip(before).Where(e => e.Contains("Blast", StringComparison.Ordinal)).Select(e => (step, e)));
            sentinels.AddRange(log.Skip(logged).Where(l => l.EndsWith(" 0", StringComparison.Ordinal)).Select(l => (step, l)));
        }
        Assert.True(fiber.IsTerminated);
        Assert.Equal([(sentinels[0].Step, "BlastEffect"), (sentinels[1].Step, "PowerBlastEffect")], blasts);
        Assert.Equal(["at4 0", "at10 0"], sentinels.Select(s => s.Name));
        Assert.Null(_fixture.Cell(40).piece);
        Assert.Equal(2, _fixture.Presentation.Sounds.Count(s => s == "pieceCleared Normal:" + twice.MatchFlag));

        state.Reset();
        var spared = _fixture.Cell(41).piece!;
        var scale = spared.Transform.LocalScale;
        state.MarkHit(_fixture.Cell(41), HitCause.Power, 10 * frame, null, false);
        var cut = new Fiber(FiberBucket.Manual);
        cut.Start(state.ApplyAllHits());
        for (int step = 0; step < 3; step++) cut.Step();
        cut.Terminate();
        state.Reset();
        int count = effects.Count;
        state.MarkHit(_fixture.Cell(42), HitCause.Aftermath, 2 * frame, null, false);
        state.MarkHit(_fixture.Cell(43), HitCause.Power, 3 * frame, null, false);
        Run(state.ApplyAllHits());
        Assert.Equal(["BlastEffect", "PowerBlastEffect"], effects.Skip(count).Where(e => e.Contains("Blast", StringComparison.Ordinal)));
        Assert.Same(spared, _fixture.Cell(41).piece);
        Assert.Equal(scale, spared.Transform.LocalScale);
    }
}
