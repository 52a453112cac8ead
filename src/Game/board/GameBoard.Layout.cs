using System.Numerics;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;

namespace AmberLume.Board;

// Where the board sits on the level screen, and its outline.
public sealed partial class GameBoard
{
    /// <summary>The largest scale the level screen may give the board, however much room it has.</summary>
    public const float MaxFitScale = 1.25f;

    /// <summary>The outline of the enabled cells, computed when the board is initialised; null before.</summary>
    public BoardEdges? Edges { get; private set; }

    private void CalculateEdges()
    {
        var edges = new BoardEdges();
        edges.CalculateEdges(this);
        Edges = edges;
    }

    /// <summary>
    /// Makes the board a child of <paramref name="element"/> at its origin and scales it uniformly so
    /// that the cells' bounds fit the element (at most <see cref="MaxFitScale"/>), with z scale 1.
    /// The level screen calls it whenever its layout changes. An empty board or element keeps scale 1.
    /// </summary>
    public void FitToEnclosingElement(UIElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        Transform.SetParent(element.Transform, keepWorld: false);
        Transform.LocalPosition = Vector3.Zero;
        var cells = CellBounds.Size;
        float scale = 1f;
        if (cells.X > 0f && cells.Y > 0f && element.Size.X > 0f && element.Size.Y > 0f)
            scale = MathF.Min(UIUtility.FindScaleFactorToFit(cells, element.Size, AspectCorrection.Fit), MaxFitScale);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
