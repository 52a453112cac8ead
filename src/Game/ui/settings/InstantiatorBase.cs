using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using AmberLume.Engine;
using CorvaneModules.JsonSerialization;
using CorvaneModules.Localization;

namespace CorvaneModules.PloverUi;

/// <summary>
/// A placeholder for a shared piece of UI (a priced button, a dialog frame): when created it makes a
/// private child instance of its template and gives that instance this placeholder's own values. The
/// values are one JSON object (<see cref="jsonString"/>: property name to value) plus named object
/// references (<see cref="references"/> with <see cref="referenceNames"/>). Templates nest: an instance
/// may hold placeholders of its own, and one placeholder may hand another's instance to its instance.
/// </summary>
/// <remarks>
/// <para>Only properties of the instance root's components that carry a <see cref="SerializeProperty"/>
/// marking are written, and every one of them is: it takes the placeholder's value or the marking's
/// default, so the template's own value of a marked property does not survive. Within a component the
/// type's own marked properties come first, in the order they are declared in the source, then those
/// of its base types.</para>
/// <para>Safe form: templates may come from downloaded bundles, so a value can only reach a marked
/// property, and a <see cref="MethodReference"/> is only given a message that names a handler marked
/// <see cref="MessageHandlerAttribute"/> on its receiver (the toolkit's button rule); anything else is
/// logged and left out. A value that cannot be converted to its property (an enumeration text naming no
/// member, a JSON value of the wrong kind) is logged with the placeholder and the property, and the
/// property takes its default: the instance is never left half set.</para>
/// <para>Main thread only.</para>
/// </remarks>
public abstract class InstantiatorBase : Component
{
    /// <summary>A named-message target: the object and the message name sent to it (buttons send it when clicked).</summary>
    public readonly record struct MethodReference(SceneObject? receiver, string? message);

    // The markings keep the names templates and the authoring tool know them by, without "Attribute".
#pragma warning disable CA1710
    /// <summary>
    /// Marks a property of a template's component as taking a per-placeholder value, or
    /// <see cref="DefaultValue"/> when the placeholder stores none. The compiler records the line the
    /// marking stands on, which is how declaration order is known (reflection does not promise one).
    /// </summary>
    [AttributeUsage(AttributeTargets.Property, Inherited = true)]
    public class SerializeProperty(object? defaultValue = null, [CallerLineNumber] int declarationLine = 0) : Attribute
    {
        /// <summary>The value used when the placeholder stores none; none means the type's default.</summary>
        public object? DefaultValue { get; } = defaultValue;

        /// <summary>The source line of the marking: the order of marked properties within a type.</summary>
        public int DeclarationLine { get; } = declarationLine;
    }

    /// <summary>A text property whose stored value is an English source text, translated before it is set.</summary>
    [AttributeUsage(AttributeTargets.Property, Inherited = true)]
    public sealed class SerializeLocalizableProperty(object? defaultValue = null, [CallerLineNumber] int declarationLine = 0)
        : SerializeProperty(defaultValue, declarationLine);

    /// <summary>Applied like any marked property at run time; for the authoring tool, which shows it without letting it change.</summary>
    [AttributeUsage(AttributeTargets.Property, Inherited = true)]
    public sealed class ReadOnlyProperty([CallerLineNumber] int declarationLine = 0) : SerializeProperty(null, declarationLine);
#pragma warning restore CA1710

    /// <summary>One marked property of one component of an instance.</summary>
    public sealed class ComponentPropertyInfo(PropertyInfo propertyInfo, Component component, SerializeProperty attribute)
    {
        public PropertyInfo propertyInfo { get; } = propertyInfo;
        public Component component { get; } = component;
        public SerializeProperty attribute { get; } = attribute;
    }

    private static readonly ConditionalWeakTable<SceneObject, List<ComponentPropertyInfo>> PropertyInfosCache = new();
    private static readonly Dictionary<Type, (PropertyInfo Property, SerializeProperty Marking)[]> MarkedByType = [];
    private static readonly Lock MarkedGate = new();

