/*
 * Answers reflection questions about the loaded game code by two routes. Assembly and type
 * iteration filters the loaded assemblies by name, while the property, field and derived-type
 * lookups build a query object, hand it to the newer scanner and unwrap the plain reflection
 * object from each result. The static helper at the end shares one scanner among callers that only
 * need the main assembly. Nothing found is cached here, so each name-based enumeration sees the
 * assemblies loaded at that moment.
 */
using System.Reflection;
using CorvaneModules.ReflectionUtilities;

namespace CorvaneModules.RuntimeTools;

/// <summary>
/// The older reflection facade. Its queries always walk the modules of the <see cref="AssemblyFilter.Runtime"/>
/// filter: the assembly arrays the query methods take are not consulted. Sequences are lazy.
/// </summary>
[Obsolete("Use IAssembliesScanner from RuntimeAssembliesScannerFactory.Create().")]
public interface IAssemblyScanner
{
    /// <summary>The game's main code assembly, or null when it is not loaded.</summary>
    System.Reflection.Assembly? GetRuntimeAssembly();

    /// <summary>The main code assembly, then the package assemblies whose names contain neither ".editor" nor ".tests".</summary>
    IEnumerable<System.Reflection.Assembly> IterateEngineAssemblies();

    IEnumerable<System.Type> IterateRuntimeTypes();

    IEnumerable<System.Type> IterateAllEngineAssemblyTypes();

    /// <summary>
    /// Unlike the attribute and derived-type queries, this one does read its array: it returns the
    /// types of exactly those assemblies, whatever their names.
    /// </summary>
    IEnumerable<System.Type> IterateTypesInAssemblies(System.Reflection.Assembly[] assemblies);

    IEnumerable<PropertyInfo> GetPropertiesWithAttribute<T>(System.Reflection.Assembly[] assemblies) where T : Attribute;

    IEnumerable<PropertyInfo> GetPropertiesWithAttribute(System.Type attribute, System.Reflection.Assembly[] assemblies);

    IEnumerable<FieldInfo> GetFieldsWithAttribute<T>(System.Reflection.Assembly[] assemblies) where T : Attribute;

    IEnumerable<FieldInfo> GetFieldsWithAttribute(System.Type attribute, System.Reflection.Assembly[] assemblies);

    /// <summary>Classes derived from <typeparamref name="T"/>, or implementing it when it is an interface.</summary>
    IEnumerable<System.Type> GetTypesDerivedFrom<T>(System.Reflection.Assembly[] assemblies);

    IEnumerable<System.Type> GetTypesDerivedFrom(System.Type type, System.Reflection.Assembly[] assemblies);
}

[Obsolete("Use IAssembliesScanner from RuntimeAssembliesScannerFactory.Create().")]
public sealed class AssemblyScanner : IAssemblyScanner
{
    /// <summary>
    /// Matched as a case-sensitive substring of an assembly's full name; the closing dot means a
    /// further name part has to follow.
    /// </summary>
    public const string CORVANE_ASSEMBLY_NAMESPACE = "com.corvanegames.";

    /// <summary>The simple name of the game's main code assembly.</summary>
    public const string RuntimeAssemblyName = "AmberLume.Game";

    private readonly IAssembliesScanner _assembliesScanner;
    /// <summary>
    /// Kept as a delegate, not a stored array, so assemblies loaded after construction are still
    /// found.
    /// </summary>
    private readonly Func<IEnumerable<System.Reflection.Assembly>> _loadedAssemblies;

    public AssemblyScanner() : this(RuntimeAssembliesScannerFactory.Create(), AppDomain.CurrentDomain.GetAssemblies)
    {
    }

    /// <summary>
    /// The delegate feeds only the name-based iteration; attribute and derived-type queries depend
    /// on the scanner alone.
    /// </summary>
    internal AssemblyScanner(IAssembliesScanner assembliesScanner, Func<IEnumerable<System.Reflection.Assembly>> loadedAssemblies)
    {
        _assembliesScanner = assembliesScanner;
        _loadedAssemblies = loadedAssemblies;
    }

    public System.Reflection.Assembly? GetRuntimeAssembly()
    {
        // The comma keeps longer names with the same start from matching.
        foreach (var assembly in _loadedAssemblies())
        {
            if (assembly.FullName?.Contains(RuntimeAssemblyName + ",", StringComparison.Ordinal) == true) return assembly;
        }
        return null;
    }

