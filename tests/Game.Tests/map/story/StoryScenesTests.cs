/*
 * Checks the order, timing and geometry of the story's scenes against worked numbers, without
 * playing the story through. The first tests call single calculations directly: the order and
 * depth of the sucked pieces, the length of a hop, the ends of the climb. The later ones build
 * scene objects on a headless host and drive the scene by hand, either by calling its update or by
 * stepping a manual fiber and the host in turn, one frame each. Hosts and fixtures are made inside
 * the test that uses them and disposed at its end, so no state passes between tests.
 */
using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Engine.Skeletal;
using AmberLume.Game.Tests.Board;
using AmberLume.Game.Tests.Board.Turn;
using AmberLume.Presentation;
using CorvaneModules.Map;
using CorvaneModules.Map.Story;
using Fibers;

namespace AmberLume.Game.Tests.Map.Story;

/// <summary>The story's scenes in parts, over fixture boards, nodes and map elements on the headless clock (1/60 s frames).</summary>
public sealed class StoryScenesTests
{
    /// <summary>
    /// The order is by distance from the origin, nearest first, and takes in just the cells that
    /// hold a piece. On the board with holes the indexes 0, 3, … 78 are empty, so 27 of the 81
    /// cells drop out and 54 pieces remain.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PiecesAreSuckedNearestTheMiddleFirstEachDrawnNearerThanTheOneBefore(bool holes)
    {
        using var fixture = new TurnFixture();
        // Every third cell a hole, or a full board.
        var level = TestLevels.Make(i => holes && i % 3 == 0 ? TestLevels.Hole() : TestLevels.Fixed("Normal:" + TestLevels.ThreeColouring(i)), "Red", "Green", "Blue");
        fixture.Play(level, 3);
        var order = PlayingState.SuckingOrder(fixture.GameBoard);
        var expected = fixture.GameBoard.BoardCells.Where(c => c.piece is not null).Select(c => c.piece!).ToList();
        Assert.Equal(expected.Count, order.Count);
        Assert.Equal(holes ? 54 : 81, order.Count);
        // OrderBy is a stable sort, so pieces equally far from the middle are expected in the
        // order of their board cells. A sort that shuffled ties would fail here even with the
        // distances right.
        Assert.Equal(expected.OrderBy(p => p.Transform.Position.LengthSquared()), order);
        Assert.True(order[0].Transform.Position.LengthSquared() <= order[^1].Transform.Position.LengthSquared());
    }

    /// <summary>
    /// The depth follows -5.6 - 0.2 × i, so the tenth index gives -5.6 - 2 = -7.6. A lower z is
    /// nearer to the viewer, which lets a later piece cover the earlier ones. The last argument of
    /// Equal compares to four decimals.
    /// </summary>
    [Theory]
    [InlineData(0, -5.6f)]
    [InlineData(1, -5.8f)]
    [InlineData(10, -7.6f)]
    public void TheSuckedPiecesDepthStartsAboveTheTilesAndComesNearerByAFifth(int i, float z) =>
        Assert.Equal(z, PlayingState.SuckedDepth(i), 4);

    /// <summary>
    /// The first hop lasts the duration divided by the number of dots, and each later one is
    /// shorter by the offset: 20 / 10 = 2, then 1.8, 1.6 and so on. The divisor is the dots, not
    /// the hops, so the hops don't add up to the duration. The result isn't clamped: 3 / 4 = 0.75
    /// with an offset of 0.5 reaches -0.25 at the third hop.
    /// </summary>
    [Theory]
    [InlineData(20f, 10, 0.2f, new[] { 2f, 1.8f, 1.6f, 1.4f, 1.2f, 1f, 0.8f, 0.6f, 0.4f })]
    [InlineData(18f, 10, 0.2f, new[] { 1.8f, 1.6f, 1.4f, 1.2f, 1f, 0.8f, 0.6f, 0.4f, 0.2f })]
    [InlineData(3f, 4, 0.5f, new[] { 0.75f, 0.25f, -0.25f })]
    [InlineData(1f, 2, 0.2f, new[] { 0.5f })]
    public void TheSpidersHopsShortenByTheOffsetOneFewerThanTheDots(float jumpDuration, int dots, float offset, float[] durations)
    {
        var map = new ShowMap { jumpDuration = jumpDuration, numberOfDotsToJumpBetween = dots, jumpDurationOffset = offset };
        Assert.Equal(durations, Enumerable.Range(0, dots - 1).Select(map.HopDurationAt), new FloatTolerance());
    }

