using System.Collections;
using System.Globalization;
using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.Presentation;

/// <summary>
/// One collect box of the HUD: the goal piece's icon and the count still to collect, turning into a
/// check mark at zero. Each landing icon bumps it with the piece kind's collect sound, one step higher
/// in pitch per landing within a move. The bump runs on the box's own fiber; a new bump replaces one
/// that runs. The lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class CollectBox : Component
{
    public UISprite? pieceIcon;
    public UILabel? counterLabel;
    public UISprite? checkMark;
    public Transform? scalePivot;

    /// <summary>The bump as a uniform scale over time; its length is the bump's.</summary>
    public Curve collectScaleCurve = new(new Keyframe(0f, 1f), new Keyframe(0.1f, 1.25f), new Keyframe(0.3f, 1f));

    /// <summary>The shimmer's scale over the bump.</summary>
    public Curve shimmerScaleCurve = new(new Keyframe(0f, 0.6f), new Keyframe(0.3f, 1.4f));

    public UISprite? shimmer;

    [NonSerialized] private readonly Fiber _fiber = new(FiberBucket.Update);

    /// <summary>The goal this box counts.</summary>
    public PieceId PieceId { get; set; }

    /// <summary>The count shown now.</summary>
    public int Amount { get; private set; }

    public string? IconSpriteName
    {
        get => pieceIcon?.SpriteName;
        set
        {
            if (pieceIcon is not null) pieceIcon.SpriteName = value;
        }
    }

    public bool CheckMarkVisible => checkMark is not null && checkMark.Owner.ActiveSelf;

    /// <summary>True while the shimmer shows (during a bump that did not complete the goal).</summary>
    public bool ShimmerVisible => shimmer is not null && shimmer.Owner.ActiveSelf;

    /// <summary>True while a bump runs.</summary>
    public bool IsBumping => !_fiber.IsTerminated;

    protected override void OnCreate() => shimmer?.Owner.SetActive(false);

    /// <summary>Shows the count, or the check mark below 1.</summary>
    public void SetAmount(int amount)
    {
        Amount = amount;
        checkMark?.Owner.SetActive(amount < 1);
        if (counterLabel is null) return;
        counterLabel.Owner.SetActive(amount > 0);
        counterLabel.text = amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>An icon landed: at the goal's end "CollectEffect" and its sound, then the count and the bump.</summary>
    public void ReactToCollection(int piecesRemaining)
    {
        bool complete = piecesRemaining < 1;
        if (complete)
        {
            EffectPool.Instance?.SpawnEffect(EffectPool.CollectEffect, Transform.Position, Owner.Layer);
            SoundDatabase.Instance?.collectGoalComplete.Play();
        }
        SetAmount(piecesRemaining);
        _fiber.Start(AnimateCollect(complete));
    }

    private IEnumerator AnimateCollect(bool goalComplete)
    {
        SoundDatabase.Instance?.pieceCollected.GetSound(PieceId).PlaySequential();
        if (!goalComplete) shimmer?.Owner.SetActive(true);
        yield return new Fiber.OnExit(() => shimmer?.Owner.SetActive(false));
        float duration = collectScaleCurve.Duration;
        var box = scalePivot is null
            ? EmptyRoutine.Instance
            : FiberAnimation.Animate(duration, collectScaleCurve, v => scalePivot.LocalScale = new Vector3(v, v, 1f), false);
        var glow = shimmer is null
            ? EmptyRoutine.Instance
            : FiberAnimation.Animate(duration, t =>
            {
                float s = shimmerScaleCurve.EvaluateNormalized(t);
                shimmer.Transform.LocalScale = new Vector3(s, s, 1f);
            });
        yield return FiberHelper.RunParallel(box, glow);
    }

    protected override void OnDestroy() => _fiber.Terminate();
}
