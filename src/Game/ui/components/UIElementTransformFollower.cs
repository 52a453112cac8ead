using System.Numerics;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi.Modifiers;

/// <summary>Once a frame, after all updates, moves <see cref="Target"/> to this object's world x and y; the target keeps its own depth.</summary>
public sealed class UIElementTransformFollower : Component
{
    public Transform? target;

    public Transform? Target
    {
        get => target;
        set => target = value;
    }

    protected override void OnLateUpdate()
    {
        if (target is null || target.Owner.IsDestroyed) return;
        var own = Transform.Position;
        target.Position = new Vector3(own.X, own.Y, target.Position.Z);
    }
}
