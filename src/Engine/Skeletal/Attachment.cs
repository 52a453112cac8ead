namespace AmberLume.Engine.Skeletal;

/// <summary>Something a slot shows: a picture, a mesh, or an invisible shape. Held by skins under (slot, name).</summary>
public abstract class Attachment
{
    protected Attachment(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    public string Name { get; }

    public override string ToString() => Name;
}
