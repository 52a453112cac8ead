/*
 * Forwards both calls straight to System.IO.File, so reading a missing file throws.
 */
namespace CorvaneModules.InAppPurchase.Development;

/// <inheritdoc cref="IIOFileWrapper"/>
public sealed class IOFileWrapper : IIOFileWrapper
{
    public bool Exists(string path) => File.Exists(path);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);
}
