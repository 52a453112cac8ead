using System.Text;
using AmberLume.Engine;

namespace CorvaneModules.RuntimeTools;

/// <summary>Operations over the scene hierarchy. Main thread.</summary>
public static class GameObjectExtensions
{
    /// <summary>Sets the render layer of the object, then of each child in child order, depth first.</summary>
    public static void SetLayerRecursively(this SceneObject obj, int layer)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.SetLayerRecursively(layer);
    }

    /// <summary>The names from the root down to the object, joined by slashes and enclosed in double quotes.</summary>
    public static string GetHierarchyPath(this SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return "\"" + GameObjectHierarchy.BuildPath(obj.Transform, new List<string>(), new StringBuilder()) + "\"";
    }
}

/// <summary>Hierarchy paths with one shared name list and buffer: main thread only.</summary>
public static class GameObjectHierarchy
{
    private static readonly List<string> Names = [];
    private static readonly StringBuilder Buffer = new();

    /// <summary>The names from the root down to the component's object, joined by slashes, without quotes.</summary>
    public static string GetPathFromComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return BuildPath(component.Owner.Transform, Names, Buffer);
    }

    internal static string BuildPath(Transform start, List<string> names, StringBuilder buffer)
    {
        names.Clear();
        buffer.Clear();
        for (var t = start; t is not null; t = t.Parent) names.Add(t.Owner.Name);
        for (int i = names.Count - 1; i >= 0; i--)
        {
            buffer.Append(names[i]);
            if (i > 0) buffer.Append('/');
        }
        return buffer.ToString();
    }
}
