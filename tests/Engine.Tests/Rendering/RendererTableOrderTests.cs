using System.Numerics;

namespace AmberLume.Engine.Tests.Rendering;

/// <summary>
/// A renderer switched on takes its place in the scene-ordered renderer table from its neighbours, without
/// a walk of the whole scene; where that search cannot tell, the table is put in order by the walk. Either
/// way the frame draws in scene order (one queue, one depth: draw order is scene order here).
/// </summary>
public sealed class RendererTableOrderTests : IDisposable
{
    private readonly SceneBuilder _scene = new();

    public void Dispose() => _scene.Dispose();

    private RenderPipeline Rendering => _scene.Runtime.Rendering;

    /// <summary>The live renderers of the scene in pre-order, as the table must hold them.</summary>
    private List<string> SceneOrder()
    {
        var names = new List<string>();
        foreach (var obj in _scene.Runtime.Scene.AllObjects())
        {
            foreach (var c in obj.Components)
            {
                if (c is Renderer { PipelineSlot: >= 0 }) names.Add(obj.Name);
            }
        }
        return names;
    }

    /// <summary>left; board with cells 0..4, each with a hidden effect; hud with a child.</summary>
    private (Camera Camera, SceneObject[] Cells, SceneObject[] Effects, SceneObject Board) Build()
    {
        _ = new SceneObject("top");
        var camera = _scene.AddCamera("cam");
        _scene.AddQuad("left", new Vector3(-40f, 0f, 0f));
        var board = new SceneObject("board");
        var cells = new SceneObject[5];
        var effects = new SceneObject[5];
        for (int i = 0; i < 5; i++)
        {
            cells[i] = _scene.AddQuad($"cell{i}", new Vector3(i * 5f, 0f, 0f), parent: board.Transform).Owner;
            effects[i] = _scene.AddQuad($"fx{i}", Vector3.Zero, parent: cells[i].Transform).Owner;
            effects[i].SetActive(false);
        }
        var hud = _scene.AddQuad("hud", new Vector3(30f, 0f, 0f));
        _scene.AddQuad("hudchild", Vector3.Zero, parent: hud.Transform);
        _scene.Step();
        return (camera, cells, effects, board);
    }

    [Theory]
    [InlineData(new[] { 2 })]
    [InlineData(new[] { 0, 4, 2 })]
    [InlineData(new[] { 4, 3, 2, 1, 0 })]
    public void EffectsSwitchedOnBesideTheirPiecesTakeTheirPlaceWithoutAWalk(int[] order)
    {
        var (camera, _, effects, _) = Build();
        foreach (int i in order)
        {
            effects[i].SetActive(true);
            Assert.False(Rendering.SceneOrderStale, $"fx{i} left the table for the walk");
        }
        _scene.Step();
        Assert.Equal(SceneOrder(), _scene.DrawnBy(camera));
        Assert.Contains("fx" + order[0], _scene.DrawnBy(camera));
    }

    [Fact]
    public void PlacesFoundInTheTableMatchTheWalkForFirstChildrenRootsHolesAndParentsSwitchedOnLate()
    {
        var (camera, cells, effects, board) = Build();
        // A cell's own renderer switched off leaves a hole that the next row before it takes.
        cells[1].GetComponent<MeshRenderer>()!.Enabled = false;
        effects[1].SetActive(true);
        // A renderer switched on over children that already draw comes before them.
        var late = _scene.AddQuad("late", Vector3.Zero, parent: board.Transform);
        late.Owner.Transform.SiblingIndex = 0;
        _scene.Step();
        late.Enabled = false;
        _scene.Step();
        var under = _scene.AddQuad("under", Vector3.Zero, parent: late.Owner.Transform);
        _scene.Step();
        late.Enabled = true;
        Assert.False(Rendering.SceneOrderStale);
        // A new root drawn after everything, and the first of all at the front of the table.
        var last = new SceneObject("last");
        last.AddComponent<MeshFilter>().Mesh = SceneBuilder.UnitQuad();
        last.AddComponent<MeshRenderer>().SharedMaterial = _scene.Transparent;
        Assert.False(Rendering.SceneOrderStale);
        cells[0].GetComponent<MeshRenderer>()!.Enabled = false;
        _scene.Step();
        var first = _scene.Runtime.Scene.Roots[0];
        Assert.Equal("top", first.Name);
        first.AddComponent<MeshFilter>().Mesh = SceneBuilder.UnitQuad();
        first.AddComponent<MeshRenderer>().SharedMaterial = _scene.Transparent;
        Assert.False(Rendering.SceneOrderStale);
        _scene.Step();
        Assert.Equal(SceneOrder(), _scene.DrawnBy(camera));
        Assert.Equal(["top", "left", "late", "under", "fx1", "cell2", "cell3", "cell4", "hud", "hudchild", "last"],
            _scene.DrawnBy(camera));
    }

