using System.Collections;
using System.Numerics;
using AmberLume;
using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.LevelDatabases;
using AmberLume.Presentation;
using CorvaneAnalytics;
using CorvaneModules.FibersModule;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.RuntimeTools;
using Fibers;

namespace CorvaneModules.LevelPlaying;

/// <summary>
/// The victory screen after a won main-map level, a staged presentation: the honey stash falls into the
/// hive while the score counts up from 0 to the session's points, the star sockets travel into place,
/// the earned stars (1 to 3) fly in one after another with a shake of the screen, the larva band (4 for
/// three stars) flies out of the hive, and the buttons slide up while the band sings. A fast-forward
/// overlay skips the first stage. Map, retry and next raise <see cref="ClickedAction"/> at once with
/// Exit, Retry and NextLevel; the first of them is taken and seen at once: its button stays pressed, the
/// screen takes no other tap, and the presentation stands still at its last picture (the score counted,
/// the earned stars in place), however long the next screen waits meanwhile. The screen never closes
/// itself. Parameters: [the won <see cref="LevelSession"/>].
/// </summary>
/// <remarks>
/// The master animation's "animation" is addressed in frames at 30 fps; its stage marks are frames 50,
/// 90, 146, 195 and 228. The screen shakes around the top camera's rest position, taken before the
/// stars fly, and puts it back at rest when the shakes end and when the screen goes. The lower-case
/// fields are template data names. Main thread only.
/// </remarks>
public sealed class LevelResultView : UIView
{
    public const float FramesPerSecond = 30f;
    public const int StashFrame = 50, CountFrame = 90, StarsFrame = 146, ButtonsFrame = 195, EndFrame = 228;
    public const string MasterAnimationName = "animation";

    /// <summary>Steps a fast-forward takes of the first stage at most before it cuts the stage short.</summary>
    public const int FastForwardStepLimit = 10_000;

    public SkeletonAnimation? masterAnimation;
    public UILabel? scoreLabel;
    public AnimatedStar[] stars = [];
    public SceneObject[] hideUntilAnimated = [];
    public SceneObject? buttonMap;
    public SceneObject? buttonRetry;
    public SceneObject? buttonNext;
    public UIFlowLayout? buttonFlowLayout;
    public UIInstantiator? singingBand;
    public ClipPlayer? endUIAnimation;
    public SkeletonAnimation? hiveSpine;
    public SceneObject? starPivot;
    public ParticleSystem? stashFallingIntoHiveParticleEffect;
    public LarvaParent[] larvaParents = [];
    public Transform? starsStartPosition;
    public Transform? starsEndPosition;
    public Curve starsTravelCurve = Curve.EaseInOut(0f, 0f, 0.5f, 1f);
    public float starsTravelDuration = 0.5f;
    public SceneObject? piggyBankCollector;

    /// <summary>Where the larvae leave from as they fly to their parents; the band's place when null.</summary>
    public Transform? hiveDoor;

    [NonSerialized] private int _numberOfStars;
    [NonSerialized] private FiberRunner? _fiberRunner;
    [NonSerialized] private LevelSession? _session;
    [NonSerialized] private readonly Fiber _fiber = new();
    [NonSerialized] private Transform? _shakenCamera;
    [NonSerialized] private Vector3 _cameraRest;
    [NonSerialized] private int _fastForwards;
    [NonSerialized] private readonly TakenTap _choice = new();

    /// <summary>Raised with the player's choice; starts with a handler that does nothing.</summary>
    public event Action<PostLevelPlayedAction> ClickedAction = static _ => { };

    /// <summary>The tuning of the stars, buttons and score; the shipped level visuals when not set.</summary>
    public LevelVisuals.LevelResultVisuals? Visuals { get; set; }

    /// <summary>Where the fast-forward event is logged; the repository's analytics when not set.</summary>
    public IAnalytics? Analytics { get; set; }

    [NonSerialized] private IPiggyBankStatus? _piggyBank;

    /// <summary>The piggy bank in the manager repository unless one is set; an inactive one without either.</summary>
    public IPiggyBankStatus PiggyBank
    {
        get => _piggyBank ?? (CorvaneModules.Foundation.ManagerRepository.Has<IPiggyBankStatus>() ? CorvaneModules.Foundation.ManagerRepository.Get<IPiggyBankStatus>()! : NoPiggyBank);
        set => _piggyBank = value;
    }

