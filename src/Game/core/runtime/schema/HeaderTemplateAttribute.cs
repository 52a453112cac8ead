namespace CorvaneModules.ConfigSchema;

/// <summary>Header of each list element; "{{ self.Member }}" is replaced by that member of the element.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class HeaderTemplateAttribute(string header) : Attribute
{
    public string Header { get; } = header;
}
