using System.Reflection;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.ReflectionUtilities;

namespace CorvaneModules.RuntimeConsole;

/// <summary>Developer commands over reflection.</summary>
public static class ReflectionCommands
{
    /// <summary>
    /// Calls a parameterless method by namespace, type and method name: a static one without an
    /// object, an instance one on a new object made with the type's parameterless constructor. The
    /// result is logged under "Reflection". Enter "null" as the namespace to match any namespace.
    /// </summary>
    /// <exception cref="InvalidOperationException">The type or method is not found exactly once, or cannot be called this way.</exception>
    [ConsoleCommand("Reflection", "ExecuteMethod", "Executes the specified method. Enter \"null\" as the namespace of a class without one.")]
    public static void ExecuteMethod(string namespaceName, string typeName, string methodName) =>
        ExecuteMethod(RuntimeAssembliesScannerFactory.Create(), namespaceName, typeName, methodName);

    internal static void ExecuteMethod(IAssembliesScanner scanner, string namespaceName, string typeName, string methodName)
    {
        var types = scanner.GetTypes(new TypeQueryObject { AssemblyFilter = AssemblyFilter.Runtime, CanBeAbstract = true })
            .Select(t => t.Type)
            .Where(t => t.Name == typeName && (namespaceName == "null" || t.Namespace == namespaceName))
            .Take(2)
            .ToList();
        if (types.Count == 0) throw new InvalidOperationException("Found no matching types");
        if (types.Count > 1) throw new InvalidOperationException("Found more than one matching type");
        var type = types[0];

        var methods = type.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(m => m.Name == methodName)
            .ToList();
        if (methods.Count == 0) throw new InvalidOperationException("Found no matching method");
        if (methods.Count > 1) throw new InvalidOperationException("Found ore than one matching method");
        var method = methods[0];
        if (method.GetParameters().Length != 0) throw new InvalidOperationException("Method takes parameters, this is not supported");

        object? target = null;
        if (!method.IsStatic)
        {
            var constructor = method.DeclaringType!.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, System.Type.EmptyTypes)
                ?? throw new InvalidOperationException("Found no parameterless constructor for method's declaring type");
            target = constructor.Invoke(null);
        }
        object? result = method.Invoke(target, null);
        if (result is not null) Log.Debug(LogCategory.Instance, () => string.Format(null, "Result: {0}", result));
        else Log.Info(LogCategory.Instance, () => "No result");
    }

    public sealed class LogCategory : ILogCategory
    {
        public static readonly LogCategory Instance = new();

        public string CategoryName => "Reflection";
    }
}
