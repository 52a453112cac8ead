using CorvaneModules.JsonSerialization;
using CorvaneModules.ReflectionUtilities;

namespace CorvaneModules.ConfigSchema;

/// <summary>Values may be any subclass of the base type that has a JSON type id.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Property | AttributeTargets.Field)]
public sealed class PolymorphismEnabledAttribute(System.Type type) : Attribute
{
    public System.Type Type { get; } = type;

    /// <summary>The subclasses of <see cref="Type"/> that carry <see cref="JsonTypeAttribute"/>, in the scanner's order.</summary>
    public IEnumerable<System.Type> GetChildTypes(IAssembliesScanner? scanner = null) =>
        (scanner ?? RuntimeAssembliesScannerFactory.Create())
            .GetTypes(new TypeQueryObject { InheritsFrom = Type, HasAttributes = [typeof(JsonTypeAttribute)], CanBeAbstract = true })
            .Select(t => t.Type);

    public IEnumerable<string> GetChildTypesAsStrings(IAssembliesScanner? scanner = null) => GetChildTypes(scanner).Select(t => t.Name);
}
