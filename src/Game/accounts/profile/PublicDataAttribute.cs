namespace CorvaneModules.ProfileSynchronization;

/// <summary>Names the key under which a class's record lives in a profile's public data.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class PublicDataAttribute(string key) : Attribute
{
    public string Key { get; } = key;
}
