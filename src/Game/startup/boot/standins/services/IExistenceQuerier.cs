namespace AmberLume.StandIns;

/// <summary>Asks the content host which bundles exist. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface IExistenceQuerier;
