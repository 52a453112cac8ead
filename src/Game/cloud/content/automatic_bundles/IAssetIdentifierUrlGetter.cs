namespace CorvaneModules.AutomaticAssetBundles;

public interface IAssetIdentifierUrlGetter
{
    /// <exception cref="KeyNotFoundException">No database knows the identifier.</exception>
    string GetUrl(IAssetIdentifier identifier);
}
