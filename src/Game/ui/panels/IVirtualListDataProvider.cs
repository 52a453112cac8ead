using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>Fills the cell objects of a <see cref="UIVirtualListPanel"/> with the data of an entry.</summary>
public interface IVirtualListDataProvider
{
    /// <summary>Puts entry <paramref name="index"/> (0 is the top of the list) into the widgets of <paramref name="cell"/>; called whenever a cell comes near the viewport.</summary>
    void FillCellWithData(int index, SceneObject cell);
}
