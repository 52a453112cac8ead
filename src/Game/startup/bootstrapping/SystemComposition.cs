namespace CorvaneModules.Foundation
{
    /// <summary>
    /// A module's composer: a class with exactly one public constructor naming, by type, every
    /// service the module needs. The bootstrapper constructs it once all of them exist, calls
    /// <see cref="Build"/> at once, and offers every member of the returned record to later composers.
    /// </summary>
    public interface ISystemBuilder
    {
        /// <summary>Makes the module's objects and returns the record of what it offers; never null.</summary>
        ISystem Build();

        /// <summary>
        /// The class of the record <see cref="Build"/> returns. The boot diagnosis asks this of a
        /// builder whose constructor never ran, so it must not read instance state.
        /// </summary>
        Type GetSystemType();
    }

    /// <summary>
    /// Marker of a system record: a plain class whose members (data members first, then properties,
    /// each in declaration order) are the services a module offers, one member per offered type.
    /// </summary>
    public interface ISystem;

    /// <summary>Composes the program from a list of composer types; see <c>AutomaticBootstrapper</c>.</summary>
    public interface IAutomaticBootstrapper
    {
        /// <summary>
        /// Builds every composer and returns the live map of build results, in insertion order.
        /// Main thread only; runs to completion; may be called once.
        /// </summary>
        /// <param name="onProgress">
        /// Told the share of composers built, from 0 before the first attempt, once per attempt, and 1
        /// once all are built; null for no reports. Not called for an empty list.
        /// </param>
        IReadOnlyDictionary<Type, object?> Boot(Action<float>? onProgress = null);

        /// <summary>Offers a ready-made object under the type key of its own concrete class.</summary>
        void AddBuildResult(object buildResult);

        void AddBuildResults(IEnumerable<object> buildResults);

        /// <summary>The live map of build results (the same object <see cref="Boot"/> returns).</summary>
        IReadOnlyDictionary<Type, object?> GetBuildResults();

        /// <summary>A copy of the composer types in the order they were constructed.</summary>
        List<Type> GetOrderAfterBuild();
    }

    internal static class TypeNames
    {
        /// <summary>Namespace and type names joined by dots (nested types too), with generic arguments in angle brackets.</summary>
        public static string FullName(Type type)
        {
            if (type.IsGenericParameter) return type.Name;
            string name = type.Name;
            int tick = name.IndexOf('`', StringComparison.Ordinal);
            if (tick >= 0) name = name[..tick];
            string prefix = type.IsNested ? FullName(type.DeclaringType!) + "." : string.IsNullOrEmpty(type.Namespace) ? string.Empty : type.Namespace + ".";
            if (!type.IsGenericType || type.IsNested && tick < 0) return prefix + name;
            return prefix + name + "<" + string.Join(", ", type.GetGenericArguments().Select(FullName)) + ">";
        }
    }
}

namespace CorvaneModules.SystemComposition
{
    /// <summary>
    /// Marker of a composer that does its work in its constructor; the members of the composer
    /// object itself become build results (so it must hold only what it offers).
    /// </summary>
    public interface ISystemComposer;
}
