namespace CorvaneModules.AutomaticAssetBundles;

/// <summary>The path of a packed bundle in the program's "assets" folder.</summary>
public sealed class StreamingAssetsUrlGetter(Func<string> contentRoot) : IUrlGetter
{
    public StreamingAssetsUrlGetter() : this(static () => AmberLume.Engine.Runtime.Current.Resources.ContentRoot)
    {
    }

    public string GetUrl(string fileName) => Path.Combine(contentRoot(), "assets", fileName);
}
