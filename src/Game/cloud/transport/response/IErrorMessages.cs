namespace CorvaneModules.CorvaneCloud.RequestManagement;

public interface IErrorMessages
{
    /// <summary>The log text of a failed response: the code's text, then the result text; every text ends in a line break.</summary>
    string GetErrorMessage(int returnCode, string resultText);
}
