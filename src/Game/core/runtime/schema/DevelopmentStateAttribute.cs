namespace CorvaneModules.ConfigSchema;

/// <summary>The member is offered for these environments.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class DevelopmentStateAttribute : Attribute
{
    /// <exception cref="ArgumentException">"Amount of developmentStates can not be 0!"</exception>
    public DevelopmentStateAttribute(params DevelopmentState[] developmentStates)
    {
        if (developmentStates is null || developmentStates.Length == 0)
        {
            throw new ArgumentException("Amount of developmentStates can not be 0!", nameof(developmentStates));
        }
        DevelopmentStates = [.. developmentStates];
    }

    public IReadOnlyList<DevelopmentState> DevelopmentStates { get; }
}
