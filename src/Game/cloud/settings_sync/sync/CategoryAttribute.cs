namespace CorvaneModules.UserSettings;

/// <summary>Groups a settings class or one of its properties under a named category for inspectors; nothing in the game reads it.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Property, AllowMultiple = false)]
public sealed class CategoryAttribute(string name) : Attribute
{
    public string Name { get; } = name ?? throw new ArgumentNullException(nameof(name));
}