    private static readonly NullPiggyBank NoPiggyBank = new();

    public int NumberOfStars => _numberOfStars;

    public LevelSession? Session => _session;

    /// <summary>The presentation has run to its end.</summary>
    public bool IsPresentationDone { get; private set; }

    /// <summary>The fast-forward overlay while the first stage holds it; null before and after.</summary>
    public FastForwardOverlay? HeldFastForwardOverlay { get; private set; }

    /// <summary>Times the first stage was fast-forwarded in this showing (0 or 1).</summary>
    public int FastForwards => _fastForwards;

    private LevelVisuals.LevelResultVisuals Tuning => Visuals ??= LevelVisuals.Instance?.levelResultVisuals ?? new LevelVisuals.LevelResultVisuals();

    private SingingBabees? Band => singingBand?.GetInstance<SingingBabees>();

    protected override void ViewLoad(object?[] parameters)
    {
        _session = parameters.Length > 0 ? parameters[0] as LevelSession : null;
        IsPresentationDone = false;
        _fastForwards = 0;
        TitledSlot.ApplyAll(Owner);
        bool firstTime = _session?.FirstTimeCompleted ?? false;
        buttonMap?.SetActive(!firstTime);
        buttonRetry?.SetActive(!firstTime);
        buttonFlowLayout?.Layout();
        SetDefaults();
        foreach (var star in stars)
        {
            if (star.star is not null) star.endPosition = star.star.Transform.LocalPosition;
        }
        _fiberRunner = new FiberRunner(FiberBucket.Manual);
        // A level in no database (a tool's or a test's) has its thresholds in its session only.
        int earned = _session is null ? 1 : _session.LevelProxy.IsValid ? _session.LevelProxy.NumberOfStarsFromPoints(_session.Points) : _session.StarsAchieved;
        _numberOfStars = Math.Clamp(earned, 1, 3);
        bool hard = _session is { LevelProxy.IsValid: true } && _session.LevelProxy.LevelDifficulty == LevelDifficulty.Hard;
        foreach (var star in stars)
        {
            if (star.star is not null) star.star.SpriteName = hard ? star.hardSpriteName : star.normalSpriteName;
        }
        masterAnimation?.ClearTrack(0);
        piggyBankCollector?.SetActive(false);
        Analytics ??= CorvaneModules.Foundation.ManagerRepository.Has<IAnalytics>() ? CorvaneModules.Foundation.ManagerRepository.Get<IAnalytics>() : null;
    }

    protected override void ViewDidAppear() => _fiber.Start(Animate());

    protected override void ViewDidDisappear()
    {
        _fiber.Terminate();
        _fiberRunner?.Terminate();
        RestoreCamera();
    }

    /// <summary>The screen is going: the input comes back as it closes.</summary>
    protected override void ViewWillDisappear() => _choice.Release();

    protected override void OnUpdate() => _fiberRunner?.Step();

    protected override void OnDisable() => _choice.Release();

    protected override void OnDestroy() => RestoreCamera();

    /// <summary>Whether a choice was taken and the screen waits to go.</summary>
    public bool IsChoiceTaken => _choice.IsTaken;

    [MessageHandler]
    public void DismissClicked(UIEvent e) => Choose(e, PostLevelPlayedAction.Exit);

    [MessageHandler]
    public void RetryButtonClicked(UIEvent e) => Choose(e, PostLevelPlayedAction.Retry);

    [MessageHandler]
    public void NextButtonClicked(UIEvent e) => Choose(e, PostLevelPlayedAction.NextLevel);

    private void Choose(UIEvent e, PostLevelPlayedAction action)
    {
        if (_choice.IsTaken) return;
        // The last picture first: it shows the buttons' sliding parts, whose showing would let the
        // tapped button go again.
        Settle();
        _choice.Take(e);
        ClickedAction(action);
    }

