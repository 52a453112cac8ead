/*
 * Shows a survey as an intro and as a paged questionnaire. The intro view passes the tapped label
 * to the SurveyManager and closes with 1 or 0. The questionnaire view keeps no answers itself: its
 * click handlers change a SurveyPaging object, and the page and next button are redrawn from that
 * object's state. Statement blocks, answer chips and page dots are pooled, so Prebuild can make
 * them ahead and later calls add what is missing. Each view needs Initialize first, as it sets the
 * state the handlers work on.
 */
using System.Collections;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Messaging;
using CorvaneModules.FibersModule;
using CorvaneModules.PloverUi;
using Shared = CorvaneModules.PloverUi.SharedViewTemplates;

namespace CorvaneModules.Surveys;

/// <summary>Shows a sprite's active or inactive look by name.</summary>
public sealed class SpriteStateHandler : Component
{
    public string activeState = "answer_on";
    public string inactiveState = "answer_off";
    public bool isInitiallyActive;

    public bool IsActive { get; private set; }

    /// <summary>
    /// Looked up on each access, so a sprite added after this component is still found.
    /// </summary>
    public UISprite? Sprite => Owner.GetComponent<UISprite>();

    protected override void OnCreate() => SetState(isInitiallyActive);

    public void SetState(bool active)
    {
        // Recorded even when there is no sprite, so IsActive tells the state last asked for, not
        // what is drawn.
        IsActive = active;
        if (Sprite is { } sprite) sprite.SpriteName = active ? activeState : inactiveState;
    }
}

/// <summary>Shows a label's active or inactive look (its colour) .</summary>
public sealed class FontStyleStateHandler : Component
{
    public Color activeState = Color.White;
    public Color inactiveState = Shared.TextColor;
    public bool isInitiallyActive;

    protected override void OnCreate() => SetState(isInitiallyActive);

    public void SetState(bool active)
    {
        if (Owner.GetComponent<UILabel>() is { } label) label.Color = active ? activeState : inactiveState;
    }
}

/// <summary>An answer or next button: a chip with its caption, an active and an inactive look, and a click that can be switched off.</summary>
public sealed class SurveyButton : Component
{
    public UILabel? optionLabel;
    public UIButton? optionButton;
    public SpriteStateHandler? spriteStateHandler;
    public FontStyleStateHandler? fontStyleStateHandler;

    public string LabelText
    {
        get => optionLabel?.text ?? string.Empty;
        set
        {
            if (optionLabel is not null) optionLabel.text = value;
        }
    }

    /// <summary>
    /// Taken from the sprite handler alone; a button with only a font handler reports false.
    /// </summary>
    public bool IsActiveLook => spriteStateHandler?.IsActive ?? false;

    public bool IsClickable => optionButton?.Enabled ?? false;

    /// <summary>Captions the button; a click sends <paramref name="handlerName"/> to <paramref name="receiver"/> with the button as payload.</summary>
    public void Initialize(string caption, SceneObject receiver, string handlerName)
    {
        // Set before the null check, so a chip without a UIButton still gets its caption.
        LabelText = caption;
        if (optionButton is null) return;
        optionButton.Receiver = new InstantiatorBase.MethodReference(receiver, handlerName);
        // The questionnaire finds the clicked chip by looking this object up in its blocks.
        // Running Initialize again overwrites receiver and payload, which lets a pooled chip serve
        // page after page.
        optionButton.Payload = this;
    }

    /// <summary>
    /// Changes the looks only; whether a click counts is set apart in SetActiveButtonState, so a
    /// caller that wants both must call both.
    /// </summary>
    public void SetActiveVisiualsState(bool active)
    {
        spriteStateHandler?.SetState(active);
        fontStyleStateHandler?.SetState(active);
    }

    public void SetActiveButtonState(bool active)
    {
        if (optionButton is not null) optionButton.Enabled = active;
    }

