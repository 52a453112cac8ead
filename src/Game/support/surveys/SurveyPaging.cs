namespace CorvaneModules.Surveys;

/// <summary>
/// The questionnaire's pages over the groups: each group shuffled, then cut into pages of at most
/// <see cref="MaxQuestionsPerPage"/> statements; an answer per statement (a new one replaces the old), the next
/// button active exactly when every statement of the page has one, and each page's answers sent in the order first
/// given when the player goes on. Main thread.
/// </summary>
public sealed class SurveyPaging
{
    private readonly List<SurveyGroupData> _groups;
    private readonly Action<int, IReadOnlyList<(string Question, string Answer)>> _send;
    private readonly SurveyLocalizationData _captions;
    private readonly System.Random _random;
    private readonly List<int> _answerOrder = [];
    private readonly Dictionary<int, (string Question, string Answer)> _answeredQuestions = [];
    private int _group;
    private int _shownInGroup;

    /// <param name="groups">The survey's groups, in order; each group's statements are shuffled in place.</param>
    /// <param name="maxQuestionsPerPage">Statements per page at most (4 in the view's template).</param>
    /// <param name="send">Sends a page's answers with its 1-based number.</param>
    /// <param name="captions">The next and finish captions.</param>
    /// <param name="random">The shuffle's randomness.</param>
    public SurveyPaging(List<SurveyGroupData> groups, int maxQuestionsPerPage, Action<int, IReadOnlyList<(string Question, string Answer)>> send, SurveyLocalizationData captions,
        System.Random random)
    {
        _groups = groups ?? throw new ArgumentNullException(nameof(groups));
        ArgumentOutOfRangeException.ThrowIfLessThan(maxQuestionsPerPage, 1);
        MaxQuestionsPerPage = maxQuestionsPerPage;
        _send = send ?? throw new ArgumentNullException(nameof(send));
        _captions = captions ?? throw new ArgumentNullException(nameof(captions));
        _random = random ?? throw new ArgumentNullException(nameof(random));
        TotalPagesCount = groups.Sum(g => PagesOf(g.Questions.Count));
        _group = -1;
        NextGroup();
    }

    public int MaxQuestionsPerPage { get; }

    public int TotalPagesCount { get; }

    /// <summary>0-based over the whole questionnaire.</summary>
    public int CurrentPage { get; private set; }

    public bool Finished { get; private set; }

    /// <summary>The statements of the current page, each with its position in its shuffled group as <see cref="SurveyQuestionData.Id"/>.</summary>
    public IReadOnlyList<SurveyQuestionData> PageQuestions { get; private set; } = [];

    public SurveyGroupData? Group => _group >= 0 && _group < _groups.Count ? _groups[_group] : null;

    /// <summary>"Finish" on the last page, "Next" before.</summary>
    public string NextCaption => CurrentPage + 1 == TotalPagesCount ? _captions.GetFinishButtonText() : _captions.GetNextButtonText();

    public bool NextActive { get; private set; }

    /// <summary>Whether page indicators show: only with more than one page.</summary>
    public bool ShowsIndicators => TotalPagesCount > 1;

    /// <summary>The answer given to a statement of the page; null when none.</summary>
    public string? AnswerOf(SurveyQuestionData question) => _answeredQuestions.TryGetValue(question.Id, out var answer) ? answer.Answer : null;

    /// <summary>Records (or replaces) the answer to a statement of the current page.</summary>
    public void Choose(SurveyQuestionData question, string answer)
    {
        ArgumentNullException.ThrowIfNull(question);
        if (Finished) return;
        if (!_answeredQuestions.ContainsKey(question.Id)) _answerOrder.Add(question.Id);
        _answeredQuestions[question.Id] = (question.Question, answer);
        NextActive = _answeredQuestions.Count == PageQuestions.Count;
    }

    /// <summary>Sends the page's answers and moves on; nothing while the next button is inactive.</summary>
    public void Next()
    {
        if (!NextActive || Finished) return;
        NextActive = false;
        _send(CurrentPage + 1, [.. _answerOrder.Select(id => _answeredQuestions[id])]);
        CurrentPage++;
        if (_shownInGroup < _groups[_group].Questions.Count) ShowPage();
        else NextGroup();
    }

    private int PagesOf(int statements) => (statements + MaxQuestionsPerPage - 1) / MaxQuestionsPerPage;

    private void NextGroup()
    {
        while (++_group < _groups.Count)
        {
            var questions = _groups[_group].Questions;
            if (questions.Count == 0) continue;
            for (int i = questions.Count - 1; i > 0; i--)
            {
                int j = _random.Next(i + 1);
                (questions[i], questions[j]) = (questions[j], questions[i]);
            }
            _shownInGroup = 0;
            ShowPage();
            return;
        }
        Finished = true;
        PageQuestions = [];
    }

    private void ShowPage()
    {
        var questions = _groups[_group].Questions;
        int count = Math.Min(MaxQuestionsPerPage, questions.Count - _shownInGroup);
        var page = new List<SurveyQuestionData>(count);
        for (int i = 0; i < count; i++)
        {
            var question = questions[_shownInGroup + i];
            question.Id = _shownInGroup + i;
            page.Add(question);
        }
        _shownInGroup += count;
        PageQuestions = page;
        _answeredQuestions.Clear();
        _answerOrder.Clear();
        NextActive = false;
    }
}
