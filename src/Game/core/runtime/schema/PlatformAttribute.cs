namespace CorvaneModules.ConfigSchema;

/// <summary>The member applies to these platforms only.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class PlatformAttribute : Attribute
{
    /// <exception cref="ArgumentException">"Amount of platforms can not be 0!"</exception>
    public PlatformAttribute(params Platform[] platforms)
    {
        if (platforms is null || platforms.Length == 0) throw new ArgumentException("Amount of platforms can not be 0!", nameof(platforms));
        Platforms = [.. platforms];
    }

    public IReadOnlyList<Platform> Platforms { get; }
}
