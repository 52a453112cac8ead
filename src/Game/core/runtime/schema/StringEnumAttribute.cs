using System.Reflection;

namespace CorvaneModules.ConfigSchema;

/// <summary>The member's value must be one of these texts.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class StringEnumAttribute : Attribute
{
    /// <exception cref="ArgumentNullException">No list ("enums").</exception>
    public StringEnumAttribute(params string[] enums)
    {
        ArgumentNullException.ThrowIfNull(enums);
        Enums = [.. enums];
    }

    /// <summary>The list returned by a method of <paramref name="type"/> (static, public or not, without arguments).</summary>
    /// <exception cref="ArgumentNullException">The method returned no list ("enums").</exception>
    public StringEnumAttribute(System.Type type, string methodName)
    {
        ArgumentNullException.ThrowIfNull(type);
        var method = type.GetMethod(methodName, BindingFlags.Static | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, System.Type.EmptyTypes)
            ?? throw new MissingMethodException(type.FullName, methodName);
        var enums = method.Invoke(null, null) as IEnumerable<string>;
        ArgumentNullException.ThrowIfNull(enums);
        Enums = [.. enums];
    }

    public IReadOnlyList<string> Enums { get; }
}
