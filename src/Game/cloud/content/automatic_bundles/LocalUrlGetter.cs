namespace CorvaneModules.AutomaticAssetBundles;

/// <summary>A bundle packed into the program: "jar:file://" + the content root + "!/assets/" + the file.</summary>
public sealed class LocalUrlGetter(Func<string> contentRoot) : IUrlGetter
{
    public LocalUrlGetter() : this(static () => AmberLume.Engine.Runtime.Current.Resources.ContentRoot)
    {
    }

    public string GetUrl(string fileName) => AmberLume.Engine.WebRequest.JarPrefix + contentRoot() + "!/assets/" + fileName;
}
