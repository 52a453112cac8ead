namespace CorvaneModules.ConfigSchema;

/// <summary>Display title of a member or section.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Property | AttributeTargets.Field)]
public sealed class TitleAttribute(string title) : Attribute
{
    public string Title { get; } = title;
}
