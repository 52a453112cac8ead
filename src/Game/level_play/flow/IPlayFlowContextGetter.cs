namespace CorvaneModules.LevelPlaying;

/// <summary>The context of the play flow made last, while it runs.</summary>
public interface IPlayFlowContextGetter
{
    bool HasContext { get; }

    /// <summary>Null when <see cref="HasContext"/> is false.</summary>
    IPlayFlowContext? GetContext();
}
