namespace AmberLume.Presentation;

/// <summary>Marks a member for the effect tools' inspector; it has no meaning at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class EffectPoolPropertyAttribute : Attribute;