    /// <summary>Stops the presentation at its last picture without its motion and sounds: the score counted, the earned stars in their places, the title shown.</summary>
    private void Settle()
    {
        if (IsPresentationDone) return;
        _fiber.Terminate();
        _fiberRunner?.Terminate();
        RestoreCamera();
        if (HeldFastForwardOverlay is { } overlay)
        {
            overlay.Clicked = null;
            HeldFastForwardOverlay = null;
            ReleaseOverlay<FastForwardOverlay>();
        }
        if (masterAnimation is not null)
        {
            if (masterAnimation.SetAnimation(0, MasterAnimationName, loop: false) is { } track) track.Time = EndFrame / FramesPerSecond;
            masterAnimation.Update(0f);
            masterAnimation.ClearTrack(0);
        }
        if (stashFallingIntoHiveParticleEffect is not null)
        {
            stashFallingIntoHiveParticleEffect.Stop();
            stashFallingIntoHiveParticleEffect.Owner.SetActive(false);
        }
        if (scoreLabel is not null)
        {
            scoreLabel.text = L.FormatNumber(_session?.Points ?? 0);
            scoreLabel.Transform.LocalScale = Vector3.One;
        }
        if (starPivot is not null)
        {
            starPivot.SetActive(true);
            if (starsEndPosition is not null)
            {
                starPivot.Transform.Position = starsEndPosition.Position;
                starPivot.Transform.LocalScale = starsEndPosition.LocalScale;
            }
        }
        for (int i = 0; i < stars.Length; i++)
        {
            var star = stars[i];
            if (star.socket is not null) star.socket.Alpha = 1f;
            if (star.star is null) continue;
            star.star.Owner.SetActive(i < _numberOfStars);
            star.star.Transform.LocalPosition = star.endPosition;
            star.star.Transform.LocalScale = Vector3.One;
            star.star.Color = Color.White;
            if (star.glow is not null) star.glow.Alpha = 0f;
        }
        foreach (var obj in hideUntilAnimated) obj.SetActive(true);
        IsPresentationDone = true;
    }

    public void CloseAndAnimateStars(PostLevelPlayedAction result, bool animateStars) => ClickedAction(result);

    /// <summary>The transform of the first larva parent named <paramref name="name"/>; null when none is.</summary>
    public Transform? FindLarvaParent(string name)
    {
        foreach (var parent in larvaParents)
        {
            if (parent.name == name) return parent.transform;
        }
        return null;
    }

    public bool ShouldShowCollectorPiggy() => PiggyBank.IsActive;

    /// <summary>The score as the count-up shows it at fraction <paramref name="t"/> of its run: target × t rounded half to even.</summary>
    public static int CountedScore(int target, float t) => (int)Math.Round(target * (double)Math.Clamp(t, 0f, 1f), MidpointRounding.ToEven);

    private void SetDefaults()
    {
        Band?.Owner.SetActive(false);
        if (scoreLabel is not null) scoreLabel.text = string.Empty;
        foreach (var star in stars) star.star?.Owner.SetActive(false);
        foreach (var obj in hideUntilAnimated) obj.SetActive(false);
        if (endUIAnimation is not null)
        {
            endUIAnimation.Play();
            foreach (var state in endUIAnimation.States) state.Time = 0.01f;
            endUIAnimation.Sample();
            endUIAnimation.Stop();
        }
        if (hiveSpine is not null)
        {
            if (hiveSpine.SetAnimation(0, "open", loop: false) is { } track) track.Time = 1f;
            hiveSpine.Update(0f);
            hiveSpine.ClearTrack(0);
            hiveSpine.Update(0f);
        }
        starPivot?.SetActive(false);
    }

