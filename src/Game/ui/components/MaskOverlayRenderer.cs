using AmberLume.Engine;

namespace Corvane;

/// <summary>On a camera's object: calls <see cref="onRender"/> after that camera has drawn, each frame it draws.</summary>
public sealed class MaskOverlayRenderer : Component
{
    [NonSerialized] public Action? onRender;

    protected override void OnAfterRender(Camera camera)
    {
        if (camera.Owner == Owner) onRender?.Invoke();
    }
}
