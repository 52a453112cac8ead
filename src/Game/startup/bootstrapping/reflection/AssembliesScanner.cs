/*
 * Answers reflection queries about types, methods, properties, fields and modules by walking
 * loaded assemblies or, for types and methods, by asking an optional index. The retriever first
 * brings referenced own assemblies into the process, the type determiner narrows the list by
 * filter, and the scanner then tests each type or member against the query object. Matches leave
 * wrapped as IType, IMethod and so on, so callers do not handle the reflection objects directly.
 * The scanner holds only its three collaborators, so queries share no results and can run in any
 * order.
 */
using System.Reflection;

namespace CorvaneModules.ReflectionUtilities;

/// <summary>
/// Questions about the program's own types, restricted to a group of modules. Every result is a
/// lazy sequence: the walk happens when it is enumerated, again each time, and failures (a badly
/// named package module, an invalid filter) are thrown then. Nothing is cached and nothing logs.
/// </summary>
public interface IAssembliesScanner
{
    IEnumerable<IType> GetTypes(TypeQueryObject query);

    IEnumerable<IMethod> GetMethods(QueryObject query);

    IEnumerable<IProperty> GetProperties(QueryObject query);

    IEnumerable<IField> GetFields(QueryObject query);

    /// <summary>The matching modules; with <paramref name="packagesOnly"/>, only those named "com.corvanegames....".</summary>
    IEnumerable<IAssembly> GetAssemblies(AssemblyFilter filter, bool packagesOnly);
}

/// <summary>An optional index of types and methods; no implementation ships with the game.</summary>
public interface ITypeCache
{
    IEnumerable<MethodInfo> GetMethodsWithAttribute(System.Type attribute);

    /// <summary>
    /// The scanner filters again whatever the index returns, so extra entries do no harm, but a
    /// type missing from the index is missing from the query result.
    /// </summary>
    IEnumerable<System.Type> GetTypesDerivedFrom(System.Type type);

    IEnumerable<System.Type> GetTypesWithAttribute(System.Type attribute);
}

/// <summary>Every module loaded in the process.</summary>
public interface IAssembliesRetriever
{
    IEnumerable<IAssembly> GetAllAssemblies();
}

/// <summary>
/// The loaded assemblies, in load order. .NET loads an assembly only when its code is first used,
/// so before listing, every own assembly (see <see cref="ProgramModules"/>) that a loaded own assembly
/// references is loaded too; a query then sees the same modules whatever ran before it.
/// </summary>
public sealed class AssembliesRetriever : IAssembliesRetriever
{
    private readonly ProgramModules _modules;

    public AssembliesRetriever(ProgramModules? modules = null) => _modules = modules ?? ProgramModules.Default;

    public IEnumerable<IAssembly> GetAllAssemblies()
    {
        // Must come before the listing below, because GetAssemblies returns an array of what is
        // loaded at that moment and later loads would not appear in it.
        LoadReferencedOwnAssemblies();
        return AppDomain.CurrentDomain.GetAssemblies().Select(a => (IAssembly)new Assembly(a));
    }

    private void LoadReferencedOwnAssemblies()
    {
        // Starts with the names of all loaded assemblies, own or not, while the queue gets only
        // own ones, whose references are worth following.
        var loaded = new HashSet<string>(StringComparer.Ordinal);
        var queue = new Queue<System.Reflection.Assembly>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            loaded.Add(assembly.GetName().Name ?? string.Empty);
            if (IsOwn(assembly.GetName().Name)) queue.Enqueue(assembly);
        }
        // Breadth-first walk: if A is loaded and references B, which references C, all three own,
        // then A's turn loads and queues B, and B's turn loads C. A reference that cannot be
        // loaded throws out of the query.
        while (queue.Count > 0)
        {
            foreach (var reference in queue.Dequeue().GetReferencedAssemblies())
            {
                // Add returns false for a name already present, so each name is loaded at most
                // once and assemblies in a chain of references cannot be queued again without end.
                if (!IsOwn(reference.Name) || !loaded.Add(reference.Name!)) continue;
                queue.Enqueue(System.Reflection.Assembly.Load(reference));
            }
        }
    }

    /// <summary>
    /// An assembly counts as own when the module list knows its simple name or when it carries the
    /// package prefix; one without a name does not.
    /// </summary>
    private bool IsOwn(string? simpleName) =>
        simpleName is not null && (_modules.IsOwnSimpleName(simpleName) || simpleName.StartsWith(AssemblyTypeDeterminer.PackagePrefix, StringComparison.Ordinal));
}

public static class RuntimeAssembliesScannerFactory
{
    /// <summary>A scanner over the loaded assemblies, without a type cache: every query walks the modules.</summary>
    public static IAssembliesScanner Create() => new AssembliesScanner(null, new AssemblyTypeDeterminer(), new AssembliesRetriever());
}

