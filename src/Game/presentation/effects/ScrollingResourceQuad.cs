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

    [NonSerialized] private Material? _material;
    [NonSerialized] private Vector2 _scrollOffset;

    protected override void OnStart() => _material = GetComponent<Renderer>()?.SharedMaterial;

    protected override void OnUpdate()
    {
        _scrollOffset += scrollSpeed * Owner.Runtime.Clock.DeltaTime;
        if (_material is not null) _material.MainTextureOffset = _scrollOffset;
    }
}
