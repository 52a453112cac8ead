/*
 * Builds the object trees of the three survey views and runs each view from creation to close.
 * Register ties each view's TemplatePath to a build method that adds the view component to the
 * root and fills its references. SurveyManagerProvider later instantiates a template by that same
 * path, so registration has to come before the first survey is shown. Each Show routine
 * initializes the view, presents it, then waits for it to close. The intro and the questionnaire
 * hand back a number that SurveyManager.StartSurvey uses to go on or stop, while the reward view
 * reports through the deactivation callback it is given.
 */
using System.Collections;
using System.Numerics;
using AmberLume;
using AmberLume.Engine;
using AmberLume.Messaging;
using CorvaneModules.PloverUi;
using Shared = CorvaneModules.PloverUi.SharedViewTemplates;

namespace CorvaneModules.Surveys;

/// <summary>
/// The survey views' templates on the messaging card: the intro (its text, the green continue and honey cancel
/// buttons, the close button), the questionnaire (header, subheader, statements, page dots, next button) and the
/// reward (title, the present of box, lid and sparkle, the reward grid, "Claim" and its waiting twin).
/// </summary>
[TemplateProvider]
public static class SurveyTemplates
{
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(SurveyIntroView.TemplatePath, BuildIntro);
        templates.Register(SurveyQuestionnaireView.TemplatePath, BuildQuestionnaire);
        templates.Register(SurveyRewardView.TemplatePath, BuildReward);
    }

    private static void BuildIntro(SceneObject root)
    {
        var size = new Vector2(560f, 560f);
        var (element, _) = MessagingParts.Card(root, size, "A quick question");
        var view = root.AddComponent<SurveyIntroView>();
        view.questionLabel = MessagingParts.Text(root, "Question", string.Empty, new Vector2(470f, 240f), new Vector2(0f, 40f), 30f);
        view.questionLabel.dontLocalize = true;
        // The two pills share the row without touching: each is 240 wide and centred 126 from the
        // middle, so they span 6 to 246 on either side, leaving a gap of 12 within the card's 560.
        view.positiveButton = Pill(element, root, "Positive", "button_confirm", new Vector2(-126f, -190f), nameof(SurveyIntroView.OnPositiveOptionClick));
        view.negativeButton = Pill(element, root, "Negative", "button_neutral", new Vector2(126f, -190f), nameof(SurveyIntroView.OnNegativeOptionClick));
        MessagingParts.CloseButton(element, size, root, nameof(SurveyIntroView.CloseClicked));
    }

    /// <summary>
    /// Builds one intro button with an empty caption and puts a SurveyButton on the same object,
    /// linked to that caption. The handler is a method name on the view at root, so it must match a
    /// method there.
    /// </summary>
    private static SceneObject Pill(UIElement element, SceneObject root, string name, string sprite, Vector2 position, string handler)
    {
        var button = MessagingParts.CaptionButton(element, name, sprite, string.Empty, new Vector2(240f, 84f), position, root, handler, out var caption);
        caption.dontLocalize = true;
        button.Owner.AddComponent<SurveyButton>().optionLabel = caption;
        return button.Owner;
    }

    private static void BuildQuestionnaire(SceneObject root)
    {
        var size = new Vector2(600f, 860f);
        var (element, title) = MessagingParts.Card(root, size, string.Empty);
        var view = root.AddComponent<SurveyQuestionnaireView>();
        view.titleLabel = title;
        title.dontLocalize = true;
        title.fontStyle = new UIFontStyle { italic = true };
        view.descriptionLabel = MessagingParts.Text(root, "Description", string.Empty, new Vector2(500f, 60f), new Vector2(0f, 300f), 28f);
        view.descriptionLabel.dontLocalize = true;
        // The statements and the page dots stand on the view's own element, over the card.
        view.surveyMultipleOptionContainer = element;
        view.pageIndicatorLayout = element;
        view.nextButton = SurveyButton.Create(element, "Next", new Vector2(240f, 84f), new Vector2(0f, -372f), "button_confirm", "button_waiting", 30f);
        MessagingParts.CloseButton(element, size, root, nameof(SurveyQuestionnaireView.CloseClicked));
        // The block count is read from the view's own maxQuestionsPerPage, so a changed page size
        // carries over here without a second edit.
        view.Prebuild(blocks: view.maxQuestionsPerPage, chips: 3, dots: 8);
    }

    private static void BuildReward(SceneObject root)
    {
        var size = new Vector2(560f, 700f);
        var (element, title) = MessagingParts.Card(root, size, string.Empty);
        var view = root.AddComponent<SurveyRewardView>();
        view.title = title;
        // SurveyRewardView.Initialize fills the title from the survey's reward text, which is data
        // and not a localization key.
        title.dontLocalize = true;
        // The present's skeleton stands on the card above the items; its parts are as large as the card's pixels.
        view.presentSpine = AmberLume.LevelEventSkeletonViews.On(element, SurveyRewardView.PresentSkeletonPath, new Vector2(0f, -55f), 1.2f,
            SurveyRewardView.ClaimAnimation, loop: true);
        view.rewardGrid = root.AddComponent<RewardGrid>();
        var items = SceneObject.Create("Items", root.Transform);
        items.Transform.LocalPosition = new Vector3(0f, -130f, -3f);
        Shared.Element(items, new Vector2(460f, 130f));
        // The grid sits on its own child object because the view switches the item area
        // separately: Initialize hides it, and Claim shows it after the lid's delay.
        view.rewardGrid.itemArea = items.AddComponent<UIGridLayout>();
        view.ClaimButton = MessagingParts.CaptionButton(element, "Claim", "button_confirm", "Claim", new Vector2(260f, 88f), new Vector2(0f, -270f), root,
            nameof(SurveyRewardView.OkClicked), ButtonMood.Confirm).Owner;
        // Same size and position as the claim button, so the swap on click happens in place. Both
        // exist in the template; Initialize hides this one until the claim starts.
        view.ClaimButtonDisabled = MessagingParts.Sprite(element, "ClaimWaiting", "button_waiting", new Vector2(260f, 88f), new Vector2(0f, -270f)).Owner;
    }
}

