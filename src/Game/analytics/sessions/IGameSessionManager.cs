namespace CorvaneModules.GameSession;

/// <summary>Game sessions: what modules that act once per session (popups, placements) ask. Main thread only.</summary>
public interface IGameSessionManager
{
    event Action NewSessionStarted;

    /// <summary>The recipient's own flag, else whether a session started since the process started.</summary>
    bool HasPendingSessionForRecipient(object recipient);

    void ConsumeSessionForRecipient(object recipient);
}
