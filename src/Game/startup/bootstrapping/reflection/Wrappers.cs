using System.Reflection;
using System.Runtime.CompilerServices;

namespace CorvaneModules.ReflectionUtilities;

// The type registry is .NET reflection itself: a System.Type is the type key, an assembly is a
// module. Member lists come from GetFields/GetProperties/GetMethods, which return a class's own
// members in metadata order; the C# compiler emits metadata in declaration order, so that is the
// declaration order the rest of the game relies on. Publishing untrimmed keeps all of it.

/// <summary>Something that carries attributes.</summary>
public interface IAttributeTarget
{
    /// <summary>The classes of the item's attributes, inherited attributes included.</summary>
    IEnumerable<IType> AttributeTypes { get; }

    /// <summary>The attribute objects, inherited attributes included.</summary>
    IEnumerable<object> Attributes { get; }
}

public interface IType : IAttributeTarget
{
    /// <summary>The short name.</summary>
    string Name { get; }

    /// <summary>Every implemented interface, inherited ones included.</summary>
    IEnumerable<IType> ImplementedInterfaces { get; }

    /// <summary>The base class; null at the root of the hierarchy and for interfaces.</summary>
    IType? Parent { get; }

    IEnumerable<IMethod> Methods { get; }

    IEnumerable<IProperty> Properties { get; }

    /// <summary>Data members; the hidden storage of automatically stored properties is not listed.</summary>
    IEnumerable<IField> Fields { get; }

    IAssembly Assembly { get; }

    /// <summary>The type key.</summary>
    System.Type Type { get; }

    /// <summary>Every attribute on the type whose class is exactly <typeparamref name="TAttribute"/>, mapped to the type key.</summary>
    IReadOnlyDictionary<TAttribute, System.Type> GetAttributes<TAttribute>() where TAttribute : Attribute;

    /// <returns>The method, or null when there is none.</returns>
    /// <exception cref="AmbiguousMatchException">Several overloads share the name.</exception>
    IMethod? GetMethod(string name);

    IMethod? GetMethod(string name, BindingFlags flags);

    IField? GetField(string name);

    IField? GetField(string name, BindingFlags flags);

    IProperty? GetProperty(string name);

    IProperty? GetProperty(string name, BindingFlags flags);

    /// <summary>Whether both hold the same type key.</summary>
    bool IsEqual(IType other);
}

public interface IField : IAttributeTarget
{
    /// <summary>Writes the member of <paramref name="target"/>, which is null for a static member.</summary>
    void SetValue(object? target, object? value);

    object? GetValue(object? target);

    string Name { get; }

    FieldInfo FieldInfo { get; }
}

public interface IMethod : IAttributeTarget
{
    /// <summary>The declaring type.</summary>
    IType Type { get; }

    string Name { get; }

    MethodInfo MethodInfo { get; }

    /// <summary>Calls the method on <paramref name="target"/>, which is null for a static method.</summary>
    object? Invoke(object? target, object?[]? arguments);
}

public interface IProperty : IAttributeTarget
{
    void SetValue(object? target, object? value);

    object? GetValue(object? target);

    string Name { get; }

    PropertyInfo PropertyInfo { get; }
}

public interface IAssembly
{
    /// <summary>Its types, nested and non-public ones included, in the assembly's order.</summary>
    IEnumerable<IType> Types { get; }

    IEnumerable<System.Type> RealTypes { get; }

    /// <summary>The full name ("Simple, Version=..., Culture=..., PublicKeyToken=...").</summary>
    string Name { get; }

    System.Reflection.Assembly GetAssembly();
}

internal static class Members
{
    /// <summary>The storage that the compiler makes for automatically stored properties and events.</summary>
    public static bool IsHiddenStorage(FieldInfo field) => field.IsDefined(typeof(CompilerGeneratedAttribute), false);

    public static IEnumerable<IType> AttributeTypes(ICustomAttributeProvider item) =>
        item.GetCustomAttributes(true).Select(a => (IType)new Type(a.GetType()));

    public static bool HasAllAttributes(ICustomAttributeProvider item, IReadOnlyList<System.Type> required)
    {
        if (required.Count == 0) return true;
        var present = item.GetCustomAttributes(true);
        foreach (var attribute in required)
        {
            bool found = false;
            foreach (var p in present)
            {
                if (p.GetType() == attribute) { found = true; break; }
            }
            if (!found) return false;
        }
        return true;
    }
}

/// <summary>A wrapped type key.</summary>
public sealed class Type : IType, IEquatable<Type>
{
    private readonly System.Type _type;

    public Type(System.Type type) => _type = type ?? throw new ArgumentNullException(nameof(type));

    /// <summary>The flags the member lists use: instance, static, public and non-public (60).</summary>
    public static BindingFlags BindingFlags => QueryObject.AllMembers;

    /// <summary>The type key (the same as <see cref="IType.Type"/>).</summary>
    public System.Type SystemType => _type;

    System.Type IType.Type => _type;

    public string Name => _type.Name;

    public IEnumerable<IType> ImplementedInterfaces => _type.GetInterfaces().Select(i => (IType)new Type(i));

    public IType? Parent => _type.BaseType is { } parent ? new Type(parent) : null;

    public IEnumerable<IMethod> Methods => _type.GetMethods(BindingFlags).Select(m => (IMethod)new Method(m));

    public IEnumerable<IProperty> Properties => _type.GetProperties(BindingFlags).Select(p => (IProperty)new Property(p));