    /// <summary>
    /// The x is kept and the end lies the distance below the start: -100 - 900 = -1000. In the
    /// landscape row the start drops by a further 340, to -440, and the end by twice that, 680, to
    /// -1680, so the climb there is longer as well as lower.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, -100f, 900f, 0f, -100f, 0f, -1000f)]
    [InlineData(true, 0f, -100f, 900f, 0f, -440f, 0f, -1680f)]
    [InlineData(false, 12f, 0f, 600f, 12f, 0f, 12f, -600f)]
    public void TheClimbStartsAndEndsLowerOnALandscapeScreen(bool landscape, float x, float y, float distance, float startX, float startY, float endX, float endY)
    {
        var (start, end) = StoryOutroView.ClimbOffsets(new Vector2(x, y), distance, landscape);
        Assert.Equal(new Vector2(startX, startY), start);
        Assert.Equal(new Vector2(endX, endY), end);
    }

    /// <summary>
    /// With the spider at 100 the limit is 105, and it is inclusive: the dot at 105 shows while the
    /// one at 105.01 hides. The prop hides although it lies well below the limit, because it has no
    /// LevelDot.
    /// </summary>
    [Fact]
    public void ALevelDotShowsUpToFiveUnitsAboveTheSpiderAndEveryOtherElementHides()
    {
        using var host = new HeadlessHost();
        var content = new SceneObject(host.Runtime, "Spawned");
        SceneObject Element(string name, float y, bool dot)
        {
            var obj = SceneObject.Create(name, content.Transform);
            obj.Transform.Position = new Vector3(0f, y, 0f);
            if (dot) obj.AddComponent<LevelDot>();
            return obj;
        }
        var below = Element("below", 90f, dot: true);
        var exactly = Element("exactly", 105f, dot: true);
        var above = Element("above", 105.01f, dot: true);
        var prop = Element("prop", 50f, dot: false);
        var spider = new SceneObject(host.Runtime, "Spider");
        spider.Transform.Position = new Vector3(0f, 100f, 0f);
        var map = new ShowMap { spiderTransform = spider.Transform };
        map.UseSpawnedContent(content.Transform);
        map.Update();
        Assert.Equal((true, true, false, false), (below.ActiveSelf, exactly.ActiveSelf, above.ActiveSelf, prop.ActiveSelf));
        // Raising the spider to 101 moves the limit to 106. The hidden dot must come back, so the
        // update has to look at inactive children too.
        spider.Transform.Position = new Vector3(0f, 101f, 0f);
        map.Update();
        Assert.True(above.ActiveSelf);
    }

