namespace AmberLume.Engine.Skeletal;

/// <summary>
/// Everything a skeleton file holds: bones, IK constraints, slots, skins, events, animations and mix
/// durations. Shared by every <see cref="Skeleton"/> made from it; the lists are filled by a reader
/// and read-only by convention afterwards. Look-ups by name are ordinal (case-sensitive).
/// </summary>
public sealed class SkeletonData
{
    private readonly Dictionary<string, Animation> _animationsByName = new(StringComparer.Ordinal);
    private readonly Dictionary<(string From, string To), float> _mixes = [];

    public SkeletonData(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    /// <summary>The file's name (without folder or extension), for messages.</summary>
    public string Name { get; }

    public List<BoneData> Bones { get; } = [];

    public List<SlotData> Slots { get; } = [];

    public List<IkConstraintData> IkConstraints { get; } = [];

    /// <summary>Every skin, the default skin first when there is one.</summary>
    public List<Skin> Skins { get; } = [];

    /// <summary>The skin every look-up falls back to; null when the file has none.</summary>
    public Skin? DefaultSkin { get; set; }

    public List<EventData> Events { get; } = [];

    public IReadOnlyList<Animation> Animations => _animations;

    private readonly List<Animation> _animations = [];

    /// <summary>Authoring size of the skeleton, in skeleton units.</summary>
    public float Width { get; set; }

    public float Height { get; set; }

    /// <summary>Fingerprint and editor version stored by older files; null when absent.</summary>
    public string? Hash { get; set; }

    public string? Version { get; set; }

    public string? ImagesPath { get; set; }

    /// <summary>The atlas the attachments were resolved from (a content path); null when none.</summary>
    public string? AtlasPath { get; set; }

    /// <summary>Seconds of cross-fade between two animations on a track when no pair is given.</summary>
    public float DefaultMix { get; set; }

    /// <summary>Every mix duration set for a pair, in the order set.</summary>
    public IEnumerable<(string From, string To, float Duration)> Mixes => _mixes.Select(static m => (m.Key.From, m.Key.To, m.Value));

    public void AddAnimation(Animation animation)
    {
        ArgumentNullException.ThrowIfNull(animation);
        if (!_animationsByName.TryAdd(animation.Name, animation))
            throw new ArgumentException($"The skeleton '{Name}' already has an animation '{animation.Name}'.", nameof(animation));
        _animations.Add(animation);
    }

    public void SetMix(string from, string to, float duration)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        ArgumentOutOfRangeException.ThrowIfNegative(duration);
        _mixes[(from, to)] = duration;
    }

    /// <summary>Seconds of cross-fade from one animation into the next: the pair's, else <see cref="DefaultMix"/>.</summary>
    public float GetMix(string from, string to) => _mixes.TryGetValue((from, to), out float d) ? d : DefaultMix;

    public BoneData? FindBone(string name) => Bones.Find(b => b.Name == name);

    public SlotData? FindSlot(string name) => Slots.Find(s => s.Name == name);

    public Skin? FindSkin(string name) => Skins.Find(s => s.Name == name);

    public EventData? FindEvent(string name) => Events.Find(e => e.Name == name);

    public IkConstraintData? FindIkConstraint(string name) => IkConstraints.Find(c => c.Name == name);

    /// <summary>The animation of that name; null when the data has none.</summary>
    public Animation? FindAnimation(string name) => name is null ? null : _animationsByName.GetValueOrDefault(name);

    public override string ToString() => Name;
}