public sealed class AssembliesScanner : IAssembliesScanner
{
    /// <summary>
    /// Null sends GetTypes and GetMethods down the walking path; GetProperties and GetFields walk
    /// the modules either way.
    /// </summary>
    private readonly ITypeCache? _typeCache;
    private readonly IAssemblyTypeDeterminer _assemblyTypeDeterminer;
    private readonly IAssembliesRetriever _assembliesRetriever;

    public AssembliesScanner(ITypeCache? typeCache, IAssemblyTypeDeterminer assemblyTypeDeterminer, IAssembliesRetriever assembliesRetriever)
    {
        _typeCache = typeCache;
        _assemblyTypeDeterminer = assemblyTypeDeterminer;
        _assembliesRetriever = assembliesRetriever;
    }

    public IEnumerable<IType> GetTypes(TypeQueryObject query)
    {
        // This method is not an iterator, so a null query fails at the call; inside the yielding
        // helpers the check would wait until the first item was requested.
        ArgumentNullException.ThrowIfNull(query);
        return _typeCache is null ? GetTypesWithoutCache(query) : GetTypesUsingTypeCache(query, _typeCache);
    }

    public IEnumerable<IMethod> GetMethods(QueryObject query)
    {
        ArgumentNullException.ThrowIfNull(query);
        return _typeCache is null ? GetMethodsWithoutCache(query) : GetMethodsUsingTypeCache(query, _typeCache);
    }

    public IEnumerable<IProperty> GetProperties(QueryObject query)
    {
        ArgumentNullException.ThrowIfNull(query);
        // Without DeclaredOnly in the flags, reflection also returns inherited members, so a base
        // class property can appear once more for each scanned subclass.
        return AllTypes(query.AssemblyFilter)
            .SelectMany(t => t.GetProperties(query.BindingFlags))
            .Where(p => Members.HasAllAttributes(p, query.HasAttributes))
            .Select(p => (IProperty)new Property(p));
    }

    public IEnumerable<IField> GetFields(QueryObject query)
    {
        ArgumentNullException.ThrowIfNull(query);
        return AllTypes(query.AssemblyFilter)
            .SelectMany(t => t.GetFields(query.BindingFlags))
            .Where(f => !Members.IsHiddenStorage(f) && Members.HasAllAttributes(f, query.HasAttributes))
            .Select(f => (IField)new Field(f));
    }

    public IEnumerable<IAssembly> GetAssemblies(AssemblyFilter filter, bool packagesOnly)
    {
        var matching = FilterAssemblies(filter);
        return packagesOnly ? matching.Where(a => _assemblyTypeDeterminer.IsCorvanePackageAssembly(a.Name)) : matching;
    }

    /// <summary>
    /// The retriever runs as soon as this is called. GetProperties and GetFields therefore load and
    /// list modules during the call, while GetTypes does so on enumeration, because its helpers are
    /// iterators.
    /// </summary>
    private IEnumerable<IAssembly> FilterAssemblies(AssemblyFilter filter) =>
        _assemblyTypeDeterminer.GetAssemblies(filter, _assembliesRetriever.GetAllAssemblies());

    private IEnumerable<System.Type> AllTypes(AssemblyFilter filter) => FilterAssemblies(filter).SelectMany(a => a.RealTypes);

    private IEnumerable<IType> GetTypesWithoutCache(TypeQueryObject query)
    {
        foreach (var type in AllTypes(query.AssemblyFilter))
        {
            if (!PassesKindFilters(type, query)) continue;
            if (!Members.HasAllAttributes(type, query.HasAttributes)) continue;
            // IsSubclassOf is strict: the parent itself is not a match, and an interface given as
            // parent matches nothing. Interfaces belong in ImplementsInterfaces.
            if (query.InheritsFrom is { } parent && !type.IsSubclassOf(parent)) continue;
            if (!ImplementsAll(type, query.ImplementsInterfaces)) continue;
            yield return new Type(type);
        }
    }

    private IEnumerable<IType> GetTypesUsingTypeCache(TypeQueryObject query, ITypeCache cache)
    {
        // Gathers the union of what the index offers for each criterion; the loop below cuts it
        // down to types that meet all of them.
        var candidates = new List<System.Type>();
        foreach (var attribute in query.HasAttributes) candidates.AddRange(cache.GetTypesWithAttribute(attribute));
        foreach (var face in query.ImplementsInterfaces) candidates.AddRange(cache.GetTypesDerivedFrom(face));
        if (query.InheritsFrom is { } parent) candidates.AddRange(cache.GetTypesDerivedFrom(parent));

        var seen = new HashSet<System.Type>();
        foreach (var type in candidates)
        {
            // Candidates come straight from the index and have not passed FilterAssemblies, so the
            // module filter is applied here by the assembly's full name.
            if (!_assemblyTypeDeterminer.MatchesMultiFilter(type.Assembly.FullName ?? string.Empty, query.AssemblyFilter)) continue;
            if (!PassesKindFilters(type, query)) continue;
            if (!Members.HasAllAttributes(type, query.HasAttributes) || !ImplementsAll(type, query.ImplementsInterfaces)) continue;
            if (query.InheritsFrom is { } p && !type.IsSubclassOf(p)) continue;
            // A type carrying two requested attributes is in the candidates twice, and the set
            // lets only the first through.
            if (seen.Add(type)) yield return new Type(type);
        }
    }