    private IEnumerator Animate()
    {
        SetDefaults();
        var preStarFiber = new Fiber(FiberBucket.Manual);
        preStarFiber.Start(AnimateBeforeStars());
        var overlay = ObtainOverlay<FastForwardOverlay>();
        HeldFastForwardOverlay = overlay;
        bool fastForwarded = false;
        if (overlay is not null) overlay.Clicked = () =>
        {
            if (preStarFiber.IsTerminated) return;
            FastForward(preStarFiber);
            fastForwarded = true;
        };
        while (!preStarFiber.IsTerminated)
        {
            preStarFiber.Step();
            if (!preStarFiber.IsTerminated) yield return null;
        }
        if (fastForwarded)
        {
            _fastForwards++;
            Analytics?.LogEvent(new FastForwardButtonClickedEvent { ViewName = Owner.Name });
        }
        if (overlay is not null) overlay.Clicked = null;
        HeldFastForwardOverlay = null;
        ReleaseOverlay<FastForwardOverlay>();

        var band = Band;
        var shadows = new List<(UIWidget Shadow, Transform Larva, Vector3 From)>();
        if (band is not null)
        {
            band.Owner.SetActive(true);
            band.SetNumBabees(_numberOfStars == 3 ? 4 : _numberOfStars);
            foreach (var larva in band.IterateActiveLarvas())
            {
                var from = larva.Position;
                if (FindLarvaParent(larva.Owner.Name) is { } parent) larva.SetParent(parent, keepWorld: false);
                larva.LocalPosition = Vector3.Zero;
                larva.LocalRotation = Quaternion.Identity;
                larva.LocalScale = Vector3.One;
                if (larva.Owner.GetComponent<SingingBabee>()?.shadow is { } shadow) shadows.Add((shadow, larva, from));
            }
        }

        var visuals = Tuning;
        yield return FiberHelper.RunParallel(
            AnimateStars(_numberOfStars),
            PlayMasterAnimation(StarsFrame, ButtonsFrame, visuals.beeFlyoutOfHiveDuration, reset: false),
            FlyLarvaeOut(shadows, visuals.beeFlyoutOfHiveDuration));

        band?.SetMultiTrack(MultiTrackDatabase.Instance?.GetRandomVictorySong());
        var buttons = new List<Transform>();
        bool firstTime = _session?.FirstTimeCompleted ?? false;
        foreach (var button in firstTime ? new[] { buttonNext } : new[] { buttonMap, buttonRetry, buttonNext })
        {
            if (button is { } b && b.Transform.ChildCount > 0) buttons.Add(b.Transform.GetChild(0));
        }
        foreach (var moving in buttons) moving.LocalPosition += new Vector3(0f, -1f, 0f) * visuals.buttonMovementOffset;

        SoundDatabase.Instance?.resultScreenAfterStars.Play();
        foreach (var obj in hideUntilAnimated) obj.SetActive(true);
        endUIAnimation?.Play();
        band?.StartSinging();

        var last = new List<IEnumerator> { PlayMasterAnimation(ButtonsFrame, EndFrame, 0f, reset: true) };
        for (int i = 0; i < buttons.Count; i++) last.Add(AnimateButton(buttons[i], visuals.delayBetweenButtonAnimations * i, visuals));
        yield return FiberHelper.RunParallel(last);

        piggyBankCollector?.SetActive(ShouldShowCollectorPiggy());
        IsPresentationDone = true;
    }

    // Steps the first stage until it ends; a stage whose time cannot advance (a frame delta of 0) is cut
    // short after the limit, and its exit handler still leaves the final state.
    private static void FastForward(Fiber stage)
    {
        for (int i = 0; i < FastForwardStepLimit && !stage.IsTerminated; i++) stage.Step();
        if (!stage.IsTerminated) stage.Terminate();
    }

    private IEnumerator AnimateBeforeStars()
    {
        int target = _session?.Points ?? 0;
        yield return new Fiber.OnExit(() =>
        {
            if (masterAnimation is not null)
            {
                if (masterAnimation.SetAnimation(0, MasterAnimationName, loop: false) is { } track) track.Time = StarsFrame / FramesPerSecond;
                masterAnimation.Update(0f);
            }
            if (stashFallingIntoHiveParticleEffect is not null)
            {
                stashFallingIntoHiveParticleEffect.Stop();
                stashFallingIntoHiveParticleEffect.Owner.SetActive(false);
            }
            if (scoreLabel is not null) scoreLabel.text = L.FormatNumber(target);
        });
        yield return FiberHelper.Wait(0.6f);
        yield return PlayMasterAnimation(StashFrame, CountFrame, 0f, reset: false);
        if (stashFallingIntoHiveParticleEffect is not null)
        {
            stashFallingIntoHiveParticleEffect.Owner.SetActive(true);
            stashFallingIntoHiveParticleEffect.Play();
        }
        yield return FiberHelper.Wait(1f);
        yield return FiberHelper.RunParallel(
            PlayMasterAnimation(CountFrame, StarsFrame, 1.26f, reset: false),
            FiberAnimation.Animate(1.26f, t =>
            {
                if (scoreLabel is not null) scoreLabel.text = L.FormatNumber(CountedScore(target, t));
            }));
        if (scoreLabel is not null) yield return FiberAnimation.ScaleTransform(scoreLabel.Transform, Vector3.Zero, Vector3.One, Tuning.scoreLabelFinishedScaleCurve, 0f);
        if (starPivot is not null)
        {
            starPivot.SetActive(true);
            yield return AnimateStarSockets(starPivot.Transform);
        }
        yield return FiberHelper.Wait(0.3f);
    }

