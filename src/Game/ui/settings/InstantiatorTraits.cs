using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// Placed on a template's root: once instantiated it knows the placeholder that made it. A placeholder
/// hands another placeholder's instance to its own instance through a property of this type.
/// </summary>
public class InstantiatorTraits : Component
{
    [NonSerialized] private InstantiatorBase? _instantiator;

    /// <summary>The placeholder that created this instance; none for an object that was not instantiated.</summary>
    public InstantiatorBase? Instantiator
    {
        get => _instantiator;
        set => _instantiator = value;
    }
}
