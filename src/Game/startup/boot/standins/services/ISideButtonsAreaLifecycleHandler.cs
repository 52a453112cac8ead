namespace AmberLume.StandIns;

/// <summary>Tells when the side buttons area shows and hides. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface ISideButtonsAreaLifecycleHandler;