    /// <summary>A chip of <paramref name="size"/> under <paramref name="parent"/> with its two looks, inactive at first.</summary>
    public static SurveyButton Create(UIElement parent, string name, Vector2 size, Vector2 position, string activeSprite, string inactiveSprite, float textHeight)
    {
        var sprite = MessagingParts.Sprite(parent, name, inactiveSprite, size, position);
        sprite.Transform.LocalPosition += new Vector3(0f, 0f, -1f);
        var states = sprite.Owner.AddComponent<SpriteStateHandler>();
        states.activeState = activeSprite;
        states.inactiveState = inactiveSprite;
        // The caption area is 20 narrower and 14 lower than the chip: a chip of 150 by 64 leaves
        // 130 by 50 for the text.
        var label = Shared.Label(sprite.Owner, "Caption", new Vector2(size.X - 20f, size.Y - 14f), new Vector2(0f, 2f), textHeight, Shared.TextColor);
        label.multiLine = true;
        label.dontLocalize = true;
        var font = label.Owner.AddComponent<FontStyleStateHandler>();
        var button = MessagingParts.Tappable(sprite.Owner, size, sprite.Owner, "Ignore", ButtonMood.Neutral);
        var survey = sprite.Owner.AddComponent<SurveyButton>();
        survey.optionLabel = label;
        survey.optionButton = button;
        survey.spriteStateHandler = states;
        survey.fontStyleStateHandler = font;
        // Assigning the state names above redraws nothing; this call copies the inactive sprite
        // and colour to the chip and sets IsActive to match.
        survey.SetActiveVisiualsState(false);
        return survey;
    }
}

/// <summary>The intro: the survey's text and its one or two buttons ("continue" green, "cancel" honey), and a close button.</summary>
public sealed class SurveyIntroView : UIView
{
    public const string TemplatePath = "Surveys/SurveyIntroView";

    public UILabel? questionLabel;
    public SceneObject? positiveButton;
    public SceneObject? negativeButton;

    /// <summary>
    /// Null until Initialize; a click before that closes the view without sending an answer.
    /// </summary>
    private SurveyManager? _manager;
    private string _text = string.Empty;

    public void Initialize(SurveyIntroData intro, SurveyManager manager)
    {
        ArgumentNullException.ThrowIfNull(intro);
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _text = intro.Text;
        if (questionLabel is not null) questionLabel.text = intro.Text;
        // Both start hidden, so a button the intro has no entry for stays hidden and is left out
        // of the column count.
        positiveButton?.SetActive(false);
        negativeButton?.SetActive(false);
        for (int i = 0; i < intro.Buttons.Count; i++)
        {
            var data = intro.Buttons[i];
            // Every action other than ACTION_CONTINUE falls to the negative button. Two entries of
            // the same kind share one button and the later wins: two "continue" entries leave one
            // column with the second label.
            bool positive = data.Action == SurveyButtonData.ACTION_CONTINUE;
            var button = positive ? positiveButton : negativeButton;
            if (button is null) continue;
            button.SetActive(true);
            // Index and label form the object's name: entry 0 labelled "Yes" becomes "0_Yes".
            button.Name = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_{1}", i, data.Label);
            // The UIButton is required on a template button, while the SurveyButton that shows the
            // caption is optional.
            var tap = button.GetComponent<UIButton>()!;
            tap.Receiver = new InstantiatorBase.MethodReference(Owner, positive ? nameof(OnPositiveOptionClick) : nameof(OnNegativeOptionClick));
            // The click handlers send this label back as the answer, so it must stay a string; any
            // other payload is sent as an empty answer.
            tap.Payload = data.Label;
            if (button.GetComponent<SurveyButton>() is { } caption) caption.LabelText = data.Label;
        }
        // The grid: one column per shown button.
        bool both = positiveButton is { ActiveSelf: true } && negativeButton is { ActiveSelf: true };
        // Two buttons sit at -126 and 126, a lone one at 0; the template's Y and Z are kept.
        if (positiveButton is not null) positiveButton.Transform.LocalPosition = positiveButton.Transform.LocalPosition with { X = both ? -126f : 0f };
        if (negativeButton is not null) negativeButton.Transform.LocalPosition = negativeButton.Transform.LocalPosition with { X = both ? 126f : 0f };
    }

