using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>A shared module's visual with an optional extension component of type <typeparamref name="T"/>, looked up on every read.</summary>
public abstract class ExtensibleVisual<T> : Component, IExtensibleVisual where T : class
{
    public T? Extension => GetComponent<T>();
}
