namespace AmberLume.App.Scenes;

/// <summary>A shown button by the name the shot log gives it, and its rectangle in window pixels from the top-left.</summary>
public readonly record struct ShownButton(string Name, float X, float Y, float W, float H);
