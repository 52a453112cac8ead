using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace AmberLume.Engine;

/// <summary>
/// Deep-copies one object tree. Everything copied from the source tree (objects, transforms,
/// components, lists, arrays, nested data) is recorded, so references inside the tree point into the
/// copy and shared references stay shared once. One cloner serves one copy; nested copies (from a
/// creation callback) use their own.
/// </summary>
/// <remarks>
/// Field rules, per component type and per nested data type, fixed in a plan built once:
/// instance fields declared below <see cref="Component"/> are copied unless readonly (the constructor
/// owns those) or marked <see cref="NonSerializedAttribute"/>. Values: value types (by value; references
/// inside a struct are not re-pointed), strings and enums as they are; scene objects, transforms and
/// components re-pointed when inside the source tree, else shared; arrays and <see cref="List{T}"/>
/// copied with their elements mapped by the same rules; <see cref="Curve"/> copied; classes of the
/// game marked <see cref="SerializableAttribute"/> deep-copied; every other reference shared.
/// </remarks>
internal sealed class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, ClonePlan> Plans = new();
    private static readonly ConcurrentDictionary<Type, Func<object, ObjectCloner, object>?> Copiers = new();

    private readonly Runtime _runtime;
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Source, Component Copy)> _components = [];

    public ObjectCloner(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// Copies the tree of <paramref name="source"/>: the copy's root is at the scene root and inactive,
    /// its components attached but not created, all fields set and clone callbacks run.
    /// </summary>
    public SceneObject CopyTree(SceneObject source)
    {
        var root = CopyObject(source, null);
        foreach (var (from, to) in _components) PlanFor(from.GetType()).CopyFields(from, to, this);
        foreach (var (from, to) in _components)
        {
            if (to is ICloneCallback callback) callback.OnCloned(from);
        }
        return root;
    }

    /// <summary>The copy of something in the source tree, or null when it was not copied.</summary>
    public object? CopyOf(object original) => _map.GetValueOrDefault(original);

    private SceneObject CopyObject(SceneObject source, Transform? parent)
    {
        var copy = new SceneObject(_runtime, source.Name);
        if (parent is null)
        {
            copy.SetActive(false); // the root stays inactive until the whole tree is ready
        }
        else
        {
            copy.Transform.SetParent(parent, false);
            copy.SetActive(source.ActiveSelf);
        }
        copy.Layer = source.Layer;
        copy.Tag = source.Tag;
        var from = source.Transform;
        var to = copy.Transform;
        to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
        _map[source] = copy;
        _map[from] = to;

        var components = source.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var original = components[i];
            if (original.IsDestroyed) continue;
            var component = PlanFor(original.GetType()).Create();
            component.Enabled = original.Enabled;
            copy.AttachSilently(component);
            _runtime.Lifecycle.Attached(component); // inactive: only registers the type's callbacks
            _map[original] = component;
            _components.Add((original, component));
        }

        var children = from.Children;
        for (int i = 0; i < children.Count; i++) CopyObject(children[i].Owner, to);
        return copy;
    }

    /// <summary>The value a copied reference field gets (see the class remarks).</summary>
    internal object? Map(object? value)
    {
        if (value is null) return null;
        if (_map.TryGetValue(value, out var mapped)) return mapped;
        var copier = Copiers.GetOrAdd(value.GetType(), CopierFor);
        return copier is null ? value : copier(value, this);
    }

    private static Func<object, ObjectCloner, object>? CopierFor(Type type)
    {
        if (type == typeof(Curve)) return static (value, cloner) => cloner.CopyCurve((Curve)value);
        if (type.IsSZArray) return Generic(nameof(CopyArray), type.GetElementType()!);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return Generic(nameof(CopyList), type.GetGenericArguments()[0]);
        if (IsCopiedData(type)) return static (value, cloner) => cloner.CopyData(value);
        return null;

        static Func<object, ObjectCloner, object> Generic(string name, Type element) =>
            typeof(ObjectCloner).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(element)
                .CreateDelegate<Func<object, ObjectCloner, object>>();
    }

    /// <summary>A plain data class of the game marked [Serializable]; framework types are shared.</summary>
    private static bool IsCopiedData(Type type) =>
        type.IsClass
        && type.IsDefined(typeof(SerializableAttribute), false)
        && !typeof(Delegate).IsAssignableFrom(type)
        && type.Assembly != typeof(object).Assembly
        && !(type.Namespace ?? string.Empty).StartsWith("System", StringComparison.Ordinal);

    private Curve CopyCurve(Curve source)
    {
        var copy = new Curve([.. source.Keys]) { PreWrapMode = source.PreWrapMode, PostWrapMode = source.PostWrapMode };
        _map[source] = copy;
        return copy;
    }

    private static object CopyArray<T>(object value, ObjectCloner cloner)
    {
        var source = (T[])value;
        var copy = new T[source.Length];
        cloner._map[source] = copy;
        if (typeof(T).IsValueType)
        {
            source.AsSpan().CopyTo(copy);
        }
        else
        {
            for (int i = 0; i < source.Length; i++) copy[i] = (T)cloner.Map(source[i])!;
        }
        return copy;
    }

    private static object CopyList<T>(object value, ObjectCloner cloner)
    {
        var source = (List<T>)value;
        var copy = new List<T>(source.Count);
        cloner._map[source] = copy;
        if (typeof(T).IsValueType)
        {
            copy.AddRange(source);
        }
        else
        {
            foreach (var item in source) copy.Add((T)cloner.Map(item)!);
        }
        return copy;
    }

    private object CopyData(object source)
    {
        var plan = PlanFor(source.GetType());
        var copy = plan.CreateObject();
        _map[source] = copy; // before the fields, so that cycles end here
        plan.CopyFields(source, copy, this);
        return copy;
    }

    internal static ClonePlan PlanFor(Type type) => Plans.GetOrAdd(type, static t => new ClonePlan(t));

    /// <summary>
    /// How one type is made and its fields copied. The first <see cref="ClonePlan.CompileAfter"/> copies of
    /// a type go through reflection; from then on a compiled constructor call and field copy serve, so
    /// the many types the first screens copy once or twice cost no compilation. Both ways copy the
    /// same fields with the same rules. Thread-safe: a plan is shared by every cloner.
    /// </summary>
    internal sealed class ClonePlan
    {
        /// <summary>How many objects of a type are made and copied through reflection before the plan compiles.</summary>
        internal const int CompileAfter = CompiledAfterUses<Action>.DefaultUses;

        private readonly Type _type;
        private readonly CompiledAfterUses<Func<object>>? _create;
        private readonly CompiledAfterUses<Action<object, object, ObjectCloner>> _copyFields;

        public ClonePlan(Type type)
        {
            _type = type;
            var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (constructor is not null)
            {
                _create = new(() => constructor.Invoke(BindingFlags.DoNotWrapExceptions, null, null, null),
                    () => Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(constructor), typeof(object))).Compile(), CompileAfter);
            }
            FieldInfo[] fields = [.. CopiedFields(type)];
            bool[] mapped = [.. fields.Select(f => IsMapped(f.FieldType))];
            _copyFields = new((source, copy, cloner) =>
            {
                for (int i = 0; i < fields.Length; i++)
                {
                    object? value = fields[i].GetValue(source);
                    fields[i].SetValue(copy, mapped[i] ? cloner.Map(value) : value);
                }
            }, () => CompileFieldCopy(type, fields), CompileAfter);
        }

        /// <summary>Whether the plan has compiled its constructor call and its field copy (tests).</summary>
        internal bool IsCompiled => _create is { IsCompiled: true } && _copyFields.IsCompiled;

        public void CopyFields(object source, object copy, ObjectCloner cloner) => _copyFields.Next(source, copy, cloner);

        public Component Create() => (Component)CreateObject();

        public object CreateObject() => _create is not null
            ? _create.Next()
            : throw new InvalidOperationException($"{_type.FullName} cannot be cloned: give it a parameterless constructor (it may be private).");

        /// <summary>Reference fields other than strings go through <see cref="Map"/>; values and strings are copied as they are.</summary>
        private static bool IsMapped(Type fieldType) => !fieldType.IsValueType && fieldType != typeof(string);

        private static Action<object, object, ObjectCloner> CompileFieldCopy(Type type, FieldInfo[] fields)
        {
            if (fields.Length == 0) return static (_, _, _) => { };
            var sourceArg = Expression.Parameter(typeof(object), "source");
            var copyArg = Expression.Parameter(typeof(object), "copy");
            var clonerArg = Expression.Parameter(typeof(ObjectCloner), "cloner");
            var source = Expression.Variable(type, "from");
            var copy = Expression.Variable(type, "to");
            var body = new List<Expression>
            {
                Expression.Assign(source, Expression.Convert(sourceArg, type)),
                Expression.Assign(copy, Expression.Convert(copyArg, type)),
            };
            var map = typeof(ObjectCloner).GetMethod(nameof(Map), BindingFlags.NonPublic | BindingFlags.Instance)!;

            foreach (var field in fields)
            {
                Expression value = Expression.Field(source, field);
                if (IsMapped(field.FieldType)) value = Expression.Convert(Expression.Call(clonerArg, map, value), field.FieldType);
                body.Add(Expression.Assign(Expression.Field(copy, field), value));
            }
            return Expression.Lambda<Action<object, object, ObjectCloner>>(
                Expression.Block([source, copy], body), sourceArg, copyArg, clonerArg).Compile();
        }

        private static IEnumerable<FieldInfo> CopiedFields(Type type)
        {
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            {
                foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.IsInitOnly || field.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                    yield return field;
                }
            }
        }
    }
}
