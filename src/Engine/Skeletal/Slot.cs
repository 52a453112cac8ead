namespace AmberLume.Engine.Skeletal;

/// <summary>
/// A slot of a live skeleton: the attachment it shows (null for none), its colour, and a deform that
/// replaces a vertex attachment's vertices while set. Game code may set the colour and the attachment;
/// animations overwrite them only where they key them.
/// </summary>
public sealed class Slot
{
    private Attachment? _attachment;
    private float[] _deform = [];
    private int _deformCount;

    internal Slot(SlotData data, Bone bone, Skeleton skeleton)
    {
        Data = data;
        Bone = bone;
        Skeleton = skeleton;
        SetToSetupPose();
    }

    public SlotData Data { get; }

    public Bone Bone { get; }

    public Skeleton Skeleton { get; }

    public Color Color { get; set; }

    /// <summary>Setting another attachment drops the deform, which belonged to the old one.</summary>
    public Attachment? Attachment
    {
        get => _attachment;
        set
        {
            if (_attachment == value) return;
            _attachment = value;
            _deformCount = 0;
        }
    }

    /// <summary>The deformed vertices of the current attachment; empty when it is not deformed.</summary>
    public ReadOnlySpan<float> Deform => _deform.AsSpan(0, _deformCount);

    /// <summary>Makes the deform <paramref name="length"/> floats long (keeping its values when it already is) and returns it for writing.</summary>
    public Span<float> EnsureDeform(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        if (_deform.Length < length) Array.Resize(ref _deform, length);
        _deformCount = length;
        return _deform.AsSpan(0, length);
    }

    public void ClearDeform() => _deformCount = 0;

    /// <summary>Setup colour and attachment (looked up through the skeleton's skins).</summary>
    public void SetToSetupPose()
    {
        Color = Data.Color;
        Attachment = Data.AttachmentName is { } name ? Skeleton.GetAttachment(Data.Index, name) : null;
        _deformCount = 0;
    }

    public override string ToString() => Data.Name;
}