    [NonSerialized] private SceneObject? _instance;
    [NonSerialized] private InstantiatorTraits? _instanceTraits;

    /// <summary>Object-valued parameters, parallel to <see cref="referenceNames"/>.</summary>
    public List<object?> references = [];

    /// <summary>The property name of each entry of <see cref="references"/> (same index).</summary>
    public List<string> referenceNames = [];

    /// <summary>The other parameters as one JSON object: property name to value.</summary>
    public string? jsonString;

    /// <summary>Property names kept for the authoring tool; the run time never reads it.</summary>
    public List<string> doNotLocalizeProperties = [];

    /// <summary>The current instance's root, or none.</summary>
    public SceneObject? Instance => _instance is { IsDestroyed: false } instance ? instance : null;

    /// <summary>The traits component on the instance's root, or none.</summary>
    public InstantiatorTraits? InstanceTraits => Instance is null ? null : _instanceTraits;

    /// <summary>The template to copy; none makes no instance.</summary>
    public abstract SceneObject? GetPrefab();

    protected override void OnCreate()
    {
        if (Instance is null) CreateInstance();
    }

    protected override void OnDestroy() => DestroyInstance();

    /// <summary>
    /// Replaces the instance with a fresh copy of the template, named after it with "_instance", on this
    /// object's layer and at its origin, then applies the parameters. Placeholders inside an object that
    /// holds embedded templates (<see cref="EmbeddedPrefabs"/>) make none.
    /// </summary>
    public virtual void CreateInstance()
    {
        if (IsAncestorOfEmbeddedPrefabs(Transform)) return;
        DestroyInstance();
        var template = GetPrefab();
        if (template is null) return;
        var instance = Owner.Runtime.Instantiate(template, Transform);
        instance.Name = template.Name + "_instance";
        _instanceTraits = instance.GetComponent<InstantiatorTraits>();
        if (_instanceTraits is not null) _instanceTraits.Instantiator = this;
        SetLayerRecursively(instance, Owner.Layer);
        instance.Transform.LocalScale = Vector3.One;
        instance.Transform.LocalPosition = Vector3.Zero;
        instance.Transform.LocalRotation = Quaternion.Identity;
        _instance = instance;
        ApplyParameters(false);
    }

    /// <summary>Destroys the instance (at the end of the frame; it leaves the tree at once) and forgets it.</summary>
    public virtual void DestroyInstance()
    {
        if (Instance is { } instance)
        {
            instance.SetActive(false);
            instance.Transform.SetParent(null, false);
            SceneObject.Destroy(instance);
        }
        _instance = null;
        _instanceTraits = null;
    }

    /// <summary>The instance's root, or none.</summary>
    public SceneObject? GetInstance() => Instance;

    /// <summary>Component <typeparamref name="T"/> of the instance's root, or none.</summary>
    public T? GetInstance<T>() where T : class => Instance?.GetComponent<T>();

    /// <summary>The reference stored under <paramref name="name"/> (the first of that name), or none.</summary>
    public object? GetReference(string name)
    {
        int index = referenceNames.IndexOf(name);
        return index >= 0 && index < references.Count ? references[index] : null;
    }

    /// <summary>Parses <see cref="jsonString"/> and applies it; text that is not a JSON object gives every marked property its default.</summary>
    public void ApplyParameters(bool useCachedPropertyInfos = false) =>
        ApplyParameters(JsonSerializer.ParseTree(jsonString) as Hashtable, useCachedPropertyInfos);

    public void ApplyParametersAsHashtable(Hashtable? table, bool useCachedPropertyInfos = false) => ApplyParameters(table, useCachedPropertyInfos);

