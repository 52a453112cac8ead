namespace AmberLume.Engine.Skeletal;

/// <summary>An invisible polygon on a slot (for hit tests); never drawn.</summary>
public sealed class BoundingBoxAttachment : VertexAttachment
{
    public BoundingBoxAttachment(string name) : base(name)
    {
    }
}