    private IEnumerator AnimateStarSockets(Transform pivot)
    {
        var routines = new List<IEnumerator>();
        if (starsStartPosition is not null && starsEndPosition is not null)
        {
            routines.Add(FiberAnimation.MoveTransform(pivot, starsStartPosition.Position, starsEndPosition.Position, starsTravelCurve, starsTravelDuration));
            routines.Add(FiberAnimation.ScaleTransform(pivot, starsStartPosition.LocalScale, starsEndPosition.LocalScale, starsTravelCurve, starsTravelDuration));
        }
        routines.Add(FiberAnimation.Animate(starsTravelDuration, starsTravelCurve, a =>
        {
            foreach (var star in stars)
            {
                if (star.socket is not null) star.socket.Alpha = a;
            }
        }, false));
        yield return FiberHelper.RunParallel(routines);
    }

    private IEnumerator AnimateStars(int n)
    {
        var sound = SoundDatabase.Instance?.getStar;
        sound?.ResetSequential();
        // The shakes move the top camera around where it rests now, before any star, and end there.
        _shakenCamera = UIViewManager.Current?.FindTopMostCameraWithViews()?.Transform;
        if (_shakenCamera is not null) _cameraRest = _shakenCamera.LocalPosition;
        var visuals = Tuning;
        var routines = new List<IEnumerator>();
        for (int i = 0; i < n && i < stars.Length; i++)
        {
            float delay = i == 0 ? 0f : i == 1 ? visuals.starAnimationDuration : visuals.starAnimationDuration2;
            routines.Add(stars[i].Animate(delay, () =>
            {
                sound?.PlaySequential();
                if (_shakenCamera is { } camera) _fiberRunner?.Run(FiberAnimation.ShakeLocalPosition(camera, _cameraRest, null, 0.3f, 10f, 20f, 0f));
            }, visuals));
        }
        yield return FiberHelper.RunParallel(routines);
    }

    private IEnumerator FlyLarvaeOut(List<(UIWidget Shadow, Transform Larva, Vector3 From)> larvae, float duration)
    {
        // The parents rise from the hive's door to their places while the shadows fade in as the larvae near them.
        var parents = new List<(Transform Parent, Vector3 To)>();
        foreach (var parent in larvaParents)
        {
            if (parent.transform is { } t) parents.Add((t, t.LocalPosition));
        }
        var door = hiveDoor?.Position;
        yield return FiberAnimation.Animate(duration, Curve.EaseInOut(0f, 0f, 1f, 1f), t =>
        {
            foreach (var (parent, to) in parents)
            {
                if (door is { } d && parent.Parent is { } above)
                {
                    var fromLocal = above.InverseTransformPoint(d);
                    parent.LocalPosition = Vector3.Lerp(fromLocal, to, t);
                }
            }
            foreach (var (shadow, larva, from) in larvae)
            {
                float distance = Vector3.Distance(larva.Position, from);
                shadow.Alpha = 1f - Math.Clamp((distance - 80f) / 120f, 0f, 1f);
            }
        }, false);
    }

    private IEnumerator PlayMasterAnimation(int fromFrame, int toFrame, float duration, bool reset)
    {
        float seconds = duration > 0f ? duration : (toFrame - fromFrame) / FramesPerSecond;
        yield return SpineExtensions.PlayTimeline(masterAnimation, MasterAnimationName, fromFrame / FramesPerSecond, toFrame / FramesPerSecond, seconds);
        if (reset) masterAnimation?.ClearTrack(0);
    }

    private static IEnumerator AnimateButton(Transform button, float delay, LevelVisuals.LevelResultVisuals visuals)
    {
        if (delay > 0f) yield return FiberHelper.Wait(delay);
        var from = button.LocalPosition;
        yield return FiberAnimation.MoveLocalTransform(button, from, from + new Vector3(0f, 1f, 0f) * visuals.buttonMovementOffset, visuals.buttonMovementCurve, 0.7f);
    }

    private void RestoreCamera()
    {
        if (_shakenCamera is null) return;
        _shakenCamera.LocalPosition = _cameraRest;
        _shakenCamera = null;
    }
}