    /// <summary>Gives every marked property of the instance root's components its value from <paramref name="table"/>, or its default.</summary>
    public void ApplyParameters(Hashtable? table, bool useCachedPropertyInfos = false)
    {
        if (Instance is not { } instance) return;
        var properties = useCachedPropertyInfos ? GetCachedSerializedProperties(instance) : GetSerializedProperties(instance);
        foreach (var info in properties)
        {
            string name = info.propertyInfo.Name;
            object? value = table is not null && table.ContainsKey(name) ? table[name] : null;
            try
            {
                Apply(info, value);
            }
            catch (Exception e) when (e is ArgumentException or InvalidCastException or FormatException or OverflowException)
            {
                EngineLog.Warning($"Instantiator '{Owner.Name}': the value of {info.component.GetType().Name}.{name} cannot be used ({e.Message}); it takes its default.", this);
                SetValue(info, DefaultFor(info));
            }
        }
    }

    private void Apply(ComponentPropertyInfo info, object? value)
    {
        var property = info.propertyInfo;
        var type = property.PropertyType;
        string name = property.Name;
        if (type == typeof(MethodReference))
        {
            string? message = value is not null ? value as string : info.attribute.DefaultValue as string;
            var receiver = GetReference(name) as SceneObject;
            if (receiver is not null && !string.IsNullOrEmpty(message) && !receiver.HasMessageHandler(message))
            {
                EngineLog.Warning($"Instantiator '{Owner.Name}': {info.component.GetType().Name}.{name} names '{message}', which is no UI handler of '{receiver.Name}' (mark it [MessageHandler]); no message is set.", this);
                message = null;
            }
            SetValue(info, new MethodReference(receiver, message));
            return;
        }
        if (IsEngineObjectType(type))
        {
            var reference = GetReference(name);
            if (typeof(InstantiatorTraits).IsAssignableFrom(type))
            {
                object? traits = null;
                if (reference is InstantiatorBase other)
                {
                    if (other.Instance is null) other.CreateInstance();
                    traits = other.Instance?.GetComponent(type);
                }
                SetValue(info, traits);
                return;
            }
            SetValue(info, reference is not null && type.IsInstanceOfType(reference) ? reference : null);
            return;
        }
        if (value is null)
        {
            SetValue(info, DefaultFor(info));
            return;
        }
        if (type == typeof(string) && info.attribute is SerializeLocalizableProperty)
        {
            SetValue(info, L.Get(TextForm(value) ?? string.Empty));
            return;
        }
        string text = TextForm(value) ?? string.Empty;
        if (IsPropertyADecimalNumber(property)) text = SanitizeDecimalNumber(text);
        if (SetPropertyFromString(info.component, property, text)) return;
        if (value is not Hashtable table)
        {
            throw new InvalidCastException($"a {value.GetType().Name} where a JSON object for {type.Name} was expected");
        }
        SetValue(info, JsonSerializer.HashtableToObject(type, table));
    }

    private static void SetValue(ComponentPropertyInfo info, object? value) => info.propertyInfo.SetValue(info.component, value);

    /// <summary>The marking's default converted to the property's type, or the type's own default.</summary>
    private static object? DefaultFor(ComponentPropertyInfo info)
    {
        var type = info.propertyInfo.PropertyType;
        object? value = info.attribute.DefaultValue;
        if (value is null || type.IsInstanceOfType(value)) return value ?? (type.IsValueType ? Activator.CreateInstance(type) : null);
        var target = Nullable.GetUnderlyingType(type) ?? type;
        return target.IsEnum ? Enum.ToObject(target, value) : Convert.ChangeType(value, target, CultureInfo.InvariantCulture);
    }

    private static string? TextForm(object? value) => value switch
    {
        null => null,
        string s => s,
        _ => Convert.ToString(value, CultureInfo.InvariantCulture),
    };

    /// <summary>Scene objects, components and assets: the values that come from <see cref="references"/>.</summary>
    private static bool IsEngineObjectType(Type type) =>
        typeof(SceneObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type) || typeof(Texture).IsAssignableFrom(type)
        || typeof(Material).IsAssignableFrom(type) || typeof(Mesh).IsAssignableFrom(type) || type == typeof(Shader);

