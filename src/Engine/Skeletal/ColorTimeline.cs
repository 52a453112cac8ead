/*
 * Stores each key as five floats in a row, blends the two keys around a time into one colour, and
 * mixes that into the slot by alpha.
 */
namespace AmberLume.Engine.Skeletal;

/// <summary>Keys a slot's colour (red, green, blue, alpha, 0..1 each).</summary>
public sealed class ColorTimeline : CurveTimeline
{
    public ColorTimeline(int frameCount, int slotIndex) : base(frameCount, 5)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slotIndex);
        SlotIndex = slotIndex;
    }

    public int SlotIndex { get; }

    public void SetFrame(int frame, float time, Color color)
    {
        // Key 2 fills Frames[10] to Frames[14], time first.
        int i = frame * 5;
        Frames[i] = time;
        Frames[i + 1] = color.R;
        Frames[i + 2] = color.G;
        Frames[i + 3] = color.B;
        Frames[i + 4] = color.A;
    }

    public Color GetColor(int frame) => new(Frames[frame * 5 + 1], Frames[frame * 5 + 2], Frames[frame * 5 + 3], Frames[frame * 5 + 4]);

    public override void Apply(Skeleton skeleton, float time, float alpha, bool fromSetup)
    {
        if (FrameCount == 0) return;
        var slot = skeleton.SlotArray[SlotIndex];
        // A negative index from FindFrame becomes 0, the first key.
        int frame = Math.Max(0, FindFrame(time));
        var color = GetColor(frame);
        // The last key has no successor to blend towards, so its colour holds.
        if (frame + 1 < FrameCount)
        {
            float p = Percent(frame, time);
            var next = GetColor(frame + 1);
            color = new Color(color.R + (next.R - color.R) * p, color.G + (next.G - color.G) * p,
                color.B + (next.B - color.B) * p, color.A + (next.A - color.A) * p);
        }
        if (alpha >= 1f)
        {
            slot.Color = color;
            return;
        }
        // Starting from the setup colour keeps the slot's previous colour out of the result;
        // otherwise the key blends over it. From 1 towards 0 at alpha 0.25 gives 0.75.
        var from = fromSetup ? slot.Data.Color : slot.Color;
        slot.Color = new Color(from.R + (color.R - from.R) * alpha, from.G + (color.G - from.G) * alpha,
            from.B + (color.B - from.B) * alpha, from.A + (color.A - from.A) * alpha);
    }
}