    public IEnumerable<System.Reflection.Assembly> IterateEngineAssemblies()
    {
        // A main assembly that is not loaded is left out, so the sequence never holds null and may
        // start with a package assembly.
        if (GetRuntimeAssembly() is { } runtime) yield return runtime;
        foreach (var assembly in IterateCorvaneRuntimeAssemblies()) yield return assembly;
    }

    /// <summary>
    /// GetTypes throws ReflectionTypeLoadException when an assembly has a type that cannot be
    /// loaded; that surfaces while the caller enumerates, not at this call.
    /// </summary>
    public IEnumerable<System.Type> IterateRuntimeTypes() => IterateEngineAssemblies().SelectMany(a => a.GetTypes());

    public IEnumerable<System.Type> IterateAllEngineAssemblyTypes()
    {
        foreach (var type in IterateRuntimeTypes()) yield return type;
    }

    public IEnumerable<System.Type> IterateTypesInAssemblies(System.Reflection.Assembly[] assemblies) => assemblies.SelectMany(a => a.GetTypes());

    public IEnumerable<PropertyInfo> GetPropertiesWithAttribute<T>(System.Reflection.Assembly[] assemblies) where T : Attribute =>
        GetPropertiesWithAttribute(typeof(T), assemblies);

    /// <summary>
    /// The array is ignored; the Runtime filter set in AttributeQuery decides which modules are
    /// searched.
    /// </summary>
    public IEnumerable<PropertyInfo> GetPropertiesWithAttribute(System.Type attribute, System.Reflection.Assembly[] assemblies) =>
        _assembliesScanner.GetProperties(AttributeQuery(attribute)).Select(p => p.PropertyInfo);

    public IEnumerable<FieldInfo> GetFieldsWithAttribute<T>(System.Reflection.Assembly[] assemblies) where T : Attribute =>
        GetFieldsWithAttribute(typeof(T), assemblies);

    public IEnumerable<FieldInfo> GetFieldsWithAttribute(System.Type attribute, System.Reflection.Assembly[] assemblies) =>
        _assembliesScanner.GetFields(AttributeQuery(attribute)).Select(f => f.FieldInfo);

    /// <summary>
    /// Passes an empty array because the overload it calls does not read that parameter.
    /// </summary>
    public IEnumerable<System.Type> GetTypesDerivedFrom<T>(System.Reflection.Assembly[] assemblies) => GetTypesDerivedFrom(typeof(T), []);

    public IEnumerable<System.Type> GetTypesDerivedFrom(System.Type type, System.Reflection.Assembly[] assemblies)
    {
        // This method is not an iterator, so a null type fails at the call itself and not at the
        // first enumeration.
        ArgumentNullException.ThrowIfNull(type);
        // Interfaces and base classes are separate query conditions, so exactly one is set: an
        // interface goes to ImplementsInterfaces, any other type to InheritsFrom.
        var query = type.IsInterface
            ? new TypeQueryObject { AssemblyFilter = AssemblyFilter.Runtime, ImplementsInterfaces = [type] }
            : new TypeQueryObject { AssemblyFilter = AssemblyFilter.Runtime, InheritsFrom = type };
        return _assembliesScanner.GetTypes(query).Select(t => t.Type);
    }

    private IEnumerable<System.Reflection.Assembly> IterateCorvaneRuntimeAssemblies()
    {
        foreach (var assembly in _loadedAssemblies())
        {
            // An assembly without a full name becomes an empty string, which fails the prefix test
            // below and is skipped.
            string name = assembly.FullName ?? string.Empty;
            // For example, "com.corvanegames.core, Version=..." passes, while
            // "com.corvanegames.core.tests, Version=..." is dropped. The exclusions are
            // case-sensitive too, so only lower-case ".editor" and ".tests" are caught.
            if (name.Contains(CORVANE_ASSEMBLY_NAMESPACE, StringComparison.Ordinal) && !name.Contains(".editor", StringComparison.Ordinal) && !name.Contains(".tests", StringComparison.Ordinal))
                yield return assembly;
        }
    }

    private static QueryObject AttributeQuery(System.Type attribute) => new() { AssemblyFilter = AssemblyFilter.Runtime, HasAttributes = [attribute] };
}

public static class AssemblyUtilities
{
#pragma warning disable CS0618 // the facade stays for the modules that still find the main assembly through it
    /// <summary>
    /// One instance serves all callers; it holds only its two sources, and the loaded assemblies
    /// are listed again on each request.
    /// </summary>
    private static readonly AssemblyScanner SharedScanner = new();

    /// <summary>The game's main code assembly, or null when it is not loaded.</summary>
    public static System.Reflection.Assembly? GetPlayAssembly() => SharedScanner.GetRuntimeAssembly();
#pragma warning restore CS0618
}
