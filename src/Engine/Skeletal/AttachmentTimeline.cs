namespace AmberLume.Engine.Skeletal;

/// <summary>
/// Keys which attachment a slot shows (null shows none); each key holds until the next. Applied only
/// with an alpha of at least a half, so a fading track does not switch pictures.
/// </summary>
public sealed class AttachmentTimeline : Timeline
{
    private readonly string?[] _names;

    public AttachmentTimeline(int frameCount, int slotIndex) : base(frameCount, 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slotIndex);
        SlotIndex = slotIndex;
        _names = new string?[frameCount];
    }

    public int SlotIndex { get; }

    public IReadOnlyList<string?> AttachmentNames => _names;

    public void SetFrame(int frame, float time, string? attachmentName)
    {
        Frames[frame] = time;
        _names[frame] = attachmentName;
    }

    public override void Apply(Skeleton skeleton, float time, float alpha, bool fromSetup)
    {
        if (FrameCount == 0 || alpha < 0.5f) return;
        int frame = Math.Max(0, FindFrame(time));
        var slot = skeleton.SlotArray[SlotIndex];
        string? name = _names[frame];
        slot.Attachment = name is null ? null : skeleton.GetAttachment(SlotIndex, name);
    }
}
