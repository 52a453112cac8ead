/*
 * Pins how Response turns a finished, failed or absent web request into a return code, success
 * flag, error text, body and time of receipt. The private Fill puts a Response on a fixed clock
 * and feeds it either null, which stands for a time-out, or a Finished stub with a transport error
 * or an answer text. The generic Fill takes a response made by the caller and hands it back
 * filled, so that other tests can read the typed members of its subclasses.
 */
using System.Collections;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvaneRequest;
using CorvaneModules.CrossPromotion.Cloud;

namespace AmberLume.Game.Tests.Cloud.Api;

public sealed class ResponseTests
{
    private static readonly DateTimeOffset Now = new(2026, 12, 28, 6, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Text that is not a JSON table gives -1 and the unexpected-error text. A table keeps its own
    /// errorInfo even when its code is unusable. Fractions are cut toward zero, so -2.7 becomes -2,
    /// and 1e12, which does not fit an int, becomes -1.
    /// </summary>
    public static TheoryData<string, int, bool, string> Answers => new()
    {
        { "[]", -1, false, Response.UnexpectedErrorText },
        { "null", -1, false, Response.UnexpectedErrorText },
        { "", -1, false, Response.UnexpectedErrorText },
        { "<html>busy</html>", -1, false, Response.UnexpectedErrorText },
        { """{"returnCode":1}""", 1, true, Response.MissingErrorInfo },
        { """{"returnCode":0,"errorInfo":"fine"}""", 0, true, "fine" },
        { """{"returnCode":-2.7,"errorInfo":"db"}""", -2, false, "db" },
        { """{"returnCode":-10,"errorInfo":"bad secret"}""", -10, false, "bad secret" },
        { """{"errorInfo":"no code"}""", -1, false, "no code" },
        // Not a number: read as the unexpected error rather than failing.
        { """{"returnCode":"0","errorInfo":"text"}""", -1, false, "text" },
        { """{"returnCode":1e12}""", -1, false, Response.MissingErrorInfo },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void AnAnswerTextGivesItsCodeSuccessAndErrorWhileTheBodyStaysAsReceived(string text, int code, bool success, string errorInfo)
    {
        var response = Fill(new Finished(null, text));

        Assert.Equal((code, success, errorInfo, text), ((int)response.ReturnCode, response.Success, response.ErrorInfo, response.Body));
        // Holds for "[]" and "null" too: data is present even when the text held no table.
        Assert.NotNull(response.data);
        Assert.Equal(Now.UtcDateTime, response.utcReceived);
    }

    [Fact]
    public void ATimeOutAndATransportErrorAreRecoverableNetworkErrors()
    {
        var timedOut = Fill(null);
        // The transport error wins over the text: "ignored" must not show up in the body.
        var broken = Fill(new Finished("Connection refused", "ignored"));

        Assert.Equal((ReturnCode.ClientConnectionError, true, true, false, Response.TimedOutText, Response.TimedOutText),
            (timedOut.ReturnCode, timedOut.IsNetworkError, timedOut.IsRecoverableError, timedOut.Success, timedOut.ErrorInfo, timedOut.Body));
        Assert.Equal((ReturnCode.ClientConnectionError, true, "Connection refused", "Connection refused"), (broken.ReturnCode, broken.IsNetworkError, broken.ErrorInfo, broken.Body));
        // The substitute code is a floating-point number, as the JSON reader would have given.
        Assert.IsType<double>(timedOut.data!["returnCode"]);
    }

    /// <summary>
    /// The recoverable codes form a set and not a range: -10 and -11 lie between -9 and -13 yet are
    /// final. The network flag follows the code alone, so a -10000 read from an answer sets it as
    /// well.
    /// </summary>
    [Theory]
    [InlineData(-15, true)]
    [InlineData(-14, true)]
    [InlineData(-13, true)]
    [InlineData(-9, true)]
    [InlineData(-8, true)]
    [InlineData(-10000, true)]
    [InlineData(-10, false)]
    [InlineData(-11, false)]
    [InlineData(-1, false)]
    [InlineData(-404, false)]
    [InlineData(0, false)]
    public void OnlyTransientCodesAreRecoverableAndOnlyMinusTenIsABadPassword(int code, bool recoverable)
    {
        var response = Fill(new Finished(null, "{\"returnCode\":" + code + "}"));

        Assert.Equal((recoverable, code == -10, code == -10000), (response.IsRecoverableError, response.PasswordInvalid, response.IsNetworkError));
    }

    [Fact]
    public void AnEmptyResponseHasNoDataAndSaysSo()
    {
        // FillResponse is not called here, so these are the values a caller sees before any answer
        // has arrived.
        var response = new Response();

        Assert.Equal((ReturnCode.UnexpectedError, false, Response.NoResponseData), (response.ReturnCode, response.Success, response.ErrorInfo));
        Assert.Null(response.Body);
    }

    /// <summary>
    /// Returns the same instance under its concrete type, so a test can fill a response and read a
    /// typed member in one expression. The request carries no error, so the text is what gets read.
    /// </summary>
    internal static T Fill<T>(T response, string text) where T : Response
    {
        response.FillResponse(new Finished(null, text));
        return response;
    }

    private static Response Fill(IWebRequest? request)
    {
        var response = new Response(new FixedClock());
        response.FillResponse(request);
        return response;
    }

    private sealed class FixedClock : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => Now;
    }

    /// <summary>
    /// A request that is already complete; a null error means the transport worked and the text
    /// counts.
    /// </summary>
    private sealed class Finished(string? error, string text) : IWebRequest
    {
        public string? Error => error;

        public string Text => text;

        public string Url => "http://127.0.0.1/ads";

        public bool IsDone => true;

        public byte[] Bytes => System.Text.Encoding.UTF8.GetBytes(text);

        public IReadOnlyDictionary<string, string> ResponseHeaders { get; } = new Dictionary<string, string>();

        /// <summary>
        /// An iterator without steps, so whoever waits on it is done at the first MoveNext.
        /// </summary>
        public IEnumerator WaitForCompletion()
        {
            yield break;
        }

        public void Dispose()
        {
        }
    }
}
