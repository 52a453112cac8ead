namespace CorvaneModules.UserSettings;

/// <summary>Says when a settings class or property is shown in inspectors; nothing in the game reads it.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Property, AllowMultiple = false)]
public sealed class VisibilityAttribute(VisibilityState state) : Attribute
{
    public VisibilityState State { get; } = state;
}