    /// <summary>The number of button columns shown.</summary>
    public int Columns => (positiveButton is { ActiveSelf: true } ? 1 : 0) + (negativeButton is { ActiveSelf: true } ? 1 : 0);

    /// <summary>
    /// Sends the answer before closing with 1, the result that sets "continue" apart from the two
    /// ways of closing with 0.
    /// </summary>
    [MessageHandler]
    public void OnPositiveOptionClick(UIEvent e)
    {
        _manager?.SendIntroAnswer(_text, e.payload as string ?? string.Empty);
        Close(1);
    }

    [MessageHandler]
    public void OnNegativeOptionClick(UIEvent e)
    {
        _manager?.SendIntroAnswer(_text, e.payload as string ?? string.Empty);
        Close(0);
    }

    [MessageHandler]
    public void CloseClicked(UIEvent e)
    {
        // The close button has no label of its own, so it reports the fixed answer "Cancel",
        // whatever the negative button says.
        _manager?.SendIntroAnswer(_text, "Cancel");
        Close(0);
    }
}

/// <summary>
/// The questionnaire: per page the group's header (italic) and subheader, up to four statements each with its
/// answer chips, the page dots (with more than one page) and the next button, inactive until every statement has an
/// answer and captioned "Finish" on the last page. Closes with 1 after the last page, 0 when closed before.
/// </summary>
public sealed class SurveyQuestionnaireView : UIView
{
    public const string TemplatePath = "Surveys/SurveyQuestionnaireView";

    /// <summary>
    /// Read once, when Initialize makes the paging; a later change has no effect until the next
    /// Initialize.
    /// </summary>
    public int maxQuestionsPerPage = 4;
    public UILabel? titleLabel;
    public UILabel? descriptionLabel;
    public UIElement? surveyMultipleOptionContainer;
    public UIElement? pageIndicatorLayout;
    public SurveyButton? nextButton;

    /// <summary>One statement's label and its answer chips, made in the template.</summary>
    [Serializable]
    public sealed class StatementBlock
    {
        public UILabel? statement;
        public List<SurveyButton> buttons = [];
    }

    /// <summary>
    /// Block i shows question i of the current page. The list only grows, so it can be longer than
    /// the page, with the surplus hidden.
    /// </summary>
    public List<StatementBlock> statementBlocks = [];
    public List<SpriteStateHandler> pageIndicatorPool = [];
    /// <summary>
    /// The dots in use for this survey, a leading part of the pool; empty when the paging shows no
    /// indicators.
    /// </summary>
    [NonSerialized] private List<SpriteStateHandler> _pageIndicators = [];
    private SurveyPaging? _paging;
    private SurveyLocalizationData _captions = new();

    public SurveyPaging? Paging => _paging;

    public IReadOnlyList<SpriteStateHandler> PageIndicators => _pageIndicators;

    /// <summary>The answer chips of the statement at <paramref name="index"/> on the page.</summary>
    public IReadOnlyList<SurveyButton> AnswerButtons(int index) => statementBlocks[index].buttons;

