using CorvaneModules.ViewFramework;

namespace CorvaneModules.PlatformAuthenticationViews;

public sealed class AlreadyLoggedInToThisAccountTypeViewControllerFactory(IViewPresentation viewPresentation, IAssetModel assetModel) : IAlreadyLoggedInToThisAccountTypeViewControllerFactory
{
    private readonly IViewPresentation _viewPresentation = viewPresentation ?? throw new ArgumentNullException(nameof(viewPresentation));
    private readonly IAssetModel _assetModel = assetModel ?? throw new ArgumentNullException(nameof(assetModel));

    public IAlreadyLoggedInToThisAccountTypeViewController Create() => new AlreadyLoggedInToThisAccountTypeViewController(_viewPresentation, _assetModel);
}
