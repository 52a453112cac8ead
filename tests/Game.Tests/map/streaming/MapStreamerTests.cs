/*
 * Exercises the map streamer on a headless host: which elements are spawned for a scroll centre,
 * where the end piece and the content's top fall, and how filters, respawns and taps behave. A
 * test takes a streamer from the fixture, which by default has already run one frame at the bottom
 * of the map, and may move it with CentreOn. The spawned set is then compared with Expected, which
 * works out the answer from the layout's edges alone. xUnit creates the class anew for every test
 * case, so each has its own host and may change the layout.
 */
using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.Map;

namespace AmberLume.Game.Tests.Map.Streaming;

public sealed class MapStreamerTests : IDisposable
{
    private readonly MapStreamingFixture _map = new();

    public void Dispose() => _map.Dispose();

    [Fact]
    public void TheWidenedViewportIsStreamedAtEveryStepOfAScrollAndAJumpOfManyScreensSettlesInOneFrame()
    {
        var streamer = _map.Streamer();
        // At the bottom the centre is at y 480: the span is [-100, 1060].
        Assert.Equal(new Vector2(-100f, 1060f), streamer.StreamingSpan());
        Assert.Equal(_map.Expected(480f), MapStreamingFixture.Spawned(streamer));

        // Steps of 37 are no multiple of the 100 and 70 spacings, so edges cross the bounds at
        // varying offsets. The last centre reached is 887, not 900.
        for (float centre = 480f; centre <= 900f; centre += 37f)
        {
            _map.CentreOn(streamer, centre);
            Assert.Equal(_map.Expected(centre), MapStreamingFixture.Spawned(streamer));
        }

        // Two screens and more at once: everything that crossed is spawned or gone in that same frame, and
        // what the jump passed over is never spawned.
        var before = MapStreamingFixture.Spawned(streamer);
        // The filter accepts everything and only counts how often it is asked. If elements between
        // the old and new spans were tried, the count would exceed the size of the final set.
        int spawns = 0;
        streamer.AddSpawnFilter(_ =>
        {
            spawns++;
            return true;
        });
        _map.CentreOn(streamer, 2520f);
        var after = MapStreamingFixture.Spawned(streamer);
        Assert.Equal(_map.Expected(2520f), after);
        // The two sets can't share an element: centre 887 covers [307, 1467], while centre 2520
        // covers [1940, 3100].
        Assert.Empty(before.Intersect(after));
        Assert.Equal(after.Count, spawns);
        _map.CentreOn(streamer, 480f);
        Assert.Equal(_map.Expected(480f), MapStreamingFixture.Spawned(streamer));
    }

    [Fact]
    public void SpawnedElementsComeFromThePoolPlacedAsAuthoredWithTheirOverrides()
    {
        var streamer = _map.Streamer();
        // Dots come in ascending height, so the fourth is the one whose JSON override sets LevelId
        // to 3. It spans [320, 380], inside the first view.
        var dot3 = _map.Dots.ElementAt(3);
        var spawned = streamer.SpawnedObjects[dot3].SpawnedObject!;
        Assert.Same(streamer.SpawnedContentRoot, spawned.Parent);
        Assert.Equal(dot3.position, spawned.LocalPosition);
        Assert.Equal(3, spawned.Owner.GetComponent<FixtureDot>()!.LevelId);
        Assert.True(streamer.SpawnPool!.IsSpawned(spawned.Owner));

        // Leaving and coming back reuses pooled instances: the pool never holds more than the most ever spawned at once.
        int most = 0;
        // The starting centre of 480 is visited again here, so the peak also covers what was
        // spawned before the loop.
        foreach (float centre in new[] { 2520f, 480f, 1500f, 480f, 2520f })
        {
            _map.CentreOn(streamer, centre);
            most = Math.Max(most, streamer.SpawnedObjects.Count);
        }
        // The peak is at centre 1500, whose span [920, 2080] holds dots 9 to 20 and props 13 to
        // 29: 12 + 17 = 29. The pool's total over both templates may therefore reach 30.
        Assert.True(streamer.SpawnPool.Entries.Sum(e => e.TotalCount) <= most + 1);
        Assert.All(streamer.SpawnedObjects, p => Assert.Equal(p.Key.position, p.Value.SpawnedObject!.LocalPosition));
    }

