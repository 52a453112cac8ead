using System.Collections;
using System.Reflection;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.RequestManagement;

namespace AmberLume.Game.Tests.Cloud.Sync;

/// <summary>
/// A request factory whose requests answer at once with what the test scripts per endpoint method
/// (such as "CreateConfigurationGetRequest"): each call notes its body and takes the next scripted
/// answer, or the last one again.
/// </summary>
public class ScriptedRequestFactory : DispatchProxy
{
    private readonly Dictionary<string, Queue<object>> _answers = new(StringComparer.Ordinal);

    public List<(string Method, object Body)> Sent { get; } = [];

    public static (IRequestFactory Factory, ScriptedRequestFactory Script) Create()
    {
        var factory = DispatchProxy.Create<IRequestFactory, ScriptedRequestFactory>();
        return (factory, (ScriptedRequestFactory)(object)factory);
    }

    /// <summary>Scripts the next answer of <paramref name="method"/>; <paramref name="body"/> is the response text it carries (null for none).</summary>
    public void Answer<TResult>(string method, int returnCode, TResult? result, string errorInfo = "", string? body = null) where TResult : class
    {
        if (!_answers.TryGetValue(method, out var queue)) _answers[method] = queue = new Queue<object>();
        queue.Enqueue(new ScriptedResponse<TResult>(returnCode, result, errorInfo, body));
    }

    /// <summary>Drops what was scripted for <paramref name="method"/> and scripts this answer instead.</summary>
    public void Replace<TResult>(string method, int returnCode, TResult? result, string errorInfo = "", string? body = null) where TResult : class
    {
        _answers.Remove(method);
        Answer(method, returnCode, result, errorInfo, body);
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        string method = targetMethod!.Name;
        Sent.Add((method, args![0]!));
        if (!_answers.TryGetValue(method, out var queue) || queue.Count == 0) throw new InvalidOperationException("No answer scripted for " + method);
        object response = queue.Count > 1 ? queue.Dequeue() : queue.Peek();
        var resultType = targetMethod.ReturnType.GetGenericArguments()[0].GetGenericArguments()[0];
        return Activator.CreateInstance(typeof(ScriptedRequest<>).MakeGenericType(resultType), response);
    }
}

internal sealed class ScriptedRequest<TResult>(ScriptedResponse<TResult> response) : ICloudRequest<ICloudResponseGeneric<TResult>> where TResult : class
{
    private bool _ran;

    public IEnumerator Execute()
    {
        _ran = true;
        yield return null;
    }

    public ICloudResponseGeneric<TResult>? GetResponse() => _ran ? response : null;
}

internal sealed class ScriptedResponse<TResult>(int returnCode, TResult? result, string errorInfo, string? body = null) : ICloudResponseGeneric<TResult> where TResult : class
{
    public string? Body => body;

    public CloudResponseObject? GetDataAsObject() => null;

    public IEnumerator SetBody(string body) => throw new NotSupportedException();

    public int GetReturnCode() => returnCode;

    public bool WasSuccessful() => returnCode >= 0;

    public string GetErrorInfo() => errorInfo;

    public TResult? GetResult() => result;
}