    [Fact]
    public void AnInactiveSubtreeMovedElsewhereAndSwitchedOnTakesItsPlaceWithoutAWalk()
    {
        var (camera, cells, _, board) = Build();
        // As a pool does: a parked piece with a child, taken out under another cell, then switched on.
        var park = new SceneObject("park");
        var piece = _scene.AddQuad("piece", Vector3.Zero, parent: park.Transform).Owner;
        _scene.AddQuad("pieceicon", Vector3.Zero, parent: piece.Transform);
        piece.SetActive(false);
        _scene.Step();
        piece.Transform.SetParent(cells[2].Transform, false);
        Assert.False(Rendering.SceneOrderStale);
        piece.SetActive(true);
        Assert.False(Rendering.SceneOrderStale);
        _scene.Step();
        Assert.Equal(SceneOrder(), _scene.DrawnBy(camera));
        Assert.Equal(["left", "cell0", "cell1", "cell2", "piece", "pieceicon", "cell3", "cell4", "hud", "hudchild"], _scene.DrawnBy(camera));

        // Switched off and parked again; an active subtree moved still leaves the table to the walk.
        piece.SetActive(false);
        piece.Transform.SetParent(park.Transform, false);
        Assert.False(Rendering.SceneOrderStale);
        cells[4].Transform.SetParent(cells[0].Transform, false);
        Assert.True(Rendering.SceneOrderStale);
        _scene.Step();
        Assert.Equal(SceneOrder(), _scene.DrawnBy(camera));
        Assert.Equal(["left", "cell0", "cell4", "cell1", "cell2", "cell3", "hud", "hudchild"], _scene.DrawnBy(camera));
        Assert.Same(board.Transform, cells[0].Transform.Parent);
    }

    [Fact]
    public void SearchesThatCannotTellLeaveTheTableToTheWalk()
    {
        var (camera, cells, effects, _) = Build();
        // A long run of objects without renderers before the new one.
        var crowd = new SceneObject("crowd");
        crowd.Transform.SetParent(cells[3].Transform, false);
        crowd.Transform.SiblingIndex = 0;
        for (int i = 0; i < 100; i++) new SceneObject($"empty{i}").Transform.SetParent(crowd.Transform, false);
        _scene.Step();
        effects[3].SetActive(true);
        Assert.True(Rendering.SceneOrderStale);
        _scene.Step();
        Assert.Equal(SceneOrder(), _scene.DrawnBy(camera));

        // A sibling destroyed at the end of this frame stands in the way.
        SceneObject.Destroy(cells[2]);
        effects[4].SetActive(true);
        _scene.Step();
        Assert.Contains("fx4", _scene.DrawnBy(camera));
        effects[2].SetActive(true); // under the destroyed cell: gone with it
        effects[0].SetActive(true);
        _scene.Step();
        Assert.Equal(SceneOrder(), _scene.DrawnBy(camera));
        Assert.DoesNotContain("cell2", _scene.DrawnBy(camera));
    }

