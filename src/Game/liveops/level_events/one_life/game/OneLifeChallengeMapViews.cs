/*
 * Shows the climb map's overlay with its exit button wired to the caller's handler, and returns
 * the action that takes it down again.
 */
using AmberLume.Engine;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.OneLifeChallenge;

namespace AmberLume;

/// <summary>The climb map's overlay from a fresh copy of its template, closed at once.</summary>
public sealed class OneLifeChallengeMapViews(TemplateRegistry templates, UIViewManager viewManager) : IOneLifeChallengeMapViews
{
    public Action ShowMapButtons(OneLifeChallengeManager manager, Action exitClicked)
    {
        ArgumentNullException.ThrowIfNull(exitClicked);
        var template = templates.Get(OneLifeChallengeTemplates.MapButtonsViewPath).GetComponent<OneLifeChallengeMapButtonsView>()
            ?? throw new InvalidOperationException($"The template {OneLifeChallengeTemplates.MapButtonsViewPath} has no {nameof(OneLifeChallengeMapButtonsView)}.");
        var view = viewManager.ShowViewFromPrefab(template).View!;
        view.Initialize(manager);
        view.ExitClicked += exitClicked;
        // The caller must keep this action and run it when leaving the map. It detaches the
        // handler before closing, so the closing view can no longer call exitClicked.
        return () =>
        {
            view.ExitClicked -= exitClicked;
            view.Close(0);
        };
    }
}
