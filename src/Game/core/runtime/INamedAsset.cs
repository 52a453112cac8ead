namespace CorvaneModules.RuntimeTools;

/// <summary>An authored asset that is told the name it was loaded under (its file name without extension).</summary>
public interface INamedAsset
{
    string Name { get; set; }
}
