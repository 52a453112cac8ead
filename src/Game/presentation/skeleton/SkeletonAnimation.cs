using AmberLume.Engine;
using AmberLume.Engine.Skeletal;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Presentation;

/// <summary>
/// The game's animated skeleton: a skeleton renderer with an animation state (numbered tracks of
/// clips), advanced once per frame and meshed after the frame's updates by the normal pipeline.
/// </summary>
/// <remarks>
/// <para>One full update (<see cref="Update"/>), in this order: the delta × <see cref="TimeScale"/>;
/// the skeleton's clock; the animation state (times, queues, fades, events, completions);
/// <see cref="UpdateLocal"/> (a handler may set an entry's time for this frame); the state applied
/// to the skeleton; world transforms; <see cref="UpdateWorld"/> and, when it has handlers, world
/// transforms again; <see cref="UpdateComplete"/>.</para>
/// <para>Clips and skins are found by exact (case-sensitive) name. A clip the data lacks is logged
/// and plays nothing (the call answers null); an unknown or empty skin name keeps the skin, logged.
/// The last calls that changed what plays are kept in <see cref="History"/> for tests and the
/// developer console.</para>
/// <para>Alternate frames: while the static <see cref="UpdateOnAlternateFrames"/> is on, a component
/// whose <see cref="RequiresUpdateOnEveryFrame"/> was set false updates (and meshes) on every second
/// frame only, on even or odd frames by the order components were initialised, advancing by the time
/// of the frames it skipped. Main thread only.</para>
/// </remarks>
public sealed class SkeletonAnimation : SkeletonRenderer, ISkeletonAnimation
{
    private static readonly GameStateSlot<AlternateFrames> Alternation = new("skeleton alternate frames", static () => new AlternateFrames());

    /// <summary>Switches alternate-frame updating on for every component of the game that does not opt out; off unless set.</summary>
    public static bool UpdateOnAlternateFrames
    {
        get => Alternation.Value!.On;
        set => Alternation.Value!.On = value;
    }

    private readonly SkeletonCallHistory _history = new(HistoryLength);
    private bool _requiresUpdateOnEveryFrame = true;
    [NonSerialized] private bool _updateOnEvenFrames;
    [NonSerialized] private float _skippedTime;
    [NonSerialized] private int _skippedFrame = -1;
    [NonSerialized] private AnimationState? _state;
    private string? _animationName;
    private string? _initialSkin;

    /// <summary>Loop flag of the clip named at start and of every <see cref="AnimationName"/> assignment.</summary>
    public bool loop;

    /// <summary>Multiplies every delta time before it reaches the skeleton and the state.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>The tracks; null until the component is initialised from data.</summary>
    public AnimationState? AnimationState => _state;

    /// <summary>Raised after the state advanced and before it is applied.</summary>
    [field: NonSerialized] public event Action<ISkeletonAnimation>? UpdateLocal;

    /// <summary>Raised after the world transforms; they are computed again after its handlers.</summary>
    [field: NonSerialized] public event Action<ISkeletonAnimation>? UpdateWorld;

    /// <summary>Raised at the end of every update.</summary>
    [field: NonSerialized] public event Action<ISkeletonAnimation>? UpdateComplete;

    /// <summary>Raised for every event key a track passes.</summary>
    [field: NonSerialized] public event Action<TrackEntry, SkeletonEvent>? Event;

    /// <summary>Raised when a loop wraps and when a clip that does not loop reaches its end.</summary>
    [field: NonSerialized] public event Action<TrackEntry>? Complete;

    /// <summary>Whether this component opts out of alternate-frame updating (true by default).</summary>
    public bool RequiresUpdateOnEveryFrame
    {
        get => _requiresUpdateOnEveryFrame;
        set => _requiresUpdateOnEveryFrame = value;
    }

    /// <summary>Seconds of skipped frames waiting for the next real update.</summary>
    public float SkippedTime => _skippedTime;

    /// <summary>The calls that changed what the skeleton shows, in order ("set 0 idle loop", "skin Red", ...): the last <see cref="HistoryLength"/>.</summary>
    public IReadOnlyList<string> History => _history;

    /// <summary>How many calls <see cref="History"/> keeps; a skeleton that idles for an hour does not grow without end.</summary>
    public const int HistoryLength = 100;


