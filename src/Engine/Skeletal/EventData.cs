namespace AmberLume.Engine.Skeletal;

/// <summary>A named event of a skeleton with its default values; keys of animations refer to it.</summary>
public sealed class EventData
{
    public EventData(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    public string Name { get; }

    public int Int { get; set; }

    public float Float { get; set; }

    /// <summary>Null when the event carries no text.</summary>
    public string? String { get; set; }

    public override string ToString() => Name;
}
