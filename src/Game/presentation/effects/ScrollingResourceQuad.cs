using System.Numerics;
using AmberLume.Engine;

namespace AmberLume.Presentation;

/// <summary>
/// Scrolls the texture of its renderer's shared material endlessly by <see cref="scrollSpeed"/> texture
/// widths a second of game time; the offset is not wrapped, and every renderer of the material scrolls.
/// The lower-case fields are scene data names. Main thread only.
/// </summary>
public sealed class ScrollingResourceQuad : Component
{
    public Vector2 scrollSpeed;

    [NonSerialized] private Material? material;
    [NonSerialized] private Vector2 scrollOffset;

    protected override void OnStart() => material = GetComponent<Renderer>()?.SharedMaterial;

    protected override void OnUpdate()
    {
        scrollOffset += scrollSpeed * Owner.Runtime.Clock.DeltaTime;
        if (material is not null) material.MainTextureOffset = scrollOffset;
    }
}
