using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui.Fonts;

/// <summary>
/// A font with simple, exact metrics: every character but '?' and ' ' advances half the size and has a
/// box from (0, -0.2 s) to (0.5 s, 0.8 s); a space advances half the size without a box; '?' is 0.25 s
/// wide; characters in <see cref="Missing"/> are absent. Ascent 0.8 s, line height s.
/// </summary>
public sealed class FixedFont : UIFont
{
    private readonly Material _material = new(Shader.TransparentColored) { Name = "fixed" };

    public string Missing { get; set; } = "";

    public override Material? Material => _material;

    public override bool IsValid => true;

    public override float GetAscentFromFontSize(float size) => 0.8f * size;

    public override float GetLineHeightFromFontSize(float size) => size;

    public override bool GetGlyphInfo(char character, out GlyphInfo info, float size, bool measureOnly)
    {
        info = default;
        if (Missing.Contains(character, StringComparison.Ordinal)) return false;
        float w = character == '?' ? 0.25f * size : 0.5f * size;
        info.advance = w;
        if (character == ' ') return true;
        info.width = w;
        info.height = size;
        info.min = new Vector2(0f, -0.2f * size);
        info.max = new Vector2(w, 0.8f * size);
        info.uvBottomLeft = new Vector2(0f, 0f);
        info.uvTopLeft = new Vector2(0f, 1f);
        info.uvTopRight = new Vector2(1f, 1f);
        info.uvBottomRight = new Vector2(1f, 0f);
        return true;
    }
}
