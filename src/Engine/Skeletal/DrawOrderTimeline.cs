namespace AmberLume.Engine.Skeletal;

/// <summary>
/// Keys the draw order: per key, the slot index at each draw position, or null for the setup order.
/// Applied only with an alpha of at least a half.
/// </summary>
public sealed class DrawOrderTimeline : Timeline
{
    private readonly int[]?[] _orders;

    public DrawOrderTimeline(int frameCount) : base(frameCount, 1) => _orders = new int[]?[frameCount];

    public IReadOnlyList<int[]?> DrawOrders => _orders;

    public void SetFrame(int frame, float time, int[]? drawOrder)
    {
        Frames[frame] = time;
        _orders[frame] = drawOrder;
    }

    public override void Apply(Skeleton skeleton, float time, float alpha, bool fromSetup)
    {
        if (FrameCount == 0 || alpha < 0.5f) return;
        int frame = Math.Max(0, FindFrame(time));
        skeleton.SetDrawOrder(_orders[frame]);
    }
}
