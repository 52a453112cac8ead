namespace CorvaneModules.PloverUi;

/// <summary>
/// Marks a text field that holds the name of an atlas sprite, so an authoring tool can offer a sprite
/// picker for it. It carries no data and changes nothing at run time.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class UISpriteNameAttribute : Attribute;
