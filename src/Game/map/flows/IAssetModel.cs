namespace CorvaneModules.Map;

/// <summary>The map system's templates.</summary>
public interface IAssetModel
{
    /// <summary>A new instance of "Map/MainMapButtonsView".</summary>
    MainMapButtonsView CreateMainMapButtonsView();
}
