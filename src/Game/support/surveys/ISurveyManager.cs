namespace CorvaneModules.Surveys;

/// <summary>The surveys, offered as live-ops features. Main thread only.</summary>
public interface ISurveyManager
{
    /// <summary>The surveys' feature type handlers, registered with the feature manager beside the others.</summary>
    object[] GetSurveyHandlers();
}