    public void Initialize(List<SurveyGroupData> groups, SurveyManager manager, SurveyLocalizationData captions, System.Random? random = null)
    {
        ArgumentNullException.ThrowIfNull(manager);
        _captions = captions ?? throw new ArgumentNullException(nameof(captions));
        _pageIndicators = [];
        // The paging gets the manager only through this callback; the view itself never sends
        // answers.
        _paging = new SurveyPaging(groups, maxQuestionsPerPage, (page, answers) => manager.SendPageAnswers(page, answers), captions, random ?? new System.Random());
        // Mainly wires the click, as ShowPage below replaces the caption with the paging's own.
        nextButton?.Initialize(captions.GetNextButtonText(), Owner, nameof(OnNextClicked));
        // The pool may hold more dots than this survey has pages, so all are hidden before the
        // needed ones are shown.
        foreach (var dot in pageIndicatorPool) dot.Owner.SetActive(false);
        if (_paging.ShowsIndicators && pageIndicatorLayout is not null)
        {
            // Centres the row on 0: three pages give left = -(44 * 2) / 2 = -44, so the dots stand
            // at -44, 0 and 44.
            float spacing = 44f, left = -(spacing * (_paging.TotalPagesCount - 1)) / 2f;
            for (int i = 0; i < _paging.TotalPagesCount; i++)
            {
                // Dot appends to the pool, so a dot made here lands at index i and the next round
                // finds the count right.
                var state = i < pageIndicatorPool.Count ? pageIndicatorPool[i] : Dot(i);
                state.Owner.SetActive(true);
                state.Transform.LocalPosition = new Vector3(left + spacing * i, -312f, -1f);
                // A pooled dot may still be lit from an earlier survey.
                state.SetState(false);
                _pageIndicators.Add(state);
            }
        }
        ShowPage();
    }

    [MessageHandler]
    public void OnOptionClick(UIEvent e)
    {
        if (_paging is null || e.payload is not SurveyButton clicked) return;
        for (int i = 0; i < statementBlocks.Count; i++)
        {
            int chosen = statementBlocks[i].buttons.IndexOf(clicked);
            // Skips blocks that don't hold the chip (IndexOf gives -1) and blocks beyond the
            // questions of this page.
            if (chosen < 0 || i >= _paging.PageQuestions.Count) continue;
            // Redraws the whole row, which clears an earlier choice and leaves one lit chip per
            // statement.
            foreach (var button in statementBlocks[i].buttons) button.SetActiveVisiualsState(button == clicked);
            // The answer is recorded as the chip's displayed caption, the text from
            // GetAnswerButtonText, so rewording a caption changes what is passed on.
            _paging.Choose(_paging.PageQuestions[i], clicked.LabelText);
        }
        UpdateNext();
    }

    [MessageHandler]
    public void OnNextClicked(UIEvent e)
    {
        // Asks the paging again, so an early click does nothing even if the button lets it
        // through.
        if (_paging is null || !_paging.NextActive) return;
        _paging.Next();
        // Finished is read after Next, since that call moves the paging on.
        if (_paging.Finished) Close(1);
        else ShowPage();
    }

    [MessageHandler]
    public void CloseClicked(UIEvent e) => Close(0);

    private void ShowPage()
    {
        if (_paging is null || _paging.Group is not { } group) return;
        if (titleLabel is not null) titleLabel.text = group.Header;
        if (descriptionLabel is not null) descriptionLabel.text = group.Subheader;
        // Lights every dot up to the current page: with CurrentPage 1, dots 0 and 1 are on. Dots
        // are switched off only in Initialize.
        for (int i = 0; i < _pageIndicators.Count; i++) if (i <= _paging.CurrentPage) _pageIndicators[i].SetState(true);
        // Blocks are reused between pages, so everything is hidden first; otherwise a shorter page
        // would keep statements of the one before.
        foreach (var block in statementBlocks)
        {
            block.statement?.Owner.SetActive(false);
            foreach (var button in block.buttons) button.Owner.SetActive(false);
        }
        for (int i = 0; i < _paging.PageQuestions.Count; i++)
        {
            var question = _paging.PageQuestions[i];
            var (statement, buttons) = Block(i);
            statement.Owner.SetActive(true);
            statement.text = question.Question;
            while (buttons.Count < question.Answers.Count) buttons.Add(Chip(i, buttons.Count));
            // Centres the chips in steps of 160: four answers give left = -160 * 3 / 2 = -240, so
            // they stand at -240, -80, 80 and 240. The width must match the size used in Chip.
            float width = 150f, left = -(width + 10f) * (question.Answers.Count - 1) / 2f;
            for (int a = 0; a < question.Answers.Count; a++)
            {
                var button = buttons[a];
                button.Owner.SetActive(true);
                button.Owner.Name = "SurveyButton" + a;
                button.Initialize(_captions.GetAnswerButtonText(question.Answers[a].Answer), Owner, nameof(OnOptionClick));
                // A reused chip may still be lit by the choice made on an earlier page.
                button.SetActiveVisiualsState(false);
                button.Transform.LocalPosition = new Vector3(left + (width + 10f) * a, BlockTop(i) - 62f, -1f);
            }
        }
        UpdateNext();
    }

