using AmberLume.Engine;
using AmberLume.Engine.Skeletal;

namespace AmberLume.Presentation;

/// <summary>
/// Switches objects and particle systems on or off when a skeleton's clip raises an event or ends:
/// each <see cref="Pivot"/> names the clip, the kind (event or end), the event and what to switch.
/// Hooks the skeleton's state once, on its first frame; unhooks when destroyed. Main thread only.
/// </summary>
public sealed class SpinePivotEnabler : Component
{
    public enum EventType
    {
        SpineEvent = 0,
        AnimEnded = 1,
    }

    /// <summary>One switch: what it turns on or off, and the clip and event that do it.</summary>
    [Serializable]
    public sealed class Pivot
    {
        public SceneObject? pivot;
        public ParticleSystem? particleSystem;
        public string animName = "";
        public string eventName = "";
        public bool enable;
        public EventType eventType;

        /// <summary>Switches when the clip and kind match, and for an event its name too.</summary>
        public void TryEnable(string? aName, string? eName, EventType type)
        {
            if (!string.Equals(aName, animName, StringComparison.Ordinal) || type != eventType) return;
            if (type == EventType.SpineEvent && !string.Equals(eName, eventName, StringComparison.Ordinal)) return;
            pivot?.SetActive(enable);
            if (particleSystem is null) return;
            if (enable) particleSystem.Play();
            else particleSystem.Stop();
        }
    }

    public SkeletonAnimation? spine;

    public Pivot[] pivots = [];

    [NonSerialized] private bool _isInitialized;
    [NonSerialized] private AnimationState? _hooked;

    protected override void OnUpdate()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        if (spine?.AnimationState is not { } state) return;
        _hooked = state;
        state.Event += HandleEvent;
        state.End += HandleEnd;
    }

    protected override void OnDestroy()
    {
        if (_hooked is null) return;
        _hooked.Event -= HandleEvent;
        _hooked.End -= HandleEnd;
        _hooked = null;
    }

    private void HandleEvent(TrackEntry entry, SkeletonEvent e)
    {
        string? aName = entry.State.GetCurrent(entry.TrackIndex)?.Animation.Name;
        foreach (var p in pivots) p.TryEnable(aName, e.Name, EventType.SpineEvent);
    }

    private void HandleEnd(TrackEntry entry)
    {
        string? aName = entry.State.GetCurrent(entry.TrackIndex)?.Animation.Name;
        foreach (var p in pivots) p.TryEnable(aName, null, EventType.AnimEnded);
    }
}
