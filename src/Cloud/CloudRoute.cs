namespace AmberLume.Cloud;

/// <summary>
/// One endpoint of the server. <paramref name="Handle"/> runs on a thread-pool thread, possibly on
/// several at once; it reports outcomes as a reply and throws only for faults of its own (answered
/// as -1 "Unexpected error").
/// </summary>
public sealed record CloudRoute(string Path, CloudAuthentication Authentication, Func<CloudCall, CloudReply> Handle);