    // ---- marked properties ------------------------------------------------------------------------

    /// <summary>
    /// The marked properties of every component on the instance root itself (not its children), in
    /// component order; per component its own type's in declaration order, then its base types'.
    /// </summary>
    public static IEnumerable<ComponentPropertyInfo> GetSerializedProperties(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        foreach (var component in root.Components)
        {
            foreach (var info in GetSerializedPropertiesFromComponent(component)) yield return info;
        }
    }

    public static IEnumerable<ComponentPropertyInfo> GetSerializedPropertiesFromComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        foreach (var (property, marking) in MarkedProperties(component.GetType())) yield return new ComponentPropertyInfo(property, component, marking);
    }

    /// <summary>The same list as <see cref="GetSerializedProperties"/>, built once per instance root and kept while the root lives.</summary>
    public static List<ComponentPropertyInfo> GetCachedSerializedProperties(SceneObject root) =>
        PropertyInfosCache.GetValue(root, static r => [.. GetSerializedProperties(r)]);

    private static (PropertyInfo Property, SerializeProperty Marking)[] MarkedProperties(Type type)
    {
        lock (MarkedGate)
        {
            if (MarkedByType.TryGetValue(type, out var known)) return known;
            var found = new List<(PropertyInfo, SerializeProperty)>();
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                var own = new List<(PropertyInfo Property, SerializeProperty Marking)>();
                foreach (var property in t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (property.GetCustomAttribute<SerializeProperty>(false) is { } marking && property.CanWrite) own.Add((property, marking));
                }
                own.Sort(static (a, b) => a.Marking.DeclarationLine.CompareTo(b.Marking.DeclarationLine));
                found.AddRange(own);
            }
            known = [.. found];
            MarkedByType[type] = known;
            return known;
        }
    }

    // ---- converting texts ---------------------------------------------------------------------------

    /// <summary>How a text fared in <see cref="TryConvertFromString"/>.</summary>
    public enum StringConversion
    {
        /// <summary>The value is the converted text.</summary>
        Converted = 0,
        /// <summary>The type is handled but the text does not convert to it.</summary>
        NotConverted = 1,
        /// <summary>No conversion exists for the type.</summary>
        UnsupportedType = 2,
    }

    /// <summary>
    /// Converts <paramref name="text"/> to <paramref name="type"/> (or its nullable form): text as it is;
    /// 32- and 64-bit integers, unsigned 32-bit integers, floats and doubles in the invariant culture with
    /// every number style; booleans ignoring case; dates in the invariant culture; colours as RRGGBBAA (see
    /// <see cref="StringToColor"/>, which always converts); enumerations by member name (case-sensitive),
    /// number, or names joined by commas. Never throws for a bad text.
    /// </summary>
    public static StringConversion TryConvertFromString(Type type, string text, out object? value)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(text);
        type = Nullable.GetUnderlyingType(type) ?? type;
        const NumberStyles any = NumberStyles.Any;
        var invariant = CultureInfo.InvariantCulture;
        value = null;
        bool parsed = true;
        if (type == typeof(string)) value = text;
        else if (type == typeof(int)) parsed = int.TryParse(text, any, invariant, out int i) && Set(out value, i);
        else if (type == typeof(uint)) parsed = uint.TryParse(text, any, invariant, out uint u) && Set(out value, u);
        else if (type == typeof(long)) parsed = long.TryParse(text, any, invariant, out long l) && Set(out value, l);
        else if (type == typeof(double)) parsed = double.TryParse(text, any, invariant, out double d) && Set(out value, d);
        else if (type == typeof(float)) parsed = float.TryParse(text, any, invariant, out float f) && Set(out value, f);
        else if (type == typeof(bool)) parsed = bool.TryParse(text, out bool b) && Set(out value, b);
        else if (type == typeof(DateTime)) parsed = DateTime.TryParse(text, invariant, DateTimeStyles.None, out var t) && Set(out value, t);
        else if (type == typeof(Color)) value = StringToColor(text);
        else if (type.IsEnum) parsed = Enum.TryParse(type, text, ignoreCase: false, out value);
        else return StringConversion.UnsupportedType;
        return parsed ? StringConversion.Converted : StringConversion.NotConverted;

        static bool Set(out object? slot, object parsedValue)
        {
            slot = parsedValue;
            return true;
        }
    }

    /// <summary>
    /// Converts <paramref name="text"/> to the property's type (see <see cref="TryConvertFromString"/>) and
    /// sets it. A number, boolean or date that does not parse leaves the property as it is and still
    /// answers true; an enumeration text that names no member throws <see cref="ArgumentException"/>.
    /// False for any other type (nothing is set).
    /// </summary>
    public static bool SetPropertyFromString(Component target, PropertyInfo property, string text)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(property);
        ArgumentNullException.ThrowIfNull(text);
        var type = Nullable.GetUnderlyingType(property.PropertyType) ?? property.PropertyType;
        switch (TryConvertFromString(type, text, out object? value))
        {
            case StringConversion.Converted:
                property.SetValue(target, value);
                return true;
            case StringConversion.NotConverted:
                if (type.IsEnum) _ = Enum.Parse(type, text, ignoreCase: false); // throws the parse error, as callers expect
                return true;
            default:
                return false;
        }
    }

    /// <summary>True for float and double properties and their nullable forms.</summary>
    public static bool IsPropertyADecimalNumber(PropertyInfo property)
    {
        ArgumentNullException.ThrowIfNull(property);
        var type = Nullable.GetUnderlyingType(property.PropertyType) ?? property.PropertyType;
        return type == typeof(float) || type == typeof(double);
    }

    /// <summary>Every "," becomes ".", so "1,5" reads as 1.5.</summary>
    public static string SanitizeDecimalNumber(string text) => text.Replace(',', '.');

    /// <summary>Removes every "0x" and "#"; six digits left get "FF" (opaque) appended.</summary>
    public static string CleanupHexFormat(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string digits = text.Replace("0x", string.Empty, StringComparison.Ordinal).Replace("#", string.Empty, StringComparison.Ordinal);
        return digits.Length == 6 ? digits + "FF" : digits;
    }

    /// <summary>RRGGBBAA (after <see cref="CleanupHexFormat"/>), one byte per channel over 255; anything else is transparent black.</summary>
    public static Color StringToColor(string text)
    {
        string digits = CleanupHexFormat(text ?? string.Empty);
        Span<float> channels = stackalloc float[4];
        for (int i = 0; i < 4; i++)
        {
            if (digits.Length < 2 * i + 2 || !byte.TryParse(digits.AsSpan(2 * i, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out byte b))
            {
                return new Color(0f, 0f, 0f, 0f);
            }
            channels[i] = b / 255f;
        }
        return new Color(channels[0], channels[1], channels[2], channels[3]);
    }

    /// <summary>Each channel clamped to 0..1, times 255 rounded to even, as two upper-case hexadecimal digits: RRGGBBAA.</summary>
    public static string ColorToString(Color color)
    {
        static string Hex(float channel) => ((int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f, MidpointRounding.ToEven)).ToString("X2", CultureInfo.InvariantCulture);
        return Hex(color.R) + Hex(color.G) + Hex(color.B) + Hex(color.A);
    }

    // ---- tree utilities -----------------------------------------------------------------------------

    /// <summary>The object and all its descendants take the render layer.</summary>
    public static void SetLayerRecursively(SceneObject root, int layer)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.SetLayerRecursively(layer);
    }

    /// <summary>True when the transform or one of its ancestors carries <see cref="EmbeddedPrefabs"/>.</summary>
    public static bool IsAncestorOfEmbeddedPrefabs(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.Owner.GetComponent<EmbeddedPrefabs>() is not null) return true;
        }
        return false;
    }
}
