using System.Text;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PloverUI.UI.MultiLabel;

/// <summary>
/// One wrapping pass over sized characters: each is measured at its own size and lines break by the
/// toolkit's rule (<see cref="LineBreaker"/>). Tag characters take no room; an embedded sprite code in
/// square brackets is one glyph, the width of the font's sprite of that code (or of its characters
/// when the font has none), and is never split.
/// </summary>
public sealed class MultiLabelWordWrapCalculator(List<CharacterWithSize> splitText, float areaWidth, UIFont font)
{
    private readonly StringBuilder _result = new(1024);
    private readonly List<CharacterWithSize> _currentEmbeddedSprite = [];

    /// <summary>The text with line feeds inserted.</summary>
    public StringBuilder WordWrapText()
    {
        var breaker = new LineBreaker(_result, areaWidth);
        int tagDepth = 0, spriteDepth = 0;
        foreach (var (c, size) in splitText)
        {
            // A stray closing bracket must not leave the depth below zero, or a later code would be measured as text.
            if (c == '<' || c == '>' || tagDepth > 0)
            {
                if (c == '<') tagDepth++;
                else if (c == '>') tagDepth = Math.Max(0, tagDepth - 1);
                breaker.AppendWithoutWidth(c);
                continue;
            }
            if (c == '[')
            {
                spriteDepth++;
                breaker.AppendWithoutWidth(c);
                _currentEmbeddedSprite.Clear();
                _currentEmbeddedSprite.Add(new CharacterWithSize(c, size));
                continue;
            }
            if (c == ']' && spriteDepth > 0)
            {
                spriteDepth--;
                breaker.AppendWithoutWidth(c);
                _currentEmbeddedSprite.Add(new CharacterWithSize(c, size));
                breaker.Advance(SpriteAdvance(size));
                continue;
            }
            if (spriteDepth > 0)
            {
                breaker.AppendWithoutWidth(c);
                _currentEmbeddedSprite.Add(new CharacterWithSize(c, size));
                continue;
            }
            breaker.Add(c, size, font);
        }
        return _result;
    }

    /// <summary>The collected code's sprite advance at the closing bracket's size, or the sum of its characters' advances.</summary>
    private float SpriteAdvance(float size)
    {
        var code = new StringBuilder(_currentEmbeddedSprite.Count);
        foreach (var character in _currentEmbeddedSprite) code.Append(character.Character);
        string encoding = code.ToString();
        foreach (var sprite in font.embeddedSprites)
        {
            if (sprite.encoding == encoding) return font.GetEmbeddedSpriteAdvance(sprite, size);
        }
        float sum = 0f;
        foreach (var character in _currentEmbeddedSprite) sum += font.GetWidth(character.Character, character.Size);
        return sum;
    }
}
