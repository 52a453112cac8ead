namespace AmberLume.StandIns;

/// <summary>Answers true while managed asset-bundle loading must wait.</summary>
public delegate bool PauseLoadingCheck();
