namespace CorvaneModules.PloverUi;

/// <summary>
/// On a field that holds a placeholder: tells the authoring tool which component its template must
/// carry. The run time never reads it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class InstantiatorRequiresAttribute(Type requiredType) : Attribute
{
    public Type RequiredType { get; } = requiredType;
}
