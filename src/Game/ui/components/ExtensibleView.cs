using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// A shared module's view that may carry a product-specific extension component of type
/// <typeparamref name="T"/> on its object; <see cref="Extension"/> finds it once and keeps it (looking
/// again while there is none).
/// </summary>
public abstract class ExtensibleView<T> : UIView where T : class
{
    [NonSerialized] private T? _cachedInstance;

    public T? Extension => _cachedInstance ??= GetComponent<T>();
}
