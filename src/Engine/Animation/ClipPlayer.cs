using System.Numerics;

namespace AmberLume.Engine;

/// <summary>
/// Plays <see cref="KeyframeClip"/>s over the object's subtree on the frame's scaled time: one
/// <see cref="ClipState"/> per clip, whose time may be read and written; <see cref="Sample"/> poses the
/// subtree at the playing states' times now. A clip that is not looped stops at its length, posed there.
/// Curves whose path names no object are skipped. A copy of the player (a template's instance) has the
/// source's clips with states of its own, at time 0 and not playing. Main thread only; no allocation per frame.
/// </summary>
public sealed class ClipPlayer : Component, ICloneCallback
{
    private readonly List<ClipState> _states = [];

    /// <summary>The clip <see cref="Play()"/> plays; the first added when none is named.</summary>
    public string? defaultClip;

    public IReadOnlyList<ClipState> States => _states;

    /// <summary>Any state is playing.</summary>
    public bool IsPlaying
    {
        get
        {
            foreach (var state in _states)
            {
                if (state.Playing) return true;
            }
            return false;
        }
    }

    // The states belong to one player: a copy gets fresh ones over the same clips.
    void ICloneCallback.OnCloned(Component source)
    {
        if (source is not ClipPlayer original) return;
        _states.Clear();
        foreach (var state in original._states) AddClip(state.Clip);
    }

    /// <summary>Adds <paramref name="clip"/> with a state at time 0, not playing.</summary>
    public ClipState AddClip(KeyframeClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var state = new ClipState(clip);
        _states.Add(state);
        return state;
    }

    /// <summary>The state of the clip of that name; null when there is none.</summary>
    public ClipState? this[string name]
    {
        get
        {
            foreach (var state in _states)
            {
                if (state.Clip.Name == name) return state;
            }
            return null;
        }
    }

    /// <summary>Plays the default clip from 0 (the others stop); false when there is no clip.</summary>
    public bool Play() => Play(defaultClip ?? (_states.Count > 0 ? _states[0].Clip.Name : string.Empty));

    /// <summary>Plays the named clip from 0 and stops the others; false, changing nothing, for an unknown name.</summary>
    public bool Play(string name)
    {
        if (this[name] is not { } chosen) return false;
        foreach (var state in _states) state.Playing = false;
        chosen.Time = 0f;
        chosen.Playing = true;
        return true;
    }

    /// <summary>Stops every state where it is; the pose stays and the times are kept.</summary>
    public void Stop()
    {
        foreach (var state in _states) state.Playing = false;
    }

    /// <summary>Poses the subtree at the times of the playing states.</summary>
    public void Sample()
    {
        foreach (var state in _states)
        {
            if (state.Playing) Pose(state.Clip, state.Time);
        }
    }

    protected internal override void OnUpdate()
    {
        float delta = Owner.Runtime.Clock.DeltaTime;
        foreach (var state in _states)
        {
            if (!state.Playing) continue;
            float length = state.Clip.Length;
            state.Time += delta * state.Speed;
            if (state.Time >= length)
            {
                if (state.Clip.Loop && length > 0f) state.Time %= length;
                else
                {
                    state.Time = length;
                    Pose(state.Clip, length);
                    state.Playing = false;
                    continue;
                }
            }
            Pose(state.Clip, state.Time);
        }
    }

    private void Pose(KeyframeClip clip, float time)
    {
        foreach (var curve in clip.Curves)
        {
            var target = curve.Path.Length == 0 ? Transform : Transform.Find(curve.Path);
            if (target is null) continue;
            float v = curve.Curve.Evaluate(time);
            switch (curve.Part)
            {
                case TransformPart.PositionX: target.LocalPosition = target.LocalPosition with { X = v }; break;
                case TransformPart.PositionY: target.LocalPosition = target.LocalPosition with { Y = v }; break;
                case TransformPart.PositionZ: target.LocalPosition = target.LocalPosition with { Z = v }; break;
                case TransformPart.ScaleX: target.LocalScale = target.LocalScale with { X = v }; break;
                case TransformPart.ScaleY: target.LocalScale = target.LocalScale with { Y = v }; break;
                case TransformPart.ScaleZ: target.LocalScale = target.LocalScale with { Z = v }; break;
                case TransformPart.RotationZ: target.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, v * MathF.PI / 180f); break;
            }
        }
    }
}

/// <summary>The playback of one clip on a <see cref="ClipPlayer"/>: its time in seconds, its speed and whether it plays.</summary>
public sealed class ClipState
{
    internal ClipState(KeyframeClip clip) => Clip = clip;

    public KeyframeClip Clip { get; }

    public float Time { get; set; }

    /// <summary>Multiplies the frame's scaled time; 0 holds the clip.</summary>
    public float Speed { get; set; } = 1f;

    public bool Playing { get; set; }

    public float Length => Clip.Length;
}
