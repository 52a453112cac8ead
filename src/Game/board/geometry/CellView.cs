using System.Numerics;
using AmberLume.Engine;

namespace AmberLume.Board;

/// <summary>
/// The scene side of a cell template: its authored width (the board's cell width R) and, optionally,
/// the basket shown on cells that collect drop-to-bottom pieces. The board sizes it to (R, 0.866 R).
/// </summary>
public sealed class CellView : Component
{
    /// <summary>The cell's width across its side corners, in board units.</summary>
    public float width = 100f;

    /// <summary>The basket object, or null when the template has none.</summary>
    public SceneObject? basket;

    public Vector2 Size { get; set; }
}

/// <summary>The board's own templates: the plain cell "Board/Cell".</summary>
[TemplateProvider]
public static class BoardTemplates
{
    public const string CellPath = "Board/Cell";

    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(CellPath, static root =>
        {
            var basket = SceneObject.Create("Basket", root.Transform);
            basket.SetActive(false);
            root.AddComponent<CellView>().basket = basket;
        });
    }
}