    /// <summary>A pool's parked pieces under one parent, each with an icon child, after a row of inactive spares.</summary>
    private (Camera Camera, SceneObject[] Pieces) BuildPool(int count)
    {
        var camera = _scene.AddCamera("cam");
        _scene.AddQuad("before", new Vector3(-40f, 0f, 0f));
        var pool = new SceneObject("pool");
        for (int i = 0; i < 100; i++) new SceneObject($"spare{i}").Transform.SetParent(pool.Transform, false);
        foreach (var spare in pool.Transform.Children.ToList()) spare.Owner.SetActive(false);
        var pieces = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            pieces[i] = _scene.AddQuad($"p{i}", new Vector3(i * 3f - 20f, 0f, 0f), parent: pool.Transform).Owner;
            _scene.AddQuad($"p{i}icon", Vector3.Zero, parent: pieces[i].Transform);
            pieces[i].SetActive(false);
        }
        _scene.AddQuad("after", new Vector3(40f, 0f, 0f));
        _scene.Step();
        return (camera, pieces);
    }

    [Theory]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5 })]
    [InlineData(new[] { 5, 4, 3, 2, 1, 0 })]
    [InlineData(new[] { 2, 0, 5, 1, 4, 3 })]
    public void PiecesSwitchedOnBetweenFramesInAnyOrderDrawInSceneOrderWithoutAWalk(int[] order)
    {
        // As a refill takes pieces from a pool: the newest first, so often against their order among the
        // pool's children, each piece passing the inactive spares parked before it.
        var (camera, pieces) = BuildPool(6);
        foreach (int i in order)
        {
            pieces[i].SetActive(true);
            Assert.False(Rendering.SceneOrderStale, $"p{i} left the table for the walk");
        }
        Assert.True(Rendering.RowsLinked);
        _scene.Step();
        Assert.False(Rendering.RowsLinked);
        Assert.Equal(SceneOrder(), _scene.DrawnBy(camera));
        Assert.Equal(14, _scene.DrawnBy(camera).Count);
    }

    [Fact]
    public void RowsLinkedAfterARendererThatLeavesBeforeTheFrameKeepTheirPlace()
    {
        var (camera, pieces) = BuildPool(4);
        pieces[1].SetActive(true);
        pieces[2].SetActive(true); // linked after p1's icon
        pieces[1].Transform.GetChild(0).Owner.SetActive(false); // that icon leaves; p2 still follows p1
        pieces[0].SetActive(true);
        pieces[1].GetComponent<MeshRenderer>()!.Enabled = false;
        pieces[3].SetActive(true);
        Assert.False(Rendering.SceneOrderStale);
        _scene.Step();
        Assert.Equal(["before", "p0", "p0icon", "p2", "p2icon", "p3", "p3icon", "after"], _scene.DrawnBy(camera));

        // Switched off and on again between frames, many times over: the table stays bounded and in order.
        for (int round = 0; round < 200; round++)
        {
            var piece = pieces[round * 7 % 4];
            piece.SetActive(!piece.ActiveSelf);
        }
        _scene.Step();
        Assert.Equal(SceneOrder(), _scene.DrawnBy(camera));
        Assert.True(Rendering.RendererRows <= 64, $"{Rendering.RendererRows} rows");
    }

    [Fact]
    public void RowsLinkedInLateInTheTablePushARowIntoABlockOutOfViewThatThenReachesIt()
    {
        // Rows 0..99 out of view, 100..127 in view (the end of the second block), 128.. out of view. A
        // renderer linked in after row 99 pushes the last row in view into the third block.
        var camera = _scene.AddCamera("cam");
        var row = new SceneObject("row");
        for (int i = 0; i < 100; i++) _scene.AddQuad($"far{i:00}", new Vector3(-500f - i, 0f, 0f), parent: row.Transform);
        var late = _scene.AddQuad("late", Vector3.Zero, parent: row.Transform).Owner;
        late.SetActive(false);
        for (int i = 0; i < 28; i++) _scene.AddQuad($"near{i:00}", new Vector3(i - 14f, 0f, 0f), parent: row.Transform);
        for (int i = 0; i < 70; i++) _scene.AddQuad($"out{i:00}", new Vector3(500f + i, 0f, 0f), parent: row.Transform);
        _scene.Step();
        Assert.Equal(28, _scene.DrawnBy(camera).Count);

        late.SetActive(true);
        Assert.True(Rendering.RowsLinked);
        _scene.Step();
        Assert.Equal(["late", .. Enumerable.Range(0, 28).Select(i => $"near{i:00}")], _scene.DrawnBy(camera));
        Assert.Equal(170, _scene.Runtime.Rendering.LastFrameStatistics.Culled);
    }

    [Fact]
    public void RowsMovedIntoAnotherBlockAreStillDrawnAndCulledByThatBlock()
    {
        // 64 rows to a block: the first block in view, the second out of it. A row inserted at the front
        // pushes a row in view into the second block, whose box must now reach it.
        var camera = _scene.AddCamera("cam");
        var row = new SceneObject("row");
        var hidden = _scene.AddQuad("front", Vector3.Zero, parent: row.Transform).Owner;
        hidden.SetActive(false);
        for (int i = 0; i < 63; i++) _scene.AddQuad($"in{i:00}", new Vector3(i - 31f, 0f, 0f), parent: row.Transform);
        var away = Enumerable.Range(0, 70).Select(i => _scene.AddQuad($"out{i:00}", new Vector3(500f + i, 0f, 0f), parent: row.Transform)).ToList();
        _scene.Step();
        Assert.Equal(63, _scene.DrawnBy(camera).Count);

        hidden.SetActive(true);
        Assert.False(Rendering.SceneOrderStale);
        _scene.Step();
        Assert.Equal(SceneOrder().Where(n => !n.StartsWith("out", StringComparison.Ordinal)).ToList(), _scene.DrawnBy(camera));
        Assert.Equal(70, _scene.Runtime.Rendering.LastFrameStatistics.Culled);

        away[0].Transform.LocalPosition = new Vector3(40f, 0f, 0f); // into view, from the second block
        _scene.Step();
        Assert.Equal(65, _scene.DrawnBy(camera).Count);
        Assert.Equal(69, _scene.Runtime.Rendering.LastFrameStatistics.Culled);
    }
}
