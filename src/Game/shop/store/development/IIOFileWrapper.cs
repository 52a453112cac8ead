namespace CorvaneModules.InAppPurchase.Development;

/// <summary>Reads files for store integrations that need them.</summary>
public interface IIOFileWrapper
{
    bool Exists(string path);

    byte[] ReadAllBytes(string path);
}
