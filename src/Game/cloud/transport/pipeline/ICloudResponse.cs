using System.Collections;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>One attempt's answer, whatever came back (a body, a transport error, a time-out). Main thread, once filled.</summary>
public interface ICloudResponse
{
    /// <summary>The parsed envelope, or null when the body was not a readable JSON object.</summary>
    CloudResponseObject? GetDataAsObject();

    string? Body { get; }

    /// <summary>Stores and parses a body text on a worker thread; the routine ends once parsed.</summary>
    IEnumerator SetBody(string body);

    /// <summary>The envelope's code; -1 without an envelope.</summary>
    int GetReturnCode();

    /// <summary>The return code is 0 or above.</summary>
    bool WasSuccessful();

    string GetErrorInfo();
}