    /// <summary>
    /// The clip of track 0: null while the component is not valid or the track is empty. Setting the
    /// value it already has does nothing; otherwise it is stored and, on a valid component, an empty
    /// name clears track 0 and any other plays it there with <see cref="loop"/> (no forced update).
    /// Set before initialisation, the clip plays when the component initialises.
    /// </summary>
    public string? AnimationName
    {
        get => IsValid ? _state?.GetCurrent(0)?.Animation.Name : null;
        set
        {
            if (string.Equals(value, _animationName, StringComparison.Ordinal)) return;
            _animationName = value;
            if (!IsValid) return;
            if (string.IsNullOrEmpty(value)) ClearTrack(0);
            else SetAnimation(0, value, loop);
        }
    }

    /// <summary>The name of the skin shown; null for the default skin alone.</summary>
    public string? Skin => Skeleton?.Skin?.Name;

    /// <summary>
    /// The skin put on at initialisation, as a template chooses it (copies keep it); setting it on a
    /// valid component puts it on at once. Null or empty keeps the default skin.
    /// </summary>
    public string? InitialSkin
    {
        get => _initialSkin;
        set
        {
            _initialSkin = value;
            if (IsValid && !string.IsNullOrEmpty(value)) SetSkin(value);
        }
    }

    /// <summary>Adds a component showing <paramref name="data"/> (null leaves it empty) to the object, initialised at once.</summary>
    public static SkeletonAnimation AddToSceneObject(SceneObject obj, SkeletonData? data)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var component = obj.AddComponent<SkeletonAnimation>();
        component.SkeletonData = data;
        return component;
    }

    /// <summary>A new object named after the data (or <paramref name="name"/>) carrying a component that shows it.</summary>
    public static SkeletonAnimation NewSkeletonAnimationObject(Runtime runtime, SkeletonData data, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        return AddToSceneObject(new SceneObject(runtime, name ?? data.Name), data);
    }

    public override void Initialize(bool overwrite)
    {
        if (IsValid && !overwrite) return;
        var alternation = Alternation.Value!;
        _updateOnEvenFrames = alternation.Flip;
        alternation.Flip = !alternation.Flip;
        base.Initialize(overwrite);
        if (!IsValid)
        {
            _state = null;
            return;
        }
        _state = new AnimationState(SkeletonData!);
        _state.Event += (entry, key) => Event?.Invoke(entry, key);
        _state.Complete += entry => Complete?.Invoke(entry);
        if (!string.IsNullOrEmpty(_initialSkin) && !Skeleton!.SetSkin(_initialSkin))
            Log.Warning(SkeletonLog.Category, () => $"{Owner?.Name}: the skeleton '{SkeletonData!.Name}' has no skin '{_initialSkin}'.", this);
        if (!string.IsNullOrEmpty(_animationName) && Play(0, _animationName, loop) is not null) Update(0f);
    }

    /// <summary>The entry playing on the track; null for an empty track or an invalid component.</summary>
    public TrackEntry? GetCurrent(int track) => _state?.GetCurrent(track);

    /// <summary>True while any track holds an entry.</summary>
    public bool HasAnyTrack
    {
        get
        {
            if (_state is null) return false;
            foreach (var entry in _state.Tracks)
                if (entry is not null) return true;
            return false;
        }
    }

    /// <summary>Replaces what plays on the track with the named clip from its start; null (logged) when the data lacks it.</summary>
    public TrackEntry? SetAnimation(int track, string name, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        ArgumentNullException.ThrowIfNull(name);
        _history.Add(SkeletonCallHistory.Call.Set, track, name, loop);
        return Play(track, name, loop);
    }

    /// <summary>
    /// Queues the named clip after the last one on the track: it starts <paramref name="delay"/>
    /// seconds after that one's start, or for a delay of 0 or less at its end plus the delay; on an
    /// empty track after <paramref name="delay"/> seconds. Null (logged) when the data lacks the clip.
    /// </summary>
    public TrackEntry? AddAnimation(int track, string name, bool loop, float delay)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        ArgumentNullException.ThrowIfNull(name);
        _history.Add(SkeletonCallHistory.Call.Add, track, name, loop, delay);
        if (Find(name) is not { } animation) return null;
        return _state!.AddAnimation(track, animation, loop, delay);
    }

    /// <summary>Empties the track; the skeleton keeps its pose.</summary>
    public void ClearTrack(int track)
    {
        _state?.ClearTrack(track);
        _history.Add(SkeletonCallHistory.Call.ClearTrack, track);
    }

    public void ClearTracks()
    {
        _state?.ClearTracks();
        _history.Add(SkeletonCallHistory.Call.ClearAll);
    }

    /// <summary>
    /// Shows the skin of exactly that name. An empty or unknown name keeps the current skin and is
    /// logged (the call answers false).
    /// </summary>
    public bool SetSkin(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        _history.Add(SkeletonCallHistory.Call.Skin, name: name);
        if (Skeleton is not { } skeleton) return false;
        if (name.Length > 0 && skeleton.SetSkin(name))
        {
            MarkPoseChanged();
            return true;
        }
        Log.Warning(SkeletonLog.Category, () => $"{Owner.Name}: the skeleton '{skeleton.Data.Name}' has no skin '{name}'; it keeps '{skeleton.Skin?.Name ?? "default"}'.", this);
        return false;
    }

    /// <summary>Puts the slots (colours, attachments, draw order) back to the setup pose.</summary>
    public void SetSlotsToSetupPose()
    {
        Skeleton?.SetSlotsToSetupPose();
        MarkPoseChanged();
        _history.Add(SkeletonCallHistory.Call.SetupPose);
    }

    /// <summary>Puts bones and slots back to the setup pose.</summary>
    public void SetToSetupPose()
    {
        Skeleton?.SetToSetupPose();
        MarkPoseChanged();
    }

    /// <summary>
    /// The full update by <paramref name="deltaTime"/> seconds (see the class remarks); nothing while the
    /// component is not valid. Other code calls it to pose a skeleton at once.
    /// </summary>
    public void Update(float deltaTime)
    {
        if (Skeleton is not { } skeleton || _state is not { } state) return;
        float d = deltaTime * TimeScale;
        skeleton.Update(d);
        state.Update(d);
        UpdateLocal?.Invoke(this);
        state.Apply(skeleton);
        skeleton.UpdateWorldTransform();
        if (UpdateWorld is { } world)
        {
            world(this);
            skeleton.UpdateWorldTransform();
        }
        UpdateComplete?.Invoke(this);
        MarkPoseChanged();
    }

    /// <summary>
    /// True when this frame is skipped under alternate-frame updating (its time is then kept for the
    /// next real update, once per frame however often this is asked).
    /// </summary>
    public bool ShouldSkipCurrentFrame()
    {
        if (_requiresUpdateOnEveryFrame || !UpdateOnAlternateFrames) return false;
        var clock = Owner.Runtime.Clock;
        bool even = clock.FrameCount % 2 == 0;
        if (even == _updateOnEvenFrames) return false;
        if (_skippedFrame != clock.FrameCount)
        {
            _skippedFrame = clock.FrameCount;
            _skippedTime += clock.DeltaTime;
        }
        return true;
    }

    protected override void OnUpdate()
    {
        if (ShouldSkipCurrentFrame()) return;
        float delta = Owner.Runtime.Clock.DeltaTime + _skippedTime;
        _skippedTime = 0f;
        Update(delta);
    }

    protected override bool ShouldSkipMeshUpdate() => ShouldSkipCurrentFrame();

    Transform ISkeletonAnimation.Transform => Transform;

    private TrackEntry? Play(int track, string name, bool loop)
    {
        if (Find(name) is not { } animation) return null;
        return _state!.SetAnimation(track, animation, loop);
    }

    private Animation? Find(string name)
    {
        if (_state is null) return null;
        var animation = _state.Data.FindAnimation(name);
        if (animation is null)
            Log.Warning(SkeletonLog.Category, () => $"{Owner.Name}: the skeleton '{_state.Data.Name}' has no animation '{name}'; nothing plays.", this);
        return animation;
    }

    private sealed class AlternateFrames
    {
        public bool On { get; set; }

        /// <summary>Handed to the next component that initialises, then flipped: neighbours alternate parities.</summary>
        public bool Flip { get; set; }
    }
}
