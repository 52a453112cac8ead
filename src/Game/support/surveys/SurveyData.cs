using System.Text.Json;
using CorvaneAnalytics;
using CorvaneModules.ConfigSchema;
using CorvaneModules.Features;
using CorvaneModules.JsonSerialization;
using AmberLume;

namespace CorvaneModules.Surveys;

/// <summary>A survey's meta data (layout version 3): its intro, pages of agree/disagree statements and an optional reward. The JSON keys are data names.</summary>
public sealed class SurveyMetaData : FeatureMetaData
{
    /// <summary>"Name": name of the survey. Only for internal usage (sent with every answer).</summary>
    [JsonSerializable("Name")]
    [Required]
    public string Name { get; set; } = string.Empty;

    /// <summary>"Intro": text shown on the survey intro view, with its buttons.</summary>
    [JsonSerializable("Intro")]
    [Required]
    public SurveyIntroData Intro { get; set; } = new();

    /// <summary>"Groups": list of pages in survey, shown in order.</summary>
    [JsonSerializable("Groups")]
    [Required]
    public List<SurveyGroupData> Groups { get; set; } = [];

    /// <summary>"Reward": reward text and items given after the last page; none for no reward.</summary>
    [JsonSerializable("Reward")]
    public SurveyRewardData? Reward { get; set; }
}

[RequireAll]
public sealed class SurveyIntroData
{
    [JsonSerializable("Text")]
    public string Text { get; set; } = string.Empty;

    [JsonSerializable("Buttons")]
    public List<SurveyButtonData> Buttons { get; set; } = [];
}

[RequireAll]
public sealed class SurveyButtonData
{
    public const string ACTION_CONTINUE = "continue";
    public const string ACTION_CANCEL = "cancel";

    /// <summary>"Label": the caption, also the answer logged when pressed.</summary>
    [JsonSerializable("Label")]
    public string Label { get; set; } = string.Empty;

    /// <summary>"Action": "continue" or "cancel".</summary>
    [JsonSerializable("Action")]
    public string Action { get; set; } = ACTION_CANCEL;
}

[RequireAll]
public sealed class SurveyGroupData
{
    /// <summary>"Header": italic header shown on each questions page.</summary>
    [JsonSerializable("Header")]
    public string Header { get; set; } = string.Empty;

    /// <summary>"Subheader": bold subheader shown on each questions page.</summary>
    [JsonSerializable("Subheader")]
    public string Subheader { get; set; } = string.Empty;

    /// <summary>"Questions": list of questions in survey.</summary>
    [JsonSerializable("Questions")]
    public List<SurveyQuestionData> Questions { get; set; } = [];
}

[RequireAll]
public sealed class SurveyQuestionData
{
    /// <summary>"Question": the question.</summary>
    [JsonSerializable("Question")]
    public string Question { get; set; } = string.Empty;

    /// <summary>"Answers": available answers.</summary>
    [JsonSerializable("Answers")]
    public List<SurveyAnswerData> Answers { get; set; } = [];

    /// <summary>The statement's position in its shuffled group, set when it is shown; not read from the meta data.</summary>
    public int Id { get; set; }
}

[RequireAll]
public sealed class SurveyAnswerData
{
    public const string DISAGREE = "Disagree";
    public const string NEITHER = "Neither agree nor disagree";
    public const string AGREE = "Agree";

    [JsonSerializable("Answer")]
    public string Answer { get; set; } = string.Empty;
}

[RequireAll]
[ObsoleteJsonName("Package")]
public sealed class SurveyRewardData
{
    /// <summary>"Text": reward text, the title of the reward view.</summary>
    [JsonSerializable("Text")]
    public string Text { get; set; } = string.Empty;

    /// <summary>"Items": the items given, each "{{ self.Type }} x {{ self.Amount }}".</summary>
    [JsonSerializable("Items")]
    public List<ItemAmount> Items { get; set; } = [];
}

/// <summary>One statement and the answer given.</summary>
public sealed record AnswerResultData(string Question, string Answer);

/// <summary>The answers of one logged page (0 for the intro).</summary>
public sealed record SurveyResultData(string SurveyId, string SurveyName, int PageNumber, IReadOnlyList<AnswerResultData> AnswerResults)
{
    /// <summary>The answers as a JSON array of {"question", "answer"} objects, in order.</summary>
    public string GetAnswersAsJSON()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartArray();
            foreach (var answer in AnswerResults)
            {
                writer.WriteStartObject();
                writer.WriteString("question", answer.Question);
                writer.WriteString("answer", answer.Answer);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }
}

/// <summary>"surveyResults": the answers of one page of a survey.</summary>
[Event("surveyResults")]
public sealed class SurveyResults : BasicEvent
{
    public RequiredParam<string> SurveyId { get; set; }

    public RequiredParam<string> SurveyName { get; set; }

    public RequiredParam<int> SurveyPage { get; set; }

    /// <summary>The JSON array of the page's answers.</summary>
    public RequiredParam<string> SurveyAnswers { get; set; }
}
