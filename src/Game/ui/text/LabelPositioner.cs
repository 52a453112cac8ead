/*
 * Computes each run label's centre from its size, so it has to run after the texts are set and the
 * container is resized. Coordinates start at the middle of the label's rectangle, with y upwards.
 * Lines go top down and runs left to right, because a run reads the position just stored for its
 * left neighbour, and a later line that of the tallest run above it.
 */
using System.Numerics;
using CorvaneModules.PloverUi;

namespace CorvaneModules.PloverUI.UI.MultiLabel;

/// <summary>
/// Places the run labels like one paragraph: the runs of a line side by side on one baseline (a run of
/// a smaller ascent moves down by the difference), the lines one under the other, and the block aligned
/// in the label's rectangle by its pivot.
/// </summary>
public sealed class LabelPositioner(UIMultiLabel multiLabel)
{
    public void UpdateLabelPositions()
    {
        var lines = multiLabel.LabelLines;
        var size = multiLabel.Size;
        float w = size.X, h = size.Y;
        float total = lines.GetTotalHeight();
        // A container 50 wide halves the ascents, in step with the run labels, which scale with
        // it.
        float scale = (multiLabel.Container?.Size.X ?? 100f) / 100f;
        var font = multiLabel.DefaultFont;
        float Ascent(SingleLabel label) => scale * (font?.GetAscentFromFontSize(label.TextHeight) ?? 0f);

        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i].labels;
            float wantedAscent = 0f;
            foreach (var label in line) wantedAscent = MathF.Max(wantedAscent, Ascent(label));
            SingleLabel? previousTallest = i > 0 ? Tallest(lines[i - 1]) : null;
            float x = 0f;
            for (int j = 0; j < line.Count; j++)
            {
                var label = line[j];
                var labelSize = label.Size;
                if (j == 0) x = InitialX(lines[i], w, multiLabel.Pivot.GetAlignment());
                else
                {
                    var previous = line[j - 1];
                    x = previous.LocalPosition.X + previous.Size.X / 2f + labelSize.X / 2f;
                }
                float a = Ascent(label);
                // The line's top, less the largest ascent, is the baseline. With top 50, ascents
                // 16 and 10 and heights 20 and 12, it is 34 and the centres are 40 and 38.
                float y = previousTallest is { } p
                    ? p.LocalPosition.Y - p.Size.Y / 2f - wantedAscent - labelSize.Y / 2f + a
                    : InitialBase(h, total, multiLabel.Pivot.GetVAlignment()) - wantedAscent - labelSize.Y / 2f + a;
                label.LocalPosition = new Vector3(x, y, 0f);
            }
        }
    }

    private static SingleLabel? Tallest(LabelLine line)
    {
        SingleLabel? tallest = null;
        foreach (var label in line.labels)
        {
            if (tallest is null || label.Size.Y > tallest.Size.Y) tallest = label;
        }
        return tallest;
    }

    /// <summary>
    /// Centre of the line's first run, which must exist. For w 200, first 40 and length 100: left
    /// -80, centre -30, right 20.
    /// </summary>
    private static float InitialX(LabelLine line, float w, Alignment alignment)
    {
        float first = line.labels[0].Size.X, length = line.GetWidth();
        return alignment switch
        {
            Alignment.Left => (first - w) / 2f,
            Alignment.Center => (first - length) / 2f,
            Alignment.Right => w / 2f + first / 2f - length,
            _ => throw new ArgumentOutOfRangeException(nameof(alignment), alignment, "The label's pivot has no horizontal alignment."),
        };
    }

    /// <summary>
    /// Top edge of the block. For h 100 and total 60: top 50, centre 30, bottom 10.
    /// </summary>
    private static float InitialBase(float h, float total, VAlignment alignment) => alignment switch
    {
        VAlignment.Top => h / 2f,
        VAlignment.Center => total / 2f,
        VAlignment.Bottom => total - h / 2f,
        _ => throw new ArgumentOutOfRangeException(nameof(alignment), alignment, "The label's pivot has no vertical alignment."),
    };
}
