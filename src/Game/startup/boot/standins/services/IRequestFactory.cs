namespace AmberLume.StandIns;

/// <summary>Makes the signed requests of the cloud web service. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface IRequestFactory;
