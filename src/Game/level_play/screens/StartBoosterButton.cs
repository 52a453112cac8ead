using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Presentation;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;
using CorvaneModules.Random;
using Fibers;

namespace CorvaneModules.LevelPlaying;

/// <summary>
/// A start-booster button: the booster's icon in its socket, its amount (or a plus when none is held),
/// the selected glow, and an attention bounce (<see cref="SetExtraAttention"/>) that hops it up and down
/// along the curves database's "boosterAttentionCurve" once a second, starting after a random pause of
/// up to a second so that a row of buttons does not hop together. The level start screen places booster
/// buttons of the booster bar instead; this one stands ready for screens that want a button of their own.
/// Main thread only.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "Authored fields keep their template names.")]
public sealed class StartBoosterButton : Component
{
    public UILabel? amountLabel;

    public UILabel? UnlocksAtLevelLabel;

    public SceneObject? amountPivot;

    public SceneObject? plusPivot;

    public SceneObject? selectedPivot;

    public SceneObject? activePivot;

    public SceneObject? inactivePivot;

    /// <summary>Shown while the button wants attention.</summary>
    public SceneObject? attentionPivot;

    public UISprite? icon;

    [NonSerialized] private bool _processingExtraAttention;
    [NonSerialized] private Fiber? _attentionAnim;

    public int BoosterId { get; set; }

    public bool Selected { get; set; }

    public bool Unlocked { get; set; }

    /// <summary>Whether the attention bounce is running.</summary>
    public bool IsBouncing => _processingExtraAttention;

    /// <summary>The attention marker: the active state of <see cref="attentionPivot"/>; false without one.</summary>
    public bool WantsAttention
    {
        get => attentionPivot is { } pivot && pivot.ActiveSelf;
        set => attentionPivot?.SetActive(value);
    }

    protected override void OnCreate() => _attentionAnim = new Fiber(FiberBucket.Update);

    protected override void OnDestroy() => _attentionAnim?.Terminate();

    /// <summary>True starts the bounce (replacing what runs on the button's fiber); false stops it and puts the button back.</summary>
    public void SetExtraAttention(bool attention)
    {
        if (_attentionAnim is null) return;
        if (attention) _attentionAnim.Start(Attention());
        else _attentionAnim.Terminate();
    }

    /// <summary>Shows (true) or hides the plus and the amount.</summary>
    public void HidePlusAndAmount(bool visible)
    {
        plusPivot?.SetActive(visible);
        amountPivot?.SetActive(visible);
    }

    /// <summary>Kept for screens that set a button up by its booster and level; the button itself keeps its template's look.</summary>
    public void Initialize(int id, string levelId, bool checkForAttention, bool isBlocked, bool isDisabled)
    {
    }

    /// <summary>Kept for screens that ask the button to redraw; it draws nothing of its own.</summary>
    public void UpdateUI()
    {
    }

    private IEnumerator Attention()
    {
        if (_processingExtraAttention) yield break;
        var transform = Transform;
        var rest = transform.LocalPosition;
        yield return new Fiber.OnExit(() =>
        {
            _processingExtraAttention = false;
            transform.LocalPosition = rest;
        });
        _processingExtraAttention = true;
        yield return FiberHelper.Wait(EngineRandom.Shared.RangeFloat(0f, 1f));
        var curve = CurvesDatabase.Instance?.boosterAttentionCurve;
        while (true)
        {
            yield return FiberHelper.Wait(1f);
            yield return FiberAnimation.MoveLocalTransform(transform, rest, rest + Vector3.UnitY, curve, 0f);
        }
    }
}
