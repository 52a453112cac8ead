using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.RequestManagement;

namespace CorvaneModules.UserSettings;

/// <summary>What one settings request answered, copied from its typed cloud response.</summary>
public class Result
{
    /// <summary>Copies the return code, body, success, typed result and error text of <paramref name="response"/>.</summary>
    public Result(ICloudResponseGeneric<UserSettingsResult> response)
    {
        ArgumentNullException.ThrowIfNull(response);
        ReturnCode = (ReturnCode)response.GetReturnCode();
        ResponseBody = response.Body;
        Successful = response.WasSuccessful();
        UserSettingsContainer = response.GetResult();
        ErrorInfo = response.GetErrorInfo();
    }

    /// <summary>A copy of <paramref name="other"/>.</summary>
    public Result(Result other)
    {
        ArgumentNullException.ThrowIfNull(other);
        ReturnCode = other.ReturnCode;
        ResponseBody = other.ResponseBody;
        Successful = other.Successful;
        UserSettingsContainer = other.UserSettingsContainer;
        ErrorInfo = other.ErrorInfo;
    }

    public ReturnCode ReturnCode { get; }

    /// <summary>The response body text; null when none arrived.</summary>
    public string? ResponseBody { get; }

    /// <summary>The return code is 0 or above.</summary>
    public bool Successful { get; }

    /// <summary>The typed result; null when the body held none.</summary>
    public UserSettingsResult? UserSettingsContainer { get; }

    public string ErrorInfo { get; }
}
