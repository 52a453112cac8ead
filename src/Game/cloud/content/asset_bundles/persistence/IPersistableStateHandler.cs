namespace CorvaneModules.AssetBundles.Persistance;

/// <summary>The one state object of the module, loaded once; <see cref="Save"/> writes it whole.</summary>
public interface IPersistableStateHandler
{
    PersistableState Get();

    void Save();
}