/// <summary>The game's survey views and reward: templates shown through the view manager, one at a time.</summary>
public sealed class SurveyManagerProvider(TemplateRegistry templates, IViewPresenter presenter, IInventoryManager inventory) : SurveyManager.ISurveyProvider, SurveyManager.ISurveyViews
{
    /// <summary>
    /// The callback runs before this routine ends, so StartSurvey's local result is set by the time
    /// it resumes. If the routine is stopped earlier, the callback never runs and that result stays
    /// 0.
    /// </summary>
    public IEnumerator ShowIntro(SurveyIntroData intro, SurveyManager manager, Action<int> closed)
    {
        var view = Make<SurveyIntroView>(SurveyIntroView.TemplatePath);
        view.Initialize(intro, manager);
        var state = presenter.ShowViewInstance(view);
        yield return state.WaitForClose();
        closed(Result(state.ClosingResult));
    }

    public IEnumerator ShowQuestionnaire(List<SurveyGroupData> groups, SurveyManager manager, SurveyLocalizationData captions, Action<int> closed)
    {
        var view = Make<SurveyQuestionnaireView>(SurveyQuestionnaireView.TemplatePath);
        view.Initialize(groups, manager, captions);
        var state = presenter.ShowViewInstance(view);
        yield return state.WaitForClose();
        closed(Result(state.ClosingResult));
    }

    /// <summary>
    /// A missing reward or an empty item list ends at once, even when the reward has text;
    /// StartSurvey then deactivates the survey itself. Otherwise the view calls deactivateAndSave
    /// on claim, and StartSurvey's later call finds the instance gone and does nothing. The closing
    /// result is not read.
    /// </summary>
    public IEnumerator ShowRewards(SurveyRewardData? reward, Func<bool> deactivateAndSave)
    {
        if (reward is null || reward.Items.Count == 0) yield break;
        var view = Make<SurveyRewardView>(SurveyRewardView.TemplatePath);
        view.Initialize(reward, deactivateAndSave, inventory);
        var state = presenter.ShowViewInstance(view, reward);
        yield return state.WaitForClose();
    }

    /// <summary>
    /// Fails with the path and type in the message when the instantiated root lacks the view
    /// component, rather than letting a null reach Initialize.
    /// </summary>
    private T Make<T>(string path) where T : UIView =>
        templates.Instantiate(path).GetComponent<T>() ?? throw new InvalidOperationException($"The template '{path}' carries no {typeof(T).Name}.");

    /// <summary>
    /// Anything but an int, null included, counts as 0, which StartSurvey treats as declined or
    /// closed; a view must close with 1 or more to go on.
    /// </summary>
    private static int Result(object? result) => result is int value ? value : 0;
}
