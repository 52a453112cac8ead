namespace AmberLume.StandIns;

/// <summary>The IRequestFactory of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullRequestFactory : IRequestFactory;
