namespace AmberLume.Engine;

/// <summary>
/// The line of the open text entry, as the on-screen keyboard's own text line: a box along the bottom of
/// the screen with the text and a caret after it. A text wider than the box scrolls so that its end
/// and the caret stay in view. Drawn last in the GUI pass, over everything.
/// </summary>
internal static class TextEntryLine
{
    public static readonly Color Fill = new(0.16f, 0.09f, 0.14f, 0.94f);
    public static readonly Color Outline = new(0.95f, 0.62f, 0.14f, 1f);
    public static readonly Color Ink = new(1f, 0.96f, 0.86f, 1f);
    public static readonly Color Caret = new(0.95f, 0.62f, 0.14f, 1f);

    /// <summary>The box's height for a screen of <paramref name="screenHeight"/> pixels.</summary>
    public static float Height(int screenHeight) => Math.Clamp(MathF.Round(screenHeight * 0.07f), 44f, 96f);

    public static void Draw(ImmediateGui gui, TextEntry entry, int screenWidth, int screenHeight)
    {
        float height = Height(screenHeight);
        var box = new Rect(0f, 0f, screenWidth, height);
        gui.Box(box, Fill, Outline, 2f);

        float margin = MathF.Round(height * 0.3f);
        int pixelSize = (int)MathF.Round(height * 0.45f);
        var inner = new Rect(margin, 0f, Math.Max(0f, screenWidth - 2f * margin), height);
        float caretWidth = MathF.Max(2f, MathF.Round(height / 20f));
        float room = Math.Max(0f, inner.Width - caretWidth - 2f);
        float width = gui.MeasureText(entry.Text, pixelSize);
        // A text wider than the box is set against its right end and cut at its left: its end and the caret stay in view.
        bool scrolled = width > room;
        gui.Label(new Rect(inner.X, inner.Y, room, inner.Height), entry.Text, pixelSize, Ink, scrolled ? GuiTextAlignment.Right : GuiTextAlignment.Left);

        float caretHeight = MathF.Round(height * 0.6f);
        float caretX = inner.X + (scrolled ? room : width) + 2f;
        gui.Box(new Rect(MathF.Round(caretX), MathF.Round((height - caretHeight) / 2f), caretWidth, caretHeight), Caret);
    }
}
