namespace CorvaneModules.InAppPurchase;

/// <summary>Makes new copies of the store layer's view templates. Main thread only.</summary>
public interface IAssetModel
{
    /// <summary>A new copy of "InAppPurchase/ProgressView".</summary>
    /// <exception cref="InvalidOperationException">The template has no component implementing <see cref="IProgressView"/>.</exception>
    IProgressView CreateProgressView();
}
