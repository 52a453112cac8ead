using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Engine;
using AmberLume.LevelDatabases;
using AmberLume.Presentation;
using CorvaneModules.PloverUi;

namespace AmberLume.LevelPlay;

/// <summary>
/// One arrangement of the game view (portrait or landscape): where its score bar, booster bar, pause
/// button and board go. Only the active one shows; the game view switches them as the screen's shape
/// changes. The lower-case fields are template data. Main thread only.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "Authored fields keep their lower-case data names beside their accessors.")]
public sealed class GameViewLayout : Component
{
    /// <summary>The score bar of this arrangement.</summary>
    public ScoreBar? scoreBar;

    /// <summary>The place and size of the booster bar.</summary>
    public UIElement? boosterBarReference;

    /// <summary>The pause button's object.</summary>
    public SceneObject? pauseButton;

    /// <summary>The element the board is fitted into.</summary>
    public UIElement? boardSizeReference;

    /// <summary>Run by the pause button; null ignores the click.</summary>
    public Action? pauseButtonClicked;

    private LevelSession? _levelSession;

    public ScoreBar? ScoreBar => scoreBar;

    public UIElement? BoardSizeReference => boardSizeReference;

    public UIElement? BoosterBarReference => boosterBarReference;

    public BoosterBar? BoosterBar { get; private set; }

    /// <summary>Binds the level: the pause button shows on every level but the first of the main map.</summary>
    public void Initialize(LevelSession session, BoosterBar? boosterBar, Action? pauseCallback)
    {
        ArgumentNullException.ThrowIfNull(session);
        _levelSession = session;
        BoosterBar = boosterBar;
        pauseButtonClicked = pauseCallback;
        SetPauseButtonVisible(!IsFirstMainLevel(session.LevelProxy));
    }

    /// <summary>True for index 0 of the main level database; a level without a collection is not it.</summary>
    public static bool IsFirstMainLevel(LevelProxy level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return level.Index == 0 && level.RootDatabase is MainLevelDatabase && level.LevelCollection is not null;
    }

    /// <summary>Shows the arrangement and binds its score bar to the session.</summary>
    public void Enable()
    {
        Owner.SetActive(true);
        if (_levelSession is not null) scoreBar?.Initialize(_levelSession);
    }

    /// <summary>Hides the arrangement; its score bar lets the session go.</summary>
    public void Disable()
    {
        scoreBar?.Uninitialize();
        Owner.SetActive(false);
    }

    public void SetPauseButtonVisible(bool visible) => pauseButton?.SetActive(visible);

    /// <summary>The pause button's click message.</summary>
    [MessageHandler]
    public void PauseClicked(UIEvent e) => pauseButtonClicked?.Invoke();
}