    /// <summary>
    /// Each jump joins two neighbouring nodes, so four nodes give three jumps. The first plays its
    /// own clip and the later ones share another, which is why the expected list repeats a name.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { "Jump2" })]
    [InlineData(4, new[] { "Jump2", "Jump", "Jump" })]
    public void NNodesMakeNMinusOneJumpsTheFirstInitialEachOverItsClipAndTheLastLands(int nodeCount, string[] clips)
    {
        // The spider's skeleton is loaded from the repository's content, so this host needs a
        // content root, unlike the others here.
        using var host = new HeadlessHost(contentRoot: RepositoryContent.Root);
        var data = host.Runtime.Resources.Load<SkeletonData>("Skeletons/Spider")!;
        var spiderObject = new SceneObject(host.Runtime, "Spider");
        var spider = SkeletonAnimation.AddToSceneObject(spiderObject, data);
        var nodes = Enumerable.Range(0, nodeCount).Select(i =>
        {
            var node = new SceneObject(host.Runtime, "Node" + i);
            // The nodes lie at depth 3 while the spider starts at 0, so a jump that copied the
            // whole position would show in the final check.
            node.Transform.Position = new Vector3(i * 10f, i * 20f, 3f);
            node.Transform.LocalScale = new Vector3(1f - 0.1f * i, 1f - 0.1f * i, 1f);
            return node.Transform;
        }).ToList();
        var scene = new SpiderSucking { spider = spider, spiderTransform = spiderObject.Transform, nodes = nodes, jumpDuration = 0.5f, jumpDurationSubtraction = 0.1f };
        var fiber = new Fiber(scene.Jumps(), FiberBucket.Manual);
        var played = new List<string>();
        float lastTime = 0f;
        // The fiber moves before the host in each round, so the clip is read after the scene's
        // step and before the animation advances. The cap of 600 frames ends a routine that hangs,
        // and the check for termination then reports it.
        for (int frame = 0; frame < 600 && fiber.Step(); frame++)
        {
            var entry = spider.GetCurrent(0);
            // A jump counts as new when the clip's name changes or its time falls back by more
            // than half a second. The second rule is needed for two jumps in a row on the same
            // clip, where the name alone would record one.
            if (entry is not null && (played.Count == 0 || played[^1] != entry.Animation.Name || entry.Time < lastTime - 0.5f)) played.Add(entry.Animation.Name);
            lastTime = entry?.Time ?? 0f;
            host.Step();
        }
        Assert.True(fiber.IsTerminated);
        Assert.Equal(clips, played);
        // The last jump ends on the last clip's end time (and plays on a frame or two while the close ends beside it), at the last node's place and scale, its depth kept.
        float end = clips.Length == 1 ? SpiderSucking.InitialJumpClipEnd : SpiderSucking.LaterJumpClipEnd;
        Assert.InRange(spider.GetCurrent(0)!.Time, end - 0.001f, end + 0.05f);
        Assert.Equal(new Vector3(nodes[^1].Position.X, nodes[^1].Position.Y, 0f), spiderObject.Transform.Position);
        Assert.Equal(nodes[^1].LocalScale, spiderObject.Transform.LocalScale);
    }

    /// <summary>
    /// No skeleton is set here, so the jumps must also work by moving the transform alone. The
    /// nodes are 10 apart, which puts the last of the three at x = 20.
    /// </summary>
    [Fact]
    public void AJumpOfNoDurationLandsAtOnce()
    {
        using var host = new HeadlessHost();
        var spiderObject = new SceneObject(host.Runtime, "Spider");
        var nodes = Enumerable.Range(0, 3).Select(i =>
        {
            var node = new SceneObject(host.Runtime, "Node" + i);
            node.Transform.Position = new Vector3(i * 10f, 0f, 0f);
            return node.Transform;
        }).ToList();
        // The second jump's duration is 0.2 − 0.2 = 0.
        var scene = new SpiderSucking { spiderTransform = spiderObject.Transform, nodes = nodes, jumpDuration = 0.2f, jumpDurationSubtraction = 0.2f };
        Assert.Equal(0f, scene.JumpDurationAt(1), 5);
        var fiber = new Fiber(scene.Jumps(), FiberBucket.Manual);
        int frames = 0;
        while (fiber.Step() && frames < 100)
        {
            host.Step();
            frames++;
        }
        Assert.Equal(20f, spiderObject.Transform.Position.X);
        // The first jump's 0.2 s and a few steps of the close beside the last: no frame waits for the second jump.
        Assert.InRange(frames, 12, 20);
    }

    private sealed class FloatTolerance : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) < 1e-4f;

        /// <summary>
        /// Values within the tolerance count as equal and must therefore hash alike. A constant is
        /// the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