    private IEnumerable<IMethod> GetMethodsWithoutCache(QueryObject query) =>
        AllTypes(query.AssemblyFilter)
            .SelectMany(t => t.GetMethods(query.BindingFlags))
            .Where(m => Members.HasAllAttributes(m, query.HasAttributes))
            .Select(m => (IMethod)new Method(m));

    private IEnumerable<IMethod> GetMethodsUsingTypeCache(QueryObject query, ITypeCache cache)
    {
        var flags = query.BindingFlags;
        // Each of these four is true only when one flag of a pair is set without the other. Public
        // with Instance gives publicOnly and instanceOnly; Public with NonPublic leaves visibility
        // unrestricted.
        bool publicOnly = flags.HasFlag(BindingFlags.Public) && !flags.HasFlag(BindingFlags.NonPublic);
        bool nonPublicOnly = !flags.HasFlag(BindingFlags.Public) && flags.HasFlag(BindingFlags.NonPublic);
        bool staticOnly = flags.HasFlag(BindingFlags.Static) && !flags.HasFlag(BindingFlags.Instance);
        bool instanceOnly = !flags.HasFlag(BindingFlags.Static) && flags.HasFlag(BindingFlags.Instance);

        // The index is asked once per attribute, so a method carrying two of them comes back twice
        // but is returned once.
        var seen = new HashSet<MethodInfo>();
        foreach (var attribute in query.HasAttributes)
        {
            foreach (var method in cache.GetMethodsWithAttribute(attribute))
            {
                if (!_assemblyTypeDeterminer.MatchesMultiFilter(method.DeclaringType?.Assembly.FullName ?? string.Empty, query.AssemblyFilter)) continue;
                if (!Members.HasAllAttributes(method, query.HasAttributes)) continue;
                if ((publicOnly && !method.IsPublic) || (nonPublicOnly && !method.IsPrivate)) continue;
                if ((staticOnly && !method.IsStatic) || (instanceOnly && method.IsStatic)) continue;
                if (seen.Add(method)) yield return new Method(method);
            }
        }
    }

    // Steps before the attribute test: abstract, interface, then visibility and static on the flags.
    private static bool PassesKindFilters(System.Type type, TypeQueryObject query)
    {
        var flags = query.BindingFlags;
        bool isStatic = IsStaticClass(type);
        // The runtime marks static classes and interfaces as abstract too. Static classes are let
        // through when the Static flag is set, and interfaces are left to the next test, so
        // CanBeAbstract false rejects neither by accident.
        if (!query.CanBeAbstract && type.IsAbstract && !type.IsInterface && !(isStatic && flags.HasFlag(BindingFlags.Static))) return false;
        if (!query.CanBeInterface && type.IsInterface) return false;

        bool wantsPublic = flags.HasFlag(BindingFlags.Public), wantsNonPublic = flags.HasFlag(BindingFlags.NonPublic);
        // IsPublic and IsNotPublic describe top-level types only and are both false for nested
        // ones, so a query with just one visibility flag returns no nested types.
        if (wantsPublic && !wantsNonPublic && !type.IsPublic) return false;
        if (wantsNonPublic && !wantsPublic && !type.IsNotPublic) return false;

        bool wantsInstance = flags.HasFlag(BindingFlags.Instance), wantsStatic = flags.HasFlag(BindingFlags.Static);
        // Here Static and Instance sort classes, not members: Static alone keeps static classes,
        // Instance alone drops them, and both or neither keep all.
        if (wantsStatic && !wantsInstance && !isStatic) return false;
        if (wantsInstance && !wantsStatic && isStatic) return false;
        return true;
    }

    private static bool IsStaticClass(System.Type type) => type.IsAbstract && type.IsSealed && !type.IsInterface;

    private static bool ImplementsAll(System.Type type, IReadOnlyList<System.Type> interfaces)
    {
        if (interfaces.Count == 0) return true;
        // GetInterfaces includes those inherited from base classes and other interfaces, but not
        // the type itself, so an interface does not count as implementing itself.
        var implemented = type.GetInterfaces();
        foreach (var face in interfaces)
        {
            // Compares exact types: an open generic such as IEnumerable<> does not match a class
            // that implements IEnumerable<int>.
            if (Array.IndexOf(implemented, face) < 0) return false;
        }
        return true;
    }
}
