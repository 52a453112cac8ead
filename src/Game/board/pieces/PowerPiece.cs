using System.Collections;
using System.Numerics;
using CorvaneModules.FibersModule;
using Fibers;

namespace AmberLume.Board;

/// <summary>
/// The base of the power pieces (rocket, bomb, wizard). A power piece needs no partner: a tap sets it
/// off as a cluster of one, unless a cage holds it. Touching power pieces cluster with each other (never
/// with coloured pieces), and tapping such a cluster makes a power combo. A power piece never removes
/// another piece itself; it only marks hits through its resolver.
/// </summary>
public abstract class PowerPiece : Piece
{
    /// <summary>The kind name of the attachment that keeps a piece from being tapped.</summary>
    public const string CageKindName = "Cage";

    /// <summary>The layer a merged power piece is drawn on while it appears (above tiles and pieces).</summary>
    public const int AppearLayer = (int)Presentation.ZLayer.AboveTilesAndPieces3;

    private Fiber? _resetLayerFiber;

    /// <summary>The glow shown while another power piece touches this one; made by the template, null without looks.</summary>
    public Engine.SceneObject? comboShimmer;

    /// <summary>True while another power piece touches this one (the combo glow is shown).</summary>
    public bool ComboShimmerVisible { get; private set; }

    public override bool Clickable => !IsCaged;

    private bool IsCaged
    {
        get
        {
            if (Cell is not { } cell) return false;
            var pieces = cell.Pieces;
            for (int i = 0; i < pieces.Count; i++)
            {
                if (pieces[i] is { } p && string.Equals(p.TypeId.TypeName, CageKindName, StringComparison.Ordinal)) return true;
            }
            return false;
        }
    }

    public override bool ClusterCompatibleWithPiece(Piece other) => other is PowerPiece;

    public override void ClusterRefreshed(IReadOnlyList<Hex>? cluster)
    {
        base.ClusterRefreshed(cluster);
        bool touching = false;
        if (Cell is { } cell)
        {
            var neighbours = cell.Neighboors;
            for (int d = 0; d < neighbours.Length && !touching; d++) touching = neighbours[d] is { Disabled: false, piece: PowerPiece };
        }
        SetComboShimmer(touching);
    }

    protected override void OnSpawned()
    {
        base.OnSpawned();
        SetComboShimmer(false);
        // A pooled power piece may come back from an activation or the aftermath on a raised layer.
        DepthSorter.layer = SortingLayer;
    }

    protected override void StopAnimations()
    {
        base.StopAnimations();
        _resetLayerFiber?.Terminate();
    }

    // The appearance is stepped by the piece itself, so it pauses with the piece and ends with it.
    protected override void OnUpdate()
    {
        if (_resetLayerFiber is { IsTerminated: false } fiber) fiber.Step();
    }

    /// <summary>Hides the combo glow; the combo merge animation calls it.</summary>
    public void DisableComboShimmer() => SetComboShimmer(false);

    /// <summary>A freshly merged power piece scales up from nothing above the other pieces.</summary>
    public override void SpawnedByMerge(Clusters.ClusterMergeInfo mergeInfo, ref bool removeNow)
    {
        ArgumentNullException.ThrowIfNull(mergeInfo);
        var board = PieceBoard;
        if (board is null || board.LogicOnly || Owner is null) return;
        var settings = PieceSettings;
        var curve = mergeInfo.isCollectGoal ? settings?.powerPieceAppearScaleCurveGoal : settings?.powerPieceAppearScaleCurve;
        if (curve is null) return;
        float speed = board.LevelSession is LevelSession session ? session.MergeSpeedScale : 1f;
        float duration = curve.Duration * speed;
        _resetLayerFiber ??= new Fiber(FiberBucket.Manual);
        _resetLayerFiber.Start(FiberHelper.RunParallel(SetLayer(AppearLayer, duration), ScaleIn(curve.ToCurve(), duration)));
    }

    /// <summary>
    /// Draws the piece on <paramref name="layer"/> for <paramref name="delay"/> seconds, then puts its own
    /// layer back; the layer is put back also when the routine is cut short.
    /// </summary>
    public IEnumerator SetLayer(int layer, float delay)
    {
        var sorter = DepthSorter;
        int previous = sorter.layer;
        yield return new Fiber.OnExit(() => sorter.layer = previous);
        sorter.layer = layer;
        if (delay > 0f) yield return FiberHelper.Wait(delay);
    }

    private IEnumerator ScaleIn(Engine.Curve curve, float duration)
    {
        Transform.LocalScale = Vector3.Zero;
        float t = 0f;
        while (t < duration)
        {
            float s = curve.Evaluate(t);
            Transform.LocalScale = new Vector3(s, s, s);
            yield return null;
            t += Engine.Time.DeltaTime;
        }
        Transform.LocalScale = Vector3.One;
    }

    private void SetComboShimmer(bool visible)
    {
        ComboShimmerVisible = visible;
        if (comboShimmer is { } shimmer && shimmer.ActiveSelf != visible) shimmer.SetActive(visible);
    }
}
