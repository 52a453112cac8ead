using System.Numerics;

namespace CorvaneModules.PloverUi;

/// <summary>
/// Gives the element the size and place of its children's bounds in world space (unscaled sizes),
/// then puts the children back where they were, so nothing moves on screen.
/// </summary>
public sealed class UIContentFitter : UILayout
{
    public readonly record struct ChildElement(UIElement Element, Vector3 OriginalPosition);

    [NonSerialized] private List<ChildElement>? _recorded;

    public override void Layout()
    {
        var children = ChildElements(QueryFlags.None);
        _recorded ??= [];
        _recorded.Clear();
        float left = 0f, right = 0f, bottom = 0f, top = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var world = child.Transform.Position;
            _recorded.Add(new ChildElement(child, world));
            var s = child.Size;
            float l = world.X - s.X / 2f, r = world.X + s.X / 2f, b = world.Y - s.Y / 2f, t = world.Y + s.Y / 2f;
            if (i == 0)
            {
                (left, right, bottom, top) = (l, r, b, t);
                continue;
            }
            left = MathF.Min(left, l);
            right = MathF.Max(right, r);
            bottom = MathF.Min(bottom, b);
            top = MathF.Max(top, t);
        }
        var element = Element;
        element.SetNewSize(new Vector2(right - left, top - bottom), false);
        element.Transform.Position = new Vector3((left + right) / 2f, (bottom + top) / 2f, element.Transform.Position.Z);
        foreach (var (child, original) in _recorded) child.Transform.Position = original;
    }
}
