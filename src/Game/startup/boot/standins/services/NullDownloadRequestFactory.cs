namespace AmberLume.StandIns;

/// <summary>The IDownloadRequestFactory of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullDownloadRequestFactory : IDownloadRequestFactory;
