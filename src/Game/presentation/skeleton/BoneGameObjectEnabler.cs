using AmberLume.Engine;
using AmberLume.Engine.Skeletal;

namespace AmberLume.Presentation;

/// <summary>Shows <see cref="target"/> exactly while the slot <see cref="slotName"/> shows an attachment, checked after the frame's updates.</summary>
public sealed class BoneGameObjectEnabler : Component
{
    public SkeletonRenderer? skeletonRenderer;

    public string slotName = "";

    public SceneObject? target;

    [NonSerialized] private Slot? _slot;

    protected override void OnLateUpdate()
    {
        if (_slot is null && slotName.Length > 0) _slot = skeletonRenderer?.Skeleton?.FindSlot(slotName);
        if (_slot is null || target is null) return;
        bool shown = _slot.Attachment is not null;
        if (target.ActiveSelf != shown) target.SetActive(shown);
    }
}
