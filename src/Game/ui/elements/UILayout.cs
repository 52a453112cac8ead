using System.Globalization;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// A custom arrangement of an element's children. When enabled on the same object as a
/// <see cref="UIElement"/>, the element calls <see cref="Layout"/> instead of its anchor layout each
/// time its size changed and once when it is first sized.
/// </summary>
[RequireComponent(typeof(UIElement))]
public abstract class UILayout : Component
{
    [Flags]
    public enum QueryFlags
    {
        None = 0,
        SortByName = 1,
        NoDisabled = 2,
    }

    private static readonly Comparison<UIElement> ByName =
        static (a, b) => string.Compare(a.Owner.Name, b.Owner.Name, CultureInfo.CurrentCulture, CompareOptions.None);

    [NonSerialized] private List<UIElement>? _scratch;

    /// <summary>The element this layout arranges.</summary>
    public UIElement Element => GetComponent<UIElement>()!;

    public abstract void Layout();

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the element of each direct child, in child
    /// order; with <see cref="QueryFlags.NoDisabled"/> children inactive in the hierarchy are skipped;
    /// with <see cref="QueryFlags.SortByName"/> the list is sorted by object name (current culture).
    /// </summary>
    public virtual void GetChildElements(QueryFlags flags, List<UIElement> results)
    {
        results.Clear();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var owner = children[i].Owner;
            var element = owner.GetComponent<UIElement>();
            if (element is null) continue;
            if ((flags & QueryFlags.NoDisabled) != 0 && !owner.ActiveInHierarchy) continue;
            results.Add(element);
        }
        if ((flags & QueryFlags.SortByName) != 0) results.Sort(ByName);
    }

    /// <summary>A new list of the child elements (see the other overload).</summary>
    public List<UIElement> GetChildElements(QueryFlags flags)
    {
        var list = new List<UIElement>();
        GetChildElements(flags, list);
        return list;
    }

    /// <summary>The child elements in a list this layout reuses; valid until its next layout.</summary>
    protected List<UIElement> ChildElements(QueryFlags flags)
    {
        _scratch ??= [];
        GetChildElements(flags, _scratch);
        return _scratch;
    }
}
