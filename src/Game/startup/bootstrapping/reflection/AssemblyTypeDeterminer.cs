namespace CorvaneModules.ReflectionUtilities;

/// <summary>
/// The fixed simple names of our own assemblies, by filter. Matching looks at the simple name only
/// (the text before the first comma of an assembly's full name), exactly and case-sensitively.
/// </summary>
/// <remarks>
/// <see cref="Default"/>: runtime = the game, the engine layer, its Raylib backend and the executable;
/// editor = the tool assemblies (benchmarks, content tools); runtime tests = the xunit projects.
/// Outside libraries (the platform, Raylib-cs, xunit) are in no filter.
/// </remarks>
public sealed class ProgramModules
{
    public ProgramModules(IReadOnlyList<string> runtime, IReadOnlyList<string> editor, IReadOnlyList<string> runtimeTests, IReadOnlyList<string> editorTests)
    {
        Runtime = runtime;
        Editor = editor;
        RuntimeTests = runtimeTests;
        EditorTests = editorTests;
    }

    public static ProgramModules Default { get; } = new(
        runtime: ["AmberLume.Game", "AmberLume.Engine", "AmberLume.Engine.Raylib", "AmberLume"],
        editor: ["AmberLume.Bench", "AmberLume.Tools"],
        runtimeTests: ["AmberLume.Game.Tests", "AmberLume.Engine.Tests"],
        editorTests: []);

    public IReadOnlyList<string> Runtime { get; }

    public IReadOnlyList<string> Editor { get; }

    public IReadOnlyList<string> RuntimeTests { get; }

    public IReadOnlyList<string> EditorTests { get; }

    /// <summary>Whether the simple name is one of the fixed names of any filter.</summary>
    public bool IsOwnSimpleName(string simpleName) =>
        Runtime.Contains(simpleName) || Editor.Contains(simpleName) || RuntimeTests.Contains(simpleName) || EditorTests.Contains(simpleName);
}

/// <summary>Decides which assemblies a filter selects, by name.</summary>
public interface IAssemblyTypeDeterminer
{
    /// <summary>The assemblies whose <see cref="IAssembly.Name"/> matches the filter, in the given order (lazy).</summary>
    IEnumerable<IAssembly> GetAssemblies(AssemblyFilter filter, IEnumerable<IAssembly> assemblies);

    /// <summary>Whether the assembly full name matches the (possibly compound) filter.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The filter is not a value of <see cref="AssemblyFilter"/>.</exception>
    /// <exception cref="InvalidOperationException">A package assembly name has fewer than 3 or more than 5 components.</exception>
    bool MatchesMultiFilter(string assemblyName, AssemblyFilter filter);

    /// <summary>Whether the name starts with "com.corvanegames.".</summary>
    bool IsCorvanePackageAssembly(string assemblyName);
}

public sealed class AssemblyTypeDeterminer : IAssemblyTypeDeterminer
{
    public const string PackagePrefix = "com.corvanegames.";

    private readonly ProgramModules _modules;

    public AssemblyTypeDeterminer(ProgramModules? modules = null) => _modules = modules ?? ProgramModules.Default;

    public IEnumerable<IAssembly> GetAssemblies(AssemblyFilter filter, IEnumerable<IAssembly> assemblies)
    {
        foreach (var assembly in assemblies)
        {
            if (MatchesMultiFilter(assembly.Name, filter)) yield return assembly;
        }
    }

    public bool MatchesMultiFilter(string assemblyName, AssemblyFilter filter) => filter switch
    {
        AssemblyFilter.Production => MatchesFilter(assemblyName, AssemblyFilter.Runtime) || MatchesFilter(assemblyName, AssemblyFilter.Editor),
        AssemblyFilter.Tests => MatchesFilter(assemblyName, AssemblyFilter.RuntimeTests) || MatchesFilter(assemblyName, AssemblyFilter.EditorTests),
        AssemblyFilter.All => MatchesFilter(assemblyName, AssemblyFilter.Runtime) || MatchesFilter(assemblyName, AssemblyFilter.Editor)
            || MatchesFilter(assemblyName, AssemblyFilter.RuntimeTests) || MatchesFilter(assemblyName, AssemblyFilter.EditorTests),
        AssemblyFilter.Runtime or AssemblyFilter.Editor or AssemblyFilter.RuntimeTests or AssemblyFilter.EditorTests => MatchesFilter(assemblyName, filter),
#pragma warning disable CA2208 // the parameter is named as callers know it
        _ => throw new ArgumentOutOfRangeException("assemblyFilter"),
#pragma warning restore CA2208
    };

    public bool IsCorvanePackageAssembly(string assemblyName) => assemblyName.StartsWith(PackagePrefix, StringComparison.Ordinal);

    /// <summary>One single filter against one full name (see <see cref="AssemblyFilter"/>).</summary>
    internal bool MatchesFilter(string assemblyName, AssemblyFilter filter)
    {
        if (string.IsNullOrEmpty(assemblyName)) return false;
        if (MatchesDefaultAssembly(assemblyName, filter)) return true;
        if (!IsCorvanePackageAssembly(assemblyName)) return false;

        string simpleName = SimpleName(assemblyName);
        string[] components = simpleName.Split('.');
        if (components.Length is < 3 or > 5) throw new InvalidOperationException("Wrong number of components for assembly " + assemblyName);

        return filter switch
        {
            AssemblyFilter.Runtime => components.Length == 3,
            AssemblyFilter.Editor => components.Length == 4 && components[3] == "editor",
            AssemblyFilter.RuntimeTests => components.Length == 4 && components[3] == "tests",
            AssemblyFilter.EditorTests => components.Length == 5 && components[4] == "tests",
            _ => throw new InvalidOperationException("Only Editor, Runtime, EditorTests or RuntimeTests are valid"),
        };
    }

    /// <summary>The text before the first comma of a full assembly name.</summary>
    public static string SimpleName(string assemblyName)
    {
        int comma = assemblyName.IndexOf(',', StringComparison.Ordinal);
        return comma < 0 ? assemblyName : assemblyName[..comma];
    }

    // A full name is "Simple, Version=..., ..."; the comma keeps "AmberLume.GameTools" out of "AmberLume.Game".
    private bool MatchesDefaultAssembly(string assemblyName, AssemblyFilter filter)
    {
        var names = filter switch
        {
            AssemblyFilter.Runtime => _modules.Runtime,
            AssemblyFilter.Editor => _modules.Editor,
            AssemblyFilter.RuntimeTests => _modules.RuntimeTests,
            AssemblyFilter.EditorTests => _modules.EditorTests,
            _ => [],
        };
        foreach (string name in names)
        {
            if (assemblyName.Length > name.Length && assemblyName[name.Length] == ',' && assemblyName.StartsWith(name, StringComparison.Ordinal)) return true;
        }
        return false;
    }
}
