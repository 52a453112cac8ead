using System.Collections;
using System.Globalization;
using System.Numerics;
using AmberLume.Bench.Scenes;
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.LevelDatabases;
using AmberLume.Presentation;
using CorvaneModules.FibersModule;

namespace AmberLume.Bench.Effects;

/// <summary>
/// A headless frame of a full-board cascade as the level shows it: a 9 × 9 board, the score bar with
/// its goal box bound to the session, 60 goal icons flying to the box, 60 drifting points, four queen
/// rays and ten bursts of 50 particles, against the same board and the same 134 effects as glow
/// stand-ins (a sprite that swells and fades) without the HUD. Each runtime steps its own frames; the
/// effects are made long-lived so a frame is steady. The cases take turns in rounds; prints the median
/// time of a frame, the ratio of the medians and the bytes allocated per frame after warm-up (the engine's
/// own frame allocates the same few bytes in both cases).
/// Options: --frames N (per round), --rounds N.
/// </summary>
public static class CascadeFrameBenchmark
{
    private const double Goal = 3.0;
    private const int Flights = 60, Points = 60, Rays = 4, Bursts = 10, BurstSize = 50;
    private const float Forever = 100_000f;

    /// <summary>The stand-in of an effect: a glow that swells and fades, for ever.</summary>
    private sealed class GlowStandIn : SpawnedEffect
    {
        public SpriteRenderer? glow;
        private readonly Action<float> _show;

        public GlowStandIn() => _show = Show;

        protected override IEnumerator AnimationLogic(object?[] parameters) => FiberAnimation.Animate(Forever, _show);

        private void Show(float t)
        {
            if (glow is null) return;
            float s = 0.5f + 0.8f * (t * 3000f % 1f);
            glow.Transform.LocalScale = new Vector3(s, s, 1f);
            glow.Color = new Color(1f, 0.8f, 0.3f, 1f - t * 3000f % 1f);
        }
    }

