using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Map;
using AmberLume.Presentation;
using CorvaneModules.FibersModule;
using CorvaneModules.Foundation;
using CorvaneModules.PloverUi;
using Fibers;
using Transform = AmberLume.Engine.Transform;

namespace CorvaneModules.Map;

/// <summary>
/// A closed crate beside the dots that stays on the map until the player's progress reaches the level
/// it guards, then plays "opening" and is gone. It keeps no state: <see cref="UpdateUI"/> decides from the
/// progression each time. A crate streamed onto the map (spawned, or given another level by its layout
/// entry) asks the crate plug-in at once whether it shows. The lower-case fields are template data names.
/// Main thread only.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "The authored field keeps its lower-case data name beside its accessor.")]
public sealed class MapCrate : Component
{
    /// <summary>The clip played as the crate opens.</summary>
    public const string OpeningAnimation = "opening";

    /// <summary>Scaled by the opening and the reveal.</summary>
    public Transform? scalePivot;

    /// <summary>The crate's skeleton; its object is active exactly while the crate shows.</summary>
    public SkeletonAnimation? spine;

    /// <summary>The player-facing level number up to which the crate shows.</summary>
    public int showUntilLevelNumber = 1;

    public Curve unlockScaleCurve = new(new Keyframe(0f, 1f), new Keyframe(0.6f, 1.15f), new Keyframe(1f, 0f));
    public Curve revealMoveCurve = new(new Keyframe(0f, 0f), new Keyframe(0.3f, 1.1f), new Keyframe(0.4f, 1f));

    private readonly Fiber _revealFiber = new(FiberBucket.Update);

    /// <summary>The player-facing level number up to which the crate shows; a map layout's override sets it.</summary>
    [InstantiatorBase.SerializeProperty]
    public int ShowUntilLevelNumber
    {
        get => showUntilLevelNumber;
        set
        {
            showUntilLevelNumber = value;
            AskForState();
        }
    }

    /// <summary>Whether the crate shows now.</summary>
    public bool IsShown => spine is not null && spine.Owner.ActiveSelf;

    /// <summary>Whether a reveal is running.</summary>
    public bool IsRevealing => !_revealFiber.IsTerminated;

    protected override void OnCreate() => spine?.Owner.SetActive(false);

    protected override void OnDestroy() => _revealFiber.Terminate();

    // The map's pool brought the crate (back) onto the map: it takes the state of now, not of its last
    // level, at its full size even when it went back in the middle of a reveal.
    private void OnSpawned()
    {
        if (scalePivot is not null) scalePivot.LocalScale = Vector3.One;
        AskForState();
    }

    // Back into the pool: a reveal stops.
    private void OnDespawned() => _revealFiber.Terminate();

    private void AskForState()
    {
        if (ManagerRepository.Has<MapCratePlugin>()) ManagerRepository.Get<MapCratePlugin>()?.RefreshCrate(this);
    }

    /// <summary>
    /// Shows the crate while the farthest unlocked level's human number (one less when the avatar has not
    /// yet walked to the newest dot) is below <see cref="showUntilLevelNumber"/>.
    /// </summary>
    public void UpdateUI(IMainProgression progression, bool notTheLatestLevel)
    {
        ArgumentNullException.ThrowIfNull(progression);
        int reached = progression.GetFarthestUnlockedLevelHumanNumber() - (notTheLatestLevel ? 1 : 0);
        spine?.Owner.SetActive(reached < showUntilLevelNumber);
    }

    public void Hide() => spine?.Owner.SetActive(false);

    /// <summary>Pops a hidden crate up; nothing when it already shows.</summary>
    public void Reveal()
    {
        if (spine is null || spine.Owner.ActiveSelf) return;
        _revealFiber.Start(RevealRoutine());
    }

    /// <summary>Plays "opening" while the pivot swells along <see cref="unlockScaleCurve"/>, then hides the crate.</summary>
    public IEnumerator AnimateUnlocking()
    {
        spine?.SetAnimation(0, OpeningAnimation, false);
        if (scalePivot is not null) yield return FiberAnimation.ScaleTransform(scalePivot, Vector3.Zero, Vector3.One, unlockScaleCurve, 0f);
        spine?.Owner.SetActive(false);
    }

    private IEnumerator RevealRoutine()
    {
        spine!.Owner.SetActive(true);
        if (scalePivot is not null) yield return FiberAnimation.ScaleTransform(scalePivot, Vector3.Zero, Vector3.One, revealMoveCurve, 0f);
    }
}
