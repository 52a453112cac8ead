namespace AmberLume.StandIns;

/// <summary>Makes bundle download requests. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface IDownloadRequestFactory;
