namespace AmberLume.Engine.Skeletal;

/// <summary>
/// A posable instance of <see cref="SkeletonData"/>: bones, slots in draw order, IK constraints, the
/// current skin and a tint (<see cref="Color"/>) that multiplies every slot. Positions are in skeleton
/// units relative to the object that shows it; <see cref="ScaleX"/> -1 mirrors it. Main thread only;
/// posing and world updates never allocate.
/// </summary>
public sealed class Skeleton
{
    private readonly Bone[] _bones;
    private readonly Slot[] _slots;
    private readonly List<Slot> _drawOrder;
    private readonly IkConstraint[] _ik;

    public Skeleton(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        _bones = new Bone[data.Bones.Count];
        for (int i = 0; i < _bones.Length; i++)
        {
            var boneData = data.Bones[i];
            _bones[i] = new Bone(boneData, this, boneData.Parent is { } p ? _bones[p.Index] : null);
        }
        _slots = new Slot[data.Slots.Count];
        for (int i = 0; i < _slots.Length; i++)
        {
            var slotData = data.Slots[i];
            _slots[i] = new Slot(slotData, _bones[slotData.Bone.Index], this);
        }
        _drawOrder = [.. _slots];
        _ik = [.. data.IkConstraints.Select(c => new IkConstraint(c, this))];
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }

    /// <summary>In data order: a parent always before its children.</summary>
    public IReadOnlyList<Bone> Bones => _bones;

    // The arrays behind the lists, for the per-frame loops (no interface calls).
    internal Bone[] BoneArray => _bones;

    internal Slot[] SlotArray => _slots;

    internal List<Slot> DrawOrderList => _drawOrder;

    /// <summary>In data order (the setup draw order).</summary>
    public IReadOnlyList<Slot> Slots => _slots;

    /// <summary>The slots in the order they are drawn, back first.</summary>
    public IReadOnlyList<Slot> DrawOrder => _drawOrder;

    public IReadOnlyList<IkConstraint> IkConstraints => _ik;

    /// <summary>The skin looked in before the default skin; null for the default skin alone.</summary>
    public Skin? Skin { get; private set; }

    /// <summary>Multiplies every slot's colour.</summary>
    public Color Color { get; set; } = Color.White;

    public float X { get; set; }

    public float Y { get; set; }

    public float ScaleX { get; set; } = 1f;

    public float ScaleY { get; set; } = 1f;

    /// <summary>Seconds the skeleton has been advanced by <see cref="Update"/>.</summary>
    public float Time { get; private set; }

    public Bone? RootBone => _bones.Length > 0 ? _bones[0] : null;

    /// <summary>Advances the skeleton's own clock (seconds).</summary>
    public void Update(float delta) => Time += delta;

    /// <summary>Computes every bone's world transform in data order, then applies IK and recomputes the bones below it.</summary>
    public void UpdateWorldTransform()
    {
        foreach (var bone in _bones) bone.UpdateWorldTransform();
        if (_ik.Length == 0) return;
        foreach (var constraint in _ik)
        {
            constraint.Apply();
            foreach (var bone in _bones) bone.UpdateAppliedWorldTransform();
        }
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        foreach (var bone in _bones) bone.SetToSetupPose();
        foreach (var constraint in _ik) constraint.SetToSetupPose();
    }

    /// <summary>Setup colours and attachments, and the setup draw order.</summary>
    public void SetSlotsToSetupPose()
    {
        SetDrawOrder(null);
        foreach (var slot in _slots) slot.SetToSetupPose();
    }

    /// <summary>Puts the slots in the given order (slot index per draw position), or in setup order for null.</summary>
    public void SetDrawOrder(int[]? order)
    {
        if (order is null || order.Length != _slots.Length)
        {
            for (int i = 0; i < _slots.Length; i++) _drawOrder[i] = _slots[i];
            return;
        }
        for (int i = 0; i < order.Length; i++) _drawOrder[i] = _slots[order[i]];
    }

    public Bone? FindBone(string name)
    {
        foreach (var bone in _bones)
            if (bone.Data.Name == name) return bone;
        return null;
    }

    public Slot? FindSlot(string name)
    {
        foreach (var slot in _slots)
            if (slot.Data.Name == name) return slot;
        return null;
    }

    public IkConstraint? FindIkConstraint(string name)
    {
        foreach (var constraint in _ik)
            if (constraint.Data.Name == name) return constraint;
        return null;
    }

    /// <summary>
    /// Switches to the skin of exactly that name (case-sensitive). Slots showing an attachment take
    /// the new skin's attachment of the same name when it has one; the first skin a skeleton wears
    /// also puts on the setup attachments that only it has. Answers false, changing nothing, when the
    /// data has no such skin.
    /// </summary>
    public bool SetSkin(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var skin = Data.FindSkin(name);
        if (skin is null) return false;
        SetSkin(skin);
        return true;
    }

    /// <summary>Switches to <paramref name="skin"/> (null: the default skin alone), as <see cref="SetSkin(string)"/> does.</summary>
    public void SetSkin(Skin? skin)
    {
        if (skin == Skin) return;
        var old = Skin;
        Skin = skin;
        foreach (var slot in _slots)
        {
            var current = slot.Attachment;
            if (current is null)
            {
                // The first skin puts on the setup attachments only it has (a cape the default skin lacks).
                if (old is null && skin is not null && slot.Data.AttachmentName is { } setup && skin.GetAttachment(slot.Data.Index, setup) is { } worn)
                    slot.Attachment = worn;
                continue;
            }
            // Find the name the attachment goes by in this slot, then look it up again.
            string? key = KeyOf(old, slot.Data.Index, current) ?? KeyOf(Data.DefaultSkin, slot.Data.Index, current);
            if (key is null) continue;
            if (GetAttachment(slot.Data.Index, key) is { } replacement) slot.Attachment = replacement;
        }
    }

    private static string? KeyOf(Skin? skin, int slotIndex, Attachment attachment)
    {
        if (skin is null) return null;
        foreach (var entry in skin.Entries)
            if (entry.SlotIndex == slotIndex && entry.Attachment == attachment) return entry.Name;
        return null;
    }

    /// <summary>The attachment of that name for the slot: the skin's, else the default skin's; null when neither has it.</summary>
    public Attachment? GetAttachment(int slotIndex, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Skin?.GetAttachment(slotIndex, name) ?? Data.DefaultSkin?.GetAttachment(slotIndex, name);
    }

    /// <summary>Shows the named attachment on the named slot (null hides it). Answers false when the slot or the attachment is unknown.</summary>
    public bool SetAttachment(string slotName, string? attachmentName)
    {
        var slot = FindSlot(slotName);
        if (slot is null) return false;
        if (attachmentName is null)
        {
            slot.Attachment = null;
            return true;
        }
        var attachment = GetAttachment(slot.Data.Index, attachmentName);
        if (attachment is null) return false;
        slot.Attachment = attachment;
        return true;
    }

    public override string ToString() => Data.Name;
}
