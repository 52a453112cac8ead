using System.Numerics;

namespace CorvaneModules.PloverUi;

/// <summary>Fits every child (or makes it cover the element) at its own aspect, centred.</summary>
public sealed class UIAspectLayout : UILayout
{
    public AspectCorrection correction;

    public override void Layout()
    {
        var children = ChildElements(QueryFlags.None);
        var size = Element.Size;
        foreach (var child in children)
        {
            var own = child.Size;
            float aspect = own.Y == 0f ? 0f : own.X / own.Y;
            child.Size = UIUtility.CorrectSizeToAspect(size, aspect, correction);
            child.LocalPosition = Vector2.Zero;
        }
    }
}
