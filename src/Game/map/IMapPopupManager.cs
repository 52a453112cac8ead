namespace CorvaneModules.Map;

/// <summary>Where popups register to be asked when the map shows popups.</summary>
public interface IMapPopupManager
{
    /// <summary>Adds a popup; a popup registered twice is asked twice.</summary>
    void RegisterPopupObject(IMapPopup popup);
}
