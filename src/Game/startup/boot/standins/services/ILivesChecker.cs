namespace AmberLume.StandIns;

/// <summary>Tells whether the player has lives enough to play. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface ILivesChecker;
