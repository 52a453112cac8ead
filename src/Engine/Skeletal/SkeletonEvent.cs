namespace AmberLume.Engine.Skeletal;

/// <summary>One key of an animation's event timeline: the event, its time in seconds into the animation and its values.</summary>
public sealed class SkeletonEvent
{
    public SkeletonEvent(float time, EventData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Time = time;
        Data = data;
        Int = data.Int;
        Float = data.Float;
        String = data.String;
    }

    public EventData Data { get; }

    /// <summary>Seconds from the animation's start.</summary>
    public float Time { get; }

    public int Int { get; set; }

    public float Float { get; set; }

    public string? String { get; set; }

    /// <summary>The event definition's name, which callers match ordinally.</summary>
    public string Name => Data.Name;

    public override string ToString() => $"{Name} at {Time.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)} s";
}