    public IEnumerable<IField> Fields => _type.GetFields(BindingFlags).Where(f => !Members.IsHiddenStorage(f)).Select(f => (IField)new Field(f));

    public IAssembly Assembly => new Assembly(_type.Assembly);

    public IEnumerable<IType> AttributeTypes => Members.AttributeTypes(_type);

    public IEnumerable<object> Attributes => _type.GetCustomAttributes(true);

    public IReadOnlyDictionary<TAttribute, System.Type> GetAttributes<TAttribute>() where TAttribute : Attribute
    {
        var map = new Dictionary<TAttribute, System.Type>();
        foreach (var attribute in _type.GetCustomAttributes(true))
        {
            if (attribute.GetType() == typeof(TAttribute)) map[(TAttribute)attribute] = _type;
        }
        return map;
    }

    public IMethod? GetMethod(string name) => GetMethod(name, BindingFlags);

    public IMethod? GetMethod(string name, BindingFlags flags) => _type.GetMethod(name, flags) is { } m ? new Method(m) : null;

    public IField? GetField(string name) => GetField(name, BindingFlags);

    public IField? GetField(string name, BindingFlags flags) => _type.GetField(name, flags) is { } f ? new Field(f) : null;

    public IProperty? GetProperty(string name) => GetProperty(name, BindingFlags);

    public IProperty? GetProperty(string name, BindingFlags flags) => _type.GetProperty(name, flags) is { } p ? new Property(p) : null;

    public bool IsEqual(IType other) => other is not null && other.Type == _type;

    public bool Equals(Type? other) => other is not null && other._type == _type;

    public override bool Equals(object? obj) => obj is Type other && Equals(other);

    public override int GetHashCode() => _type.GetHashCode();

    public override string ToString() => _type.ToString();
}

public sealed class Field : IField, IEquatable<Field>
{
    public Field(FieldInfo field) => FieldInfo = field ?? throw new ArgumentNullException(nameof(field));

    public FieldInfo FieldInfo { get; }

    public string Name => FieldInfo.Name;

    public IEnumerable<IType> AttributeTypes => Members.AttributeTypes(FieldInfo);

    public IEnumerable<object> Attributes => FieldInfo.GetCustomAttributes(true);

    public void SetValue(object? target, object? value) => FieldInfo.SetValue(target, value);

    public object? GetValue(object? target) => FieldInfo.GetValue(target);

    public bool Equals(Field? other) => other is not null && other.FieldInfo == FieldInfo;

    public override bool Equals(object? obj) => obj is Field other && Equals(other);

    public override int GetHashCode() => FieldInfo.GetHashCode();

    public override string ToString() => FieldInfo.ToString() ?? Name;
}

public sealed class Method : IMethod, IEquatable<Method>
{
    public Method(MethodInfo method) => MethodInfo = method ?? throw new ArgumentNullException(nameof(method));

    public MethodInfo MethodInfo { get; }

    public IType Type => new Type(MethodInfo.DeclaringType!);

    public string Name => MethodInfo.Name;

    public IEnumerable<IType> AttributeTypes => Members.AttributeTypes(MethodInfo);

    public IEnumerable<object> Attributes => MethodInfo.GetCustomAttributes(true);

    public object? Invoke(object? target, object?[]? arguments) => MethodInfo.Invoke(target, arguments);

    public bool Equals(Method? other) => other is not null && other.MethodInfo == MethodInfo;

    public override bool Equals(object? obj) => obj is Method other && Equals(other);

    public override int GetHashCode() => MethodInfo.GetHashCode();

    public override string ToString() => MethodInfo.ToString() ?? Name;
}

public sealed class Property : IProperty, IEquatable<Property>
{
    public Property(PropertyInfo property) => PropertyInfo = property ?? throw new ArgumentNullException(nameof(property));

    public PropertyInfo PropertyInfo { get; }

    public string Name => PropertyInfo.Name;

    public IEnumerable<IType> AttributeTypes => Members.AttributeTypes(PropertyInfo);

    public IEnumerable<object> Attributes => PropertyInfo.GetCustomAttributes(true);

    public void SetValue(object? target, object? value) => PropertyInfo.SetValue(target, value);

    public object? GetValue(object? target) => PropertyInfo.GetValue(target);

    public bool Equals(Property? other) => other is not null && other.PropertyInfo == PropertyInfo;

    public override bool Equals(object? obj) => obj is Property other && Equals(other);

    public override int GetHashCode() => PropertyInfo.GetHashCode();

    public override string ToString() => PropertyInfo.ToString() ?? Name;
}

/// <summary>A wrapped module.</summary>
public sealed class Assembly : IAssembly, IEquatable<Assembly>
{
    private readonly System.Reflection.Assembly _assembly;

    public Assembly(System.Reflection.Assembly assembly) => _assembly = assembly ?? throw new ArgumentNullException(nameof(assembly));

    public IEnumerable<IType> Types => RealTypes.Select(t => (IType)new Type(t));

    public IEnumerable<System.Type> RealTypes => _assembly.GetTypes();

    public string Name => _assembly.FullName ?? string.Empty;

    public System.Reflection.Assembly GetAssembly() => _assembly;

    public bool Equals(Assembly? other) => other is not null && other._assembly == _assembly;

    public override bool Equals(object? obj) => obj is Assembly other && Equals(other);

    public override int GetHashCode() => _assembly.GetHashCode();

    public override string ToString() => _assembly.ToString();
}
