using AmberLume.Engine;

namespace AmberLume.Presentation;

/// <summary>
/// An authoring aid: names the folder and file under which content tools save the outline of the
/// object's <see cref="PolygonCollider2D"/> as a mesh. Nothing of it runs in the game. The lower-case
/// fields are template data names.
/// </summary>
[RequireComponent(typeof(PolygonCollider2D))]
public sealed class PolygonColliderToMeshAsset : Component
{
    public string savePath = "Assets/MaskMeshes/";

    public string assetName = string.Empty;

    /// <summary>The outline on the same object.</summary>
    public PolygonCollider2D? PolygonCollider => GetComponent<PolygonCollider2D>();
}
