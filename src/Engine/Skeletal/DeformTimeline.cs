namespace AmberLume.Engine.Skeletal;

/// <summary>
/// Keys the vertices of one mesh attachment on one slot: each key holds a full replacement of the
/// attachment's <see cref="VertexAttachment.Vertices"/>. Applied only while the slot shows that attachment.
/// </summary>
public sealed class DeformTimeline : CurveTimeline
{
    private readonly float[][] _vertices;

    public DeformTimeline(int frameCount, int slotIndex, VertexAttachment attachment) : base(frameCount, 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slotIndex);
        ArgumentNullException.ThrowIfNull(attachment);
        SlotIndex = slotIndex;
        Attachment = attachment;
        _vertices = new float[frameCount][];
    }

    public int SlotIndex { get; }

    public VertexAttachment Attachment { get; }

    /// <summary>Per key its vertices; a key may share the attachment's own array.</summary>
    public IReadOnlyList<float[]> FrameVertices => _vertices;

    public void SetFrame(int frame, float time, float[] vertices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        Frames[frame] = time;
        _vertices[frame] = vertices;
    }

    public override void Apply(Skeleton skeleton, float time, float alpha, bool fromSetup)
    {
        if (FrameCount == 0) return;
        var slot = skeleton.SlotArray[SlotIndex];
        if (slot.Attachment != Attachment) return;
        int length = Attachment.Vertices.Length;
        int frame = Math.Max(0, FindFrame(time));
        var a = _vertices[frame];
        var b = frame + 1 < FrameCount ? _vertices[frame + 1] : a;
        float p = frame + 1 < FrameCount ? Percent(frame, time) : 0f;
        bool hadDeform = slot.Deform.Length == length;
        var deform = slot.EnsureDeform(length);
        var setup = Attachment.Vertices;
        for (int i = 0; i < length; i++)
        {
            float target = a[i] + (b[i] - a[i]) * p;
            float from = fromSetup || !hadDeform ? setup[i] : deform[i];
            deform[i] = from + (target - from) * alpha;
        }
    }
}
