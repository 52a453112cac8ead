using System.Runtime.CompilerServices;
using System.Text;
using CorvaneModules.Foundation;

namespace CorvaneModules.Bootstrapping;

/// <summary>A stuck composer and the constructor arguments it lacks, in parameter order.</summary>
public sealed record ComposerInfo(Type ComposerType, IReadOnlyList<Type> MissingArguments);

/// <summary>
/// What the failure message is made from: the stuck composers, and the types among their missing
/// arguments that a built composer did offer but whose member held nothing (null).
/// </summary>
public sealed class BootFailedData
{
    public IReadOnlyList<ComposerInfo> ComposerInfos { get; init; } = [];

    public IReadOnlyCollection<Type> ProvidedAsNothing { get; init; } = [];
}

/// <summary>
/// The boot could not build every composer. The message lists the root causes: the objects no
/// stuck composer would ever provide, and under each stuck composer the ones it lacks.
/// </summary>
public sealed class BootstrapException : Exception
{
    public BootstrapException(IEnumerable<ComposerInfo> composerInfos, IEnumerable<Type>? providedAsNothing = null)
        : this(new BootFailedData { ComposerInfos = [.. composerInfos], ProvidedAsNothing = [.. providedAsNothing ?? []] })
    {
    }

    private BootstrapException(BootFailedData data) : base(BootstrapExceptionMessageGenerator.GenerateMessage(data)) => FailedData = data;

    /// <summary>The stuck composers as found when the boot stopped.</summary>
    public BootFailedData FailedData { get; }

    public static string CreateMessage(IEnumerable<ComposerInfo> composerInfos, IEnumerable<Type>? providedAsNothing = null) =>
        BootstrapExceptionMessageGenerator.GenerateMessage(new BootFailedData { ComposerInfos = [.. composerInfos], ProvidedAsNothing = [.. providedAsNothing ?? []] });
}

public interface IMissingDependencies
{
    /// <summary>The pending composers, in order, that have at least one argument missing now.</summary>
    IEnumerable<ComposerInfo> GetComposersWithMissingDependencies(IReadOnlyList<Type> composerTypes);

    /// <summary>The missing argument types that are registered build results holding nothing.</summary>
    IReadOnlyCollection<Type> GetTypesProvidedAsNothing(IEnumerable<ComposerInfo> composerInfos);
}

/// <summary>Repeats the boot's parameter resolution on the composers still pending.</summary>
public sealed class MissingDependencies : IMissingDependencies
{
    private readonly DependencyToInstanceMapper _dependencyToInstanceMapper;

    public MissingDependencies(DependencyToInstanceMapper dependencyToInstanceMapper) => _dependencyToInstanceMapper = dependencyToInstanceMapper;

    /// <exception cref="InvalidOperationException">A build result that arrived late makes an interface parameter ambiguous.</exception>
    public IEnumerable<ComposerInfo> GetComposersWithMissingDependencies(IReadOnlyList<Type> composerTypes)
    {
        var infos = new List<ComposerInfo>();
        foreach (var composerType in composerTypes)
        {
            var constructor = composerType.GetConstructors()[0];
            var parameterTypes = ComposerConstructors.ParameterTypes(constructor);
            object?[] arguments = _dependencyToInstanceMapper.GetDependencies(constructor, composerType);
            var missing = new List<Type>();
            for (int i = 0; i < arguments.Length; i++)
            {
                if (arguments[i] is null) missing.Add(parameterTypes[i]);
            }
            if (missing.Count > 0) infos.Add(new ComposerInfo(composerType, missing));
        }
        return infos;
    }

    public IReadOnlyCollection<Type> GetTypesProvidedAsNothing(IEnumerable<ComposerInfo> composerInfos)
    {
        var entities = _dependencyToInstanceMapper.Entities;
        var nothing = new HashSet<Type>();
        foreach (var info in composerInfos)
        {
            foreach (var type in info.MissingArguments)
            {
                // Missing although registered: the exact key, or the one result implementing the interface, holds null.
                if (entities.HasResult(type) || (type.IsInterface && entities.GetBuildResultsAssignableFrom(type).Count == 1)) nothing.Add(type);
            }
        }
        return nothing;
    }
}

/// <summary>Separates the root causes from the knock-on failures of other stuck composers.</summary>
public static class MissingObjectsFinder
{
    /// <summary>Each stuck composer with only the arguments that no stuck composer offers (by exact type); composers left with none are dropped.</summary>
    public static IEnumerable<ComposerInfo> GetMissingObjects(BootFailedData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var offered = data.ComposerInfos.Select(i => GetBuildResultsFromComposer(i.ComposerType).ToHashSet()).ToList();
        foreach (var info in data.ComposerInfos)
        {
            var remaining = info.MissingArguments.Where(a => !offered.Any(types => types.Contains(a))).ToList();
            if (remaining.Count > 0) yield return new ComposerInfo(info.ComposerType, remaining);
        }
    }

    /// <summary>The declared types a composer would have offered: its record's members, or its own for a system composer.</summary>
    public static IEnumerable<Type> GetBuildResultsFromComposer(Type composerType) => HolderMembers.DeclaredTypes(GetContainerType(composerType));

    // The builder's constructor arguments are what is missing, so it is asked without running its constructor.
    private static Type GetContainerType(Type composerType) =>
        ComposerUtilities.GetComposerType(composerType) == ComposerType.SystemComposer
            ? composerType
            : ((ISystemBuilder)RuntimeHelpers.GetUninitializedObject(composerType)).GetSystemType();
}

public static class BootstrapExceptionMessageGenerator
{
    public const string MissingHeading = "Failed booting. The following objects was not provided by any booted composer, nor provided as initialization objects:";
    public const string NothingHeading = "The following objects were provided by a booted composer, but the member offering them held nothing (null):";
    public const string ComposersHeading = "The following composers failed booting due to these missing objects:";

    /// <summary>
    /// The message, one line each ending in "\n": the missing objects (tab-indented, duplicates
    /// kept), the objects offered as null when there are any, then each stuck composer with its
    /// missing parameters (two tabs).
    /// </summary>
    public static string GenerateMessage(BootFailedData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var infos = MissingObjectsFinder.GetMissingObjects(data).ToList();
        var missing = infos.SelectMany(i => i.MissingArguments).ToList();

        var text = new StringBuilder();
        text.Append(MissingHeading).Append('\n');
        foreach (var type in missing.Where(t => !data.ProvidedAsNothing.Contains(t))) text.Append('\t').Append(TypeNames.FullName(type)).Append('\n');
        if (missing.Any(data.ProvidedAsNothing.Contains))
        {
            text.Append(NothingHeading).Append('\n');
            foreach (var type in missing.Where(data.ProvidedAsNothing.Contains)) text.Append('\t').Append(TypeNames.FullName(type)).Append('\n');
        }
        text.Append(ComposersHeading).Append('\n');
        foreach (var info in infos)
        {
            text.Append('\t').Append(TypeNames.FullName(info.ComposerType)).Append(", missing parameters:").Append('\n');
            foreach (var type in info.MissingArguments) text.Append("\t\t").Append(TypeNames.FullName(type)).Append('\n');
        }
        return text.ToString();
    }
}
