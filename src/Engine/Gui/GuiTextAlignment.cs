namespace AmberLume.Engine;

/// <summary>Where a GUI label sits across its rectangle; it is always centred from top to bottom.</summary>
public enum GuiTextAlignment
{
    Left = 0,
    Center = 1,
    Right = 2,
}
