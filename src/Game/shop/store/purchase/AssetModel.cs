/*
 * Instantiates the progress view's template through the runtime, then searches the new copy for
 * its IProgressView component, so callers never share a view.
 */
using AmberLume.Engine;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.InAppPurchase;

/// <inheritdoc cref="IAssetModel"/>
public sealed class AssetModel(Runtime runtime) : IAssetModel
{
    private readonly Runtime _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));

    public IProgressView CreateProgressView() => TypeQuery.FindImplementationOfTypeOnAsset<IProgressView>(_runtime.Templates.Instantiate(ProgressView.TemplatePath));
}