    /// <summary>
    /// Caption, click and look all come from the paging, so this must run after every choice and
    /// every page change.
    /// </summary>
    private void UpdateNext()
    {
        if (nextButton is null || _paging is null) return;
        nextButton.LabelText = _paging.NextCaption;
        nextButton.SetActiveButtonState(_paging.NextActive);
        nextButton.SetActiveVisiualsState(_paging.NextActive);
    }

    /// <summary>
    /// Blocks go down in steps of 128: 205, 77, -51 and -179 for indexes 0 to 3. Each chip row lies
    /// 62 below its block's top.
    /// </summary>
    private static float BlockTop(int index) => 205f - index * 128f;

    /// <summary>The template's statement blocks, answer chips and page dots, made ahead so a page only shows them.</summary>
    public void Prebuild(int blocks, int chips, int dots)
    {
        // The counts are minimums: blocks, chips and dots already there are counted, so a second
        // call adds only what is missing.
        for (int i = 0; i < blocks; i++)
        {
            var (statement, buttons) = Block(i);
            statement.Owner.SetActive(false);
            while (buttons.Count < chips)
            {
                var chip = Chip(i, buttons.Count);
                chip.Owner.SetActive(false);
                buttons.Add(chip);
            }
        }
        for (int i = pageIndicatorPool.Count; i < dots; i++) Dot(i).Owner.SetActive(false);
    }

    /// <summary>
    /// Needs pageIndicatorLayout to be set. Callers pass the pool's current count as the index,
    /// which keeps a dot's name in step with its place.
    /// </summary>
    private SpriteStateHandler Dot(int index)
    {
        var dot = MessagingParts.Sprite(pageIndicatorLayout!, "PageIndicator" + index, "dot_off", new Vector2(34f, 34f), Vector2.Zero);
        var state = dot.Owner.AddComponent<SpriteStateHandler>();
        state.activeState = "dot_on";
        state.inactiveState = "dot_off";
        state.SetState(false);
        pageIndicatorPool.Add(state);
        return state;
    }

    private (UILabel, List<SurveyButton>) Block(int index)
    {
        // Fills every gap up to the index: asking for block 2 of an empty list makes blocks 0, 1
        // and 2.
        while (statementBlocks.Count <= index)
        {
            int i = statementBlocks.Count;
            var label = MessagingParts.Text(surveyMultipleOptionContainer!.Owner, "Statement" + i, string.Empty, new Vector2(500f, 56f), new Vector2(0f, BlockTop(i)), 24f);
            label.dontLocalize = true;
            statementBlocks.Add(new StatementBlock { statement = label });
        }
        // Hands out the block's own chip list, so chips the callers add stay pooled. A block set
        // up in the template must have its statement label.
        return (statementBlocks[index].statement!, statementBlocks[index].buttons);
    }

    /// <summary>
    /// The X of 0 is provisional; ShowPage places the chip once the number of answers is known.
    /// </summary>
    private SurveyButton Chip(int block, int index) =>
        SurveyButton.Create(surveyMultipleOptionContainer!, "SurveyButton" + index, new Vector2(150f, 64f), new Vector2(0f, BlockTop(block) - 62f), "answer_on", "answer_off", 19f);
}
