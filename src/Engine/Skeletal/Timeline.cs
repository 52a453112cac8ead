namespace AmberLume.Engine.Skeletal;

/// <summary>
/// Keys of one property of an animation, in time order. <see cref="Apply"/> poses the skeleton at a
/// time (seconds into the animation): it writes only the property it keys, blended by alpha from the
/// setup pose (the lowest track) or from the current pose. Before its first key a timeline holds the
/// first key's value. Applying never allocates.
/// </summary>
public abstract class Timeline
{
    private readonly int _entries;
    private readonly int _frameCount;

    protected Timeline(int frameCount, int entriesPerFrame)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(entriesPerFrame);
        _entries = entriesPerFrame;
        _frameCount = frameCount;
        Frames = new float[frameCount * entriesPerFrame];
    }

    /// <summary>Per frame: its time, then the keyed values.</summary>
    public float[] Frames { get; }

    public int FrameCount => _frameCount;

    /// <summary>Floats per frame in <see cref="Frames"/>.</summary>
    protected int Entries => _entries;

    /// <summary>The time of the last key; 0 without keys.</summary>
    public float Duration => _frameCount == 0 ? 0f : Frames[(_frameCount - 1) * _entries];

    public float GetFrameTime(int frame) => Frames[frame * _entries];

    /// <summary>Poses the property at <paramref name="time"/>, weighted by <paramref name="alpha"/> (0..1).</summary>
    public abstract void Apply(Skeleton skeleton, float time, float alpha, bool fromSetup);

    /// <summary>The last frame whose time is at or before <paramref name="time"/>; -1 before the first.</summary>
    protected int FindFrame(float time)
    {
        int count = _frameCount;
        if (count == 0 || time < Frames[0]) return -1;
        int low = 0, high = count - 1;
        while (low < high)
        {
            int mid = (low + high + 1) >> 1;
            if (Frames[mid * _entries] <= time) low = mid;
            else high = mid - 1;
        }
        return low;
    }

    /// <summary>The difference b - a of two angles in degrees, brought into -180..180.</summary>
    protected static float AngleDelta(float a, float b)
    {
        float d = b - a;
        return d - 360f * MathF.Round(d / 360f);
    }
}
