using System.Collections;
using System.Numerics;
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.Presentation;

/// <summary>
/// The combined effect before a power combo fires: the combo's pieces are lifted out of the board and fly
/// together into the target area, shrinking, while a swirl fades in behind them; a burst marks the merge;
/// then a bee carrying the combo's image grows and flies to the cell where the combo fires (or the
/// caller's routine moves it). At its end the image is destroyed and the caller told
/// (<see cref="ComboPowerEffectParameters.MarkFinished"/>).
/// </summary>
/// <remarks>
/// The pieces' depth sorters are off while the effect moves them; an exit handler turns them back on
/// however the effect ends, terminated included. The pieces are moved, never removed: the combo's logic
/// owns them. The lower-case fields are template data names. Main thread only.
/// </remarks>
public sealed class ComboPowerEffect : SpawnedEffect
{
    public UIElement? pieceTargetArea;
    public UIWidget? twirlBackground;
    public ParticleSystem? particleSystem;
    public Transform? beePivot;
    public Transform? imagePivot;

    /// <summary>The tuning; the shipped asset when null.</summary>
    public ComboEffectSettings? effectSettings;

    /// <summary>The image instance of the current run; null outside a run.</summary>
    public SceneObject? Image { get; private set; }

    protected override IEnumerator AnimationLogic(object?[] parameters)
    {
        if (parameters.Length == 0 || parameters[0] is not ComboPowerEffectParameters p) yield break;
        var settings = effectSettings ?? ComboEffectSettings.Instance ?? new ComboEffectSettings();
        var pieces = p.Pieces.ToList();
        foreach (var piece in pieces) piece.DepthSorter.sortingEnabled = false;
        yield return new Fiber.OnExit(() =>
        {
            foreach (var piece in pieces)
            {
                if (piece.IsDestroyed) continue;
                piece.DepthSorter.sortingEnabled = true;
                piece.DepthSorter.Apply();
            }
            if (Image is { IsDestroyed: false } image) SceneObject.Destroy(image);
            Image = null;
            p.MarkFinished();
        });

        if (beePivot is not null)
        {
            beePivot.LocalPosition = Vector3.Zero;
            beePivot.LocalScale = Vector3.One;
            beePivot.Owner.SetActive(false);
        }
        if (twirlBackground is not null) twirlBackground.Alpha = 0f;
        var image = Owner.Runtime.Templates.IsRegistered(p.ImagePath) ? Owner.Runtime.Templates.Instantiate(p.ImagePath, imagePivot ?? Transform) : null;
        if (image is not null)
        {
            image.Transform.LocalPosition = Vector3.Zero;
            image.SetLayerRecursively(Owner.Layer);
        }
        Image = image;

        var centre = Vector3.Zero;
        foreach (var piece in pieces) centre += piece.Transform.Position;
        if (pieces.Count > 0) centre /= pieces.Count;
        var target = pieceTargetArea?.Transform.Position ?? Transform.Position;
        float z = target.Z;
        foreach (var piece in pieces) piece.Transform.Position = piece.Transform.Position with { Z = z };

        var flights = new List<IEnumerator>(pieces.Count + 1);
        foreach (var piece in pieces) flights.Add(MoveToCenter(piece, piece.Transform.Position - centre, target, settings));
        if (twirlBackground is { } twirl)
            flights.Add(FiberAnimation.Animate(settings.pieceFlyToCenterDuration, t => twirl.Alpha = settings.twirlBackgroundAlphaCurve.EvaluateNormalized(t)));
        yield return FiberHelper.RunParallel(flights);
        foreach (var piece in pieces) piece.Owner.SetActive(false);
        particleSystem?.Play();
        yield return FiberHelper.Wait(0.05f);

        beePivot?.Owner.SetActive(true);
        if (p.CustomLogic is { } custom && image is not null)
        {
            yield return custom(image);
        }
        else if (beePivot is { } bee)
        {
            var from = bee.Position;
            var to = new Vector3(p.TargetPosition.X, p.TargetPosition.Y, from.Z);
            float duration = settings.beeMoveToBoardDuration;
            var steps = new List<IEnumerator>
            {
                FiberAnimation.Animate(duration, t => { float s = settings.beeScaleToBoardCurve.EvaluateNormalized(t); bee.LocalScale = new Vector3(s, s, s); }),
                FiberAnimation.Animate(duration, t => bee.Position = Vector3.Lerp(from, to, settings.beeMoveToBoardCurve.EvaluateNormalized(t))),
            };
            if (twirlBackground is { } twirl2) steps.Add(FiberAnimation.Animate(duration, t => twirl2.Alpha = settings.backgroundFadeOutCurve.EvaluateNormalized(t)));
            if (image?.GetComponent<ComboPowerImage>() is { } animated) steps.Add(animated.AnimationLogic(p.ImageParameter));
            yield return FiberHelper.RunParallel(steps);
        }
    }

    /// <summary>One piece from where it stands into the target area: the group's centre travels there while the piece's offset from it shrinks.</summary>
    private static IEnumerator MoveToCenter(Piece piece, Vector3 offset, Vector3 target, ComboEffectSettings settings)
    {
        var source = piece.Transform.Position - offset;
        var transform = piece.Transform;
        return FiberAnimation.Animate(settings.pieceFlyToCenterDuration, t =>
        {
            float fly = settings.pieceFlyCurve.Evaluate(t);
            float scale = settings.pieceScaleCurve.Evaluate(t);
            float merge = settings.pieceMoveMergeCurve.Evaluate(t);
            transform.Position = source + (target - source) * fly + offset * scale * merge;
            transform.LocalScale = new Vector3(scale, scale, scale);
        });
    }
}