    [Fact]
    public void AnEdgeExactlyOnTheUpperBoundStaysOutside()
    {
        var streamer = _map.Streamer();
        // Dot 11 spans [1120, 1180]; a centre of 540 puts the upper bound at 1120 exactly.
        var dot11 = _map.Dots.ElementAt(11);
        _map.CentreOn(streamer, 540f);
        Assert.Equal(1120f, streamer.StreamingSpan().Y);
        Assert.DoesNotContain(dot11, MapStreamingFixture.Spawned(streamer));
        // One unit further the bound is 1121, past the dot's bottom edge at 1120, so it now
        // overlaps.
        _map.CentreOn(streamer, 541f);
        Assert.Contains(dot11, MapStreamingFixture.Spawned(streamer));
    }

    [Fact]
    public void WithMaxAvailableLevelTenOnlyTheFirstElevenDotsEverSpawnAndPropsAreUnaffected()
    {
        var streamer = _map.Streamer(new MapStreamingFixture.MaxLevel(10));
        // Levels count from 0, so a maximum of 10 lets through eleven dots, 0 to 10.
        var allowed = _map.Dots.Take(11).ToHashSet();
        var seen = new HashSet<MapElementData>();
        // The limit is the shortened content height of 1250, not the layout's 3000, which gives
        // the centres 480, 680, 880 and 1080.
        for (float centre = 480f; centre < streamer.totalContentSize.Y; centre += 200f)
        {
            _map.CentreOn(streamer, centre);
            seen.UnionWith(MapStreamingFixture.Spawned(streamer));
        }
        Assert.Equal(allowed, seen.Where(e => e.templateName == "Dot").ToHashSet());
        // The content ends above dot 10 (y 1050) under the end piece: y 1050, then 200 units kept visible.
        Assert.Equal(new Vector2(640f, 1250f), streamer.totalContentSize);
        var endPiece = streamer.EndPieceInstance!;
        Assert.Same(streamer.SpawnedContentRoot, endPiece.Transform.Parent);
        // Height comes from dot 10, while the depth of -5 is the one the end piece template gives
        // its own root, not the dot's -1.
        Assert.Equal(new Vector3(320f, 1050f, -5f), endPiece.Transform.LocalPosition);
        Assert.All(seen.Where(e => e.templateName == "Prop"), p => Assert.True(p.topEdge > 0f));
        // 1350 is the content height of 1250 plus the preload margin of 100. The prop picked is
        // number 19, at y 1365 with its bottom edge at 1345, so props above the last allowed dot
        // must still stream.
        Assert.Contains(_map.Layout.mapElementData.Last(e => e.templateName == "Prop" && e.bottomEdge < 1350f), seen);
    }

    [Fact]
    public void AtTheTopTheEndPieceKeepsItsOpaquePartInsideTheMap()
    {
        // Dot 29 is at y 2950, above the content height less the piece's opaque point (3000 - 40).
        var streamer = _map.Streamer(new MapStreamingFixture.MaxLevel(99));
        // Level 99 is past the last dot, so dot 29 is used. With the piece at 2950 its opaque
        // point, 40 higher, lies at 2990, still under the layout's height of 3000.
        Assert.Equal(new Vector3(320f, 2950f, -5f), streamer.EndPieceInstance!.Transform.LocalPosition);
        // The height is the piece's 2950 plus the 200 kept visible, so it may exceed the layout's
        // own 3000.
        Assert.Equal(new Vector2(640f, 3150f), streamer.totalContentSize);
    }

    [Fact]
    public void WithoutADataProviderThereIsNoEndPieceAndTheLayoutsSize()
    {
        var streamer = _map.Streamer();
        Assert.Null(streamer.EndPieceInstance);
        Assert.Equal(new Vector2(640f, MapStreamingFixture.Height), streamer.totalContentSize);
        Assert.Equal(new Vector2(640f, MapStreamingFixture.Height), streamer.ScrollPanel.TotalContentSize);
        // Without a provider no maximum level applies, so even the highest dot passes the base
        // filter.
        Assert.True(streamer.BaseElementFilter(_map.Dots.Last()));
    }

    [Theory]
    [InlineData(-5, 50f)]
    [InlineData(0, 50f)]
    [InlineData(12, 1250f)]
    [InlineData(29, 2950f)]
    [InlineData(500, 2950f)]
    public void DotIndicesClampToTheDotList(int index, float y)
    {
        var streamer = _map.Streamer();
        Assert.True(streamer.TryGetDotPosition(index, out var position));
        Assert.Equal(y, position.Y);
        streamer.FocusCameraOnLevel(index);
        // The scroll root moves opposite to the view, hence the minus sign. The centre stays half
        // a screen from either end: dot 0 at y 50 gives 480, dot 12 gives its own 1250, and dot 29
        // at y 2950 gives 2520.
        Assert.Equal(Math.Clamp(y, 480f, MapStreamingFixture.Height - 480f), -streamer.ScrollPanel.ScrollRoot.LocalPosition.Y);
    }

