/*
 * Tests SurveyPaging, which cuts groups of statements into pages of at most four and reports a
 * page's answers when Next leaves it. A test builds the paging with Paging(), answers the current
 * page through Choose or AnswerAll, calls Next and reads what the callback put into _sent. The
 * remaining tests cover the texts, the JSON form of the answers and the metadata upgrade steps of
 * the feature handler.
 */
using System.Collections;
using CorvaneAnalytics;
using CorvaneModules.Features;
using CorvaneModules.Map;
using CorvaneModules.Surveys;
using AmberLume.Game.Tests.Support.Notifications;

namespace AmberLume.Game.Tests.Support.Surveys;

/// <summary>The survey's paging and answers, and its routine: what is logged, shown and deactivated.</summary>
public sealed class SurveyTests
{
    /// <summary>
    /// Filled by the paging callback, one entry per page left; page numbers start at 1.
    /// </summary>
    private readonly List<(int Page, string[] Answers)> _sent = [];

    private static SurveyGroupData Group(string header, int statements, int answers = 3) => new()
    {
        Header = header,
        Subheader = header + " sub",
        Questions = [.. Enumerable.Range(1, statements).Select(i => new SurveyQuestionData
        {
            Question = header + i,
            Answers = [.. new[] { "Disagree", "Neither agree nor disagree", "Agree" }.Take(answers).Select(a => new SurveyAnswerData { Answer = a })],
        })],
    };

    /// <summary>
    /// The page size is 4. The fixed seed makes the shuffle the same on each run, and the callback
    /// copies the answers into an array, so later changes in the paging can't alter what was
    /// recorded.
    /// </summary>
    private SurveyPaging Paging(params SurveyGroupData[] groups) =>
        new([.. groups], 4, (page, answers) => _sent.Add((page, [.. answers.Select(a => a.Answer)])), new SurveyLocalizationData(), new System.Random(7));

    /// <summary>
    /// Answers the current page and stays on it; the caller has to call Next before the following
    /// page can be answered.
    /// </summary>
    private static void AnswerAll(SurveyPaging paging, string answer = "Agree")
    {
        foreach (var question in paging.PageQuestions) paging.Choose(question, answer);
    }

    /// <summary>
    /// A page never mixes groups: 5 and 3 statements would fit two pages of four, but give 2 + 1 =
    /// 3. Likewise 8, 1 and 9 give 2 + 1 + 3 = 6.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4 }, 1)]
    [InlineData(new[] { 5 }, 2)]
    [InlineData(new[] { 5, 3 }, 3)]
    [InlineData(new[] { 8, 1, 9 }, 6)]
    public void PagesAreEachGroupCutIntoFours(int[] groups, int pages)
    {
        var paging = Paging([.. groups.Select((n, i) => Group("g" + i, n))]);

        Assert.Equal(pages, paging.TotalPagesCount);
        Assert.Equal(pages > 1, paging.ShowsIndicators);
    }

    [Fact]
    public void GroupsOfFiveAndThreeLogThreePagesOfFourOneAndThree()
    {
        var paging = Paging(Group("a", 5), Group("b", 3));
        var headers = new List<string>();

        // The header must be read before Next, which may move on to another group. The loop ends
        // because each page is fully answered first; Next on an unfinished page would stay there.
        while (!paging.Finished)
        {
            headers.Add(paging.Group!.Header);
            AnswerAll(paging);
            paging.Next();
        }

        // Page numbers run on across groups: the first page of the second group is page 3.
        Assert.Equal([(1, 4), (2, 1), (3, 3)], _sent.Select(s => (s.Page, s.Answers.Length)));
        Assert.Equal(["a", "a", "b"], headers);
    }

    [Fact]
    public void NextStaysInactiveUntilEveryStatementIsAnsweredAndReansweringReplaces()
    {
        var paging = Paging(Group("a", 3));
        var questions = paging.PageQuestions;

        paging.Choose(questions[0], "Disagree");
        // Replaces the first choice and does not count as a second answer: three choices on three
        // statements still leave one open, so Next stays inactive and sends nothing.
        paging.Choose(questions[0], "Agree");
        paging.Choose(questions[1], "Agree");
        Assert.False(paging.NextActive);
        paging.Next();
        Assert.Empty(_sent);

        paging.Choose(questions[2], "Disagree");
        Assert.True(paging.NextActive);
        paging.Next();

        Assert.Equal(["Agree", "Agree", "Disagree"], Assert.Single(_sent).Answers);
        Assert.True(paging.Finished);
    }

    [Fact]
    public void ASinglePageIsCaptionedFinishAndEarlierOnesNext()
    {
        Assert.Equal("Finish", Paging(Group("a", 4)).NextCaption);

        var two = Paging(Group("a", 5));
        Assert.Equal("Next", two.NextCaption);
        AnswerAll(two);
        two.Next();
        Assert.Equal("Finish", two.NextCaption);
    }

    /// <summary>
    /// The ids run on over the pages of a group, so the second page starts at 4 and not at 0. They
    /// follow the order after shuffling and do not identify the statement's place in the source
    /// data.
    /// </summary>
    [Fact]
    public void StatementIdsArePositionsInTheShuffledGroup()
    {
        var paging = Paging(Group("a", 6));

        Assert.Equal([0, 1, 2, 3], paging.PageQuestions.Select(q => q.Id));
        AnswerAll(paging);
        paging.Next();
        Assert.Equal([4, 5], paging.PageQuestions.Select(q => q.Id));
    }

    [Theory]
    [InlineData("Agree", "Agree")]
    [InlineData("Sometimes", "Sometimes")]
    public void FixedAnswersAreTranslatedAndOthersShownUnchanged(string answer, string caption) =>
        Assert.Equal(caption, new SurveyLocalizationData().GetAnswerButtonText(answer));

    /// <summary>
    /// The expected text is a raw string, so its backslashes are part of the JSON: quotes inside a
    /// question must be escaped, and no blanks stand between the elements.
    /// </summary>
    [Fact]
    public void AnswersEncodeAsAJsonArrayInOrder() =>
        Assert.Equal("""[{"question":"q \"1\"","answer":"Agree"},{"question":"q2","answer":"No"}]""",
            new SurveyResultData("id", "n", 1, [new("q \"1\"", "Agree"), new("q2", "No")]).GetAnswersAsJSON());

    /// <summary>
    /// The supported steps must return the very table passed in, not a copy; the step from 2 to 3
    /// throws.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(1, 2, true)]
    [InlineData(2, 3, false)]
    public void OnlyTheFirstTwoMetaStepsUpgrade(int from, int to, bool upgrades)
    {
        var handler = new SurveyNormalFeatureTypeHandler(InterfaceFake.Make<IFeatureManager>().Face);
        var table = new Hashtable();

        if (upgrades) Assert.Same(table, handler.UpgradeMetaData(table, from, to));
        else Assert.Throws<NotSupportedException>(() => handler.UpgradeMetaData(table, from, to));
        Assert.Equal((3, true, "survey-normal"), (handler.MetaDataVersion, handler.AllowMultipleFeatureInstances, handler.FeatureType));
    }
}
