/*
 * Turns a negative return code into log text through a single switch, with the code's own sentence
 * ahead of the caller's result text. CloudRequestResultHandler calls it only for codes below zero
 * and redacts the error info first, since nothing is blanked here.
 */
namespace CorvaneModules.CorvaneCloud.RequestManagement;

public sealed class ErrorMessages : IErrorMessages
{
    /// <summary>
    /// The result text goes in as it comes: -9 with "name too long" gives the validation sentence,
    /// a line break, then "name too long". Any code without an arm, zero and above included, falls
    /// to the last one, where the cast prints the enum member's name if the value has one and the
    /// bare number otherwise.
    /// </summary>
    public string GetErrorMessage(int returnCode, string resultText) => returnCode switch
    {
        -10000 => "Client side connection error. No response received.\n" + resultText,
        -1000 => "Something was not implemented on the server - client logic error!\n" + resultText,
        -18 => "The current state of the object does not allow this operation:\n" + resultText,
        -15 => "Task timed out on server:\n" + resultText,
        -14 => "The server was unable to reach an external source from the server:\n" + resultText,
        -13 => "Facebook access token was invalid:\n" + resultText,
        -12 => "Tried to access data not available for the authenticated user/device - client logic error!\n",
        -9 => "Validation error received from server:\n" + resultText,
        -8 => "Not latest version error received from server:\n" + resultText,
        -7 => "Something was missing from the request body - client logic error!\n" + resultText,
        -6 => "User was missing from the context - client logic error!\n" + resultText,
        -5 => "Device was missing from the context - client logic error!\n" + resultText,
        -4 => "An invalid user was specified in context - client logic error!\n" + resultText,
        -3 => "An invalid device was specified in context - client logic error!\n" + resultText,
        -2 => "Unexpected mongodb related error received from server:\n" + resultText,
        -1 => "Unexpected error received from server:\n" + resultText,
        _ => "An unknown error return code (" + ((ReturnCode)returnCode) + ") was received - client/server logic error!\n" + resultText,
    };
}