    public static int Run(string[] args)
    {
        int frames = BenchOptions.Int(args, "--frames", 40);
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        using var real = Build(standIns: false);
        using var standIn = Build(standIns: true);

        var measure = new Rounds(rounds);
        var realCase = measure.Add("cascade, effects and HUD", frames, n => real.Step(n));
        var standInCase = measure.Add("cascade, stand-in glows", frames, n => standIn.Step(n));
        measure.Run();

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"A full-board cascade frame, headless: {Flights} goal flights, {Points} drifting points, {Rays} rays, {Bursts} bursts of {BurstSize} particles; per frame"));
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine();
        Console.WriteLine("                                   median µs    mean µs    bytes/frame   ×stand-ins (medians)");
        foreach (var c in measure.Cases)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {c.Name,-32} {c.MedianMs * 1000,10:0.0} {c.MeanMs * 1000,10:0.0} {c.MedianBytes,14:0} {c.RatioTo(standInCase),12:0.00}"));
        Console.WriteLine();
        double ratio = realCase.RatioTo(standInCase);
        // The engine's own frame (both cases) allocates a little now and then; the effects and HUD must add nothing to it.
        double added = realCase.MedianBytes - standInCase.MedianBytes;
        bool met = ratio <= Goal && added < 1.0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Goal: a frame at most {Goal:0}× the stand-ins' and no allocation of its own after warm-up: {(met ? "met" : "NOT met")} ({ratio:0.00}×, {added:0} bytes more than the stand-ins' frame)"));
        return 0;
    }

    private static HeadlessHost Build(bool standIns)
    {
        var host = new HeadlessHost(contentRoot: BenchContent.Root);
        var runtime = host.Runtime;
        var templates = runtime.Templates;
        if (standIns)
        {
            foreach (string name in EffectPool.KnownNames) templates.Register(EffectTemplates.Path(name), root => StandIn(root));
            GameBoardTemplates.Register(templates);
            BoardTemplates.Register(templates);
            PieceTemplates.Register(templates);
            ElementTemplates.Register(templates);
        }
        else
        {
            templates.RegisterFrom(typeof(GameBoard).Assembly);
            // Long-lived, so the frame is steady: points that drift for ever, bursts whose particles never die.
            templates.Get(EffectTemplates.Path(EffectPool.DriftingPoints)).GetComponent<DriftingPointsEffect>()!.duration = Forever;
            var burst = templates.Get(EffectTemplates.Path(EffectPool.CollectEffect)).GetComponent<AnimatingParticleEffect>()!.particles!;
            burst.Main.StartLifetime = Forever;
            burst.Main.MaxParticles = BurstSize;
            burst.Main.StartSpeed = 40f;
            burst.Emission.Bursts = [new ParticleBurst(0f, BurstSize)];
        }
        var pool = EffectPool.CreateInstance(runtime, new EffectPoolSettings());

        var content = new FolderLevelTextSource(runtime.Resources.ContentRoot);
        var boardObject = templates.Instantiate(GameBoardTemplates.Path);
        var board = boardObject.GetComponent<GameBoard>()!;
        board.PieceDb = BoardAssets.Load<PieceDatabase>("PieceDatabase", content)!;
        board.Settings = BoardAssets.Load<ResolverSettings>("ResolverSettings", content)!;
        BoardPresentation.Create(runtime).Attach(board);
        var level = new Level { moves = 30, enabledColors = [new MatchFlag("Red"), new MatchFlag("Green"), new MatchFlag("Blue"), new MatchFlag("Yellow")] };
        for (int i = 0; i < Level.CellCount; i++) level.cells.Add(new Level.CellInfo { piece = new Level.TileElementInfo(PieceId.FromString("Normal:?")) });
        level.collectGoals = [new Level.CollectGoal { pieceId = PieceId.FromString("Normal:?"), amount = 500 }];
        var session = new LevelSession(new LevelProxy(MapIdentifier.Main, [0]), level, 11);
        session.Initialize(board);
        board.Initialize(session, 0);
        session.TurnLogic!.BeginLevel();
        if (!standIns) templates.Instantiate(HudTemplates.ScoreBarPath).GetComponent<ScoreBar>()!.Initialize(session);

        var cells = board.ActiveCells.ToList();
        for (int i = 0; i < Flights; i++)
        {
            var from = cells[i % cells.Count].WorldPosition;
            pool.SpawnEffect(EffectPool.CollectToHudEffect, from, 0, new CollectToHudEffect.Parameters
            {
                worldStart = from, worldEnd = new Vector3(0f, 400f, 0f), spriteName = HudArt.PieceIcon("boardPieces_red_01"), endSize = HudTemplates.BoxSize, flyDuration = Forever, delayCount = i,
            });
        }
        for (int i = 0; i < Points; i++) pool.SpawnEffect(EffectPool.DriftingPoints, cells[(i * 7) % cells.Count].WorldPosition, 0, 120);
        for (int i = 0; i < Rays; i++)
            pool.SpawnEffect(EffectPool.QueenRayEffect, cells[i].WorldPosition, 0, new QueenRayEffectParameters(null, cells[i].WorldPosition, cells[^(i + 1)].WorldPosition, 0.25f, Forever, 0.2f));
        for (int i = 0; i < Bursts; i++) pool.SpawnEffect(EffectPool.CollectEffect, cells[(i * 5) % cells.Count].WorldPosition, 0);
        host.Step(30);
        return host;
    }

    private static void StandIn(SceneObject root)
    {
        var glow = SceneObject.Create("glow", root.Transform).AddComponent<SpriteRenderer>();
        if (SpriteSheet.Load(root.Runtime, EffectTemplates.GlowAtlas) is { } sheet)
        {
            glow.Sprite = sheet.Get(EffectTemplates.GlowSprite);
            glow.SharedMaterial = sheet.Material;
        }
        root.AddComponent<GlowStandIn>().glow = glow;
    }
}