    [Fact]
    public void ADotWithoutADepthGetsMinusTen()
    {
        // NaN marks the missing depth. It is written before the streamer is created, so the
        // streamer is initialised with it.
        _map.Layout.dotPositions[2] = new Vector3(320f, 250f, float.NaN);
        var streamer = _map.Streamer();
        streamer.TryGetDotPosition(2, out var position);
        Assert.Equal(new Vector3(320f, 250f, -10f), position);
    }

    [Fact]
    public void ForceRespawnMidMapSpawnsExactlyTheWidenedViewportAgain()
    {
        var streamer = _map.Streamer();
        _map.CentreOn(streamer, 1500f);
        streamer.ForceRespawn();
        Assert.Equal(_map.Expected(1500f), MapStreamingFixture.Spawned(streamer));
        // The pool's spawned count must equal the streamer's own, or the respawn would have left
        // old instances checked out.
        Assert.Equal(streamer.SpawnedObjects.Count, streamer.SpawnPool!.Entries.Sum(e => e.SpawnedCount));

        // Respawning straight after a jump, before a frame streamed it, still gives exactly the new viewport.
        streamer.ScrollPanel.JumpToTarget(streamer.ScrollPanel.actualScrollOffset.X, -700f);
        streamer.ForceRespawn();
        Assert.Equal(_map.Expected(700f), MapStreamingFixture.Spawned(streamer));
    }

    [Fact]
    public void SpawningStopsWhileDisabledAndFiltersDecideWhatMaySpawn()
    {
        var streamer = _map.Streamer();
        streamer.DisableSpawning = true;
        var before = MapStreamingFixture.Spawned(streamer);
        _map.CentreOn(streamer, 1500f);
        // The set must be unchanged, not merely free of additions: with spawning disabled,
        // elements that left the view stay spawned too.
        Assert.Equal(before, MapStreamingFixture.Spawned(streamer));

        streamer.DisableSpawning = false;
        streamer.AddSpawnFilter(_ => true);
        streamer.AddSpawnFilter(e => e.templateName == "Prop"); // the filter added last decides
        // No frame runs after the filters change, so the respawn alone has to apply them, also to
        // elements that are already spawned.
        streamer.ForceRespawn();
        Assert.Equal(_map.Expected(1500f, e => e.templateName == "Prop"), MapStreamingFixture.Spawned(streamer));
        streamer.RemoveAllSpawnFilters();
        streamer.ForceRespawn();
        Assert.Equal(_map.Expected(1500f), MapStreamingFixture.Spawned(streamer));
    }

    [Fact]
    public void ATapOnADotIsReportedAndOtherTapsAreNot()
    {
        var streamer = _map.Streamer();
        var clicked = new List<MapDotBase>();
        streamer.MapDotClicked += clicked.Add;
        var dot = streamer.SpawnedObjects[_map.Dots.First()].SpawnedObject!.Owner;
        var prop = streamer.SpawnedObjects[_map.Layout.mapElementData.First(e => e.templateName == "Prop")].SpawnedObject!.Owner;
        // The prop is tapped first, so a list holding just the dot shows that the prop raised
        // nothing.
        streamer.HandleScrollPanelClicked(prop);
        streamer.HandleScrollPanelClicked(dot);
        Assert.Equal([dot.GetComponent<FixtureDot>()!], clicked);
    }

    [Fact]
    public void DestroyingTheStreamerDespawnsEverything()
    {
        var streamer = _map.Streamer();
        // The pool is kept in a local so that it can still be inspected once its streamer is
        // destroyed.
        var pool = streamer.SpawnPool!;
        Assert.NotEmpty(streamer.SpawnedObjects);
        SceneObject.Destroy(streamer.Owner);
        _map.Host.Step();
        Assert.Empty(streamer.SpawnedObjects);
        Assert.True(pool.IsDestroyed);
    }

    /// <summary>
    /// Indices up to the end are their own number. Beyond it the expected values follow start +
    /// (index - start) mod (end - start + 1): for 12 with 5 to 9 that is 5 + 7 mod 5 = 7. With
    /// start and end both 0 nothing loops, so 40 stays 40.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 9, 0)]
    [InlineData(9, 5, 9, 9)]
    [InlineData(10, 5, 9, 5)]
    [InlineData(12, 5, 9, 7)]
    [InlineData(14, 5, 9, 9)]
    [InlineData(15, 5, 9, 5)]
    [InlineData(40, 0, 0, 40)]
    public void SegmentNumbersLoopOverStartToEndBothIncluded(int index, int start, int end, int number) =>
        Assert.Equal(number, MapStreamer.SegmentNumber(index, start, end));
}
