using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Presentation;

/// <summary>
/// Places one instance of a mask-cell template on every position next to the field that is disabled
/// or lies beyond the grid, under one holder object "MaskCells" on the board (local z −2). Generating
/// again replaces the holder, so the mask cells never pile up. The holder is kept in the game's state, as the board is.
/// </summary>
public static class MaskCellGenerator
{
    public const string HolderName = "MaskCells";

    private static readonly GameStateSlot<SceneObject> MaskCellsSlot = new("mask cells holder");

    /// <summary>The holder of the generated cells; null before the first generation or once destroyed.</summary>
    public static SceneObject? maskCells => MaskCellsSlot.Value is { IsDestroyed: false } holder ? holder : null;

    /// <summary>
    /// Puts a copy of <paramref name="maskCell"/> on every grid step from a cell of
    /// <paramref name="boardCells"/> (disabled cells too) that leaves the grid or lands on a disabled
    /// cell, once per position, in cell order and then direction order. The copies take the first board
    /// cell's rotation and render layer.
    /// </summary>
    public static void GenerateMaskCells(int amountOfCellsOnX, int amountOfCellsOnY, SceneObject maskCell, float cellSize, GameBoard board, IReadOnlyList<Hex> boardCells, bool centered)
    {
        ArgumentNullException.ThrowIfNull(maskCell);
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(boardCells);
        int x = amountOfCellsOnX, y = amountOfCellsOnY;
        float h = cellSize * HexGridUtils.WIDTH_TO_HEIGHT;
        float cy = centered ? (y - 0.5f) * h * 0.5f : 0f;
        float cx = centered ? (x - 1) * cellSize * 3f * 0.25f * 0.5f : 0f;

        if (maskCells is { } previous) SceneObject.Destroy(previous);
        var holder = new SceneObject(board.Owner.Runtime, HolderName);
        holder.Transform.SetParent(board.Transform, keepWorld: true);
        holder.Transform.LocalPosition = new Vector3(0f, 0f, -2f);
        MaskCellsSlot.Value = holder;
        if (boardCells.Count == 0) return;

        var first = boardCells[0].View;
        var rotation = first?.Transform.LocalRotation ?? Quaternion.Identity;
        int layer = first?.Layer ?? board.Owner.Layer;
        var origin = board.Transform.LocalPosition;
        var placed = new HashSet<int>();
        for (int index = 0; index < boardCells.Count; index++)
        {
            for (int d = 0; d < 6; d++)
            {
                var direction = (Direction)d;
                var g = HexGridUtils.GetNeighboorNoConstraint(x, y, index, direction);
                int n = HexGridUtils.GetNeighboor(x, y, index, direction);
                int key = HexGridUtils.GetIndexFromCoord(y + 2, g.x, g.y);
                if ((n != -1 && !boardCells[n].Disabled) || !placed.Add(key)) continue;
                var instance = board.Owner.Runtime.Instantiate(maskCell);
                instance.Transform.Position = new Vector3(
                    g.x * 0.75f * cellSize + origin.X - cx,
                    h * Math.Abs(g.x % 2) * 0.5f + h * g.y + origin.Y - cy,
                    origin.Z);
                instance.Transform.LocalRotation = rotation;
                instance.SetLayerRecursively(layer);
                instance.Transform.SetParent(holder.Transform, keepWorld: true);
                var local = instance.Transform.LocalPosition;
                instance.Transform.LocalPosition = new Vector3(local.X, local.Y, 0f);
            }
        }
    }

    public static void HideMaskCells() => maskCells?.SetActive(false);

    public static void ShowMaskCells() => maskCells?.SetActive(true);
}
