using System.Collections;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.Threading;
using Pipeline = CorvaneModules.CorvaneCloud.RequestManagement;

namespace CorvaneModules.UserSupport.Cloud.Requests;

/// <summary>A support request: made for one use, its body set by its creator before <see cref="Execute"/>.</summary>
public interface ICloudRequest
{
    /// <summary>The recorded outcome; null before the request ran.</summary>
    ICloudResponse? GetResponse();

    /// <summary>A routine that performs the request; the caller runs it on a fiber and waits for it.</summary>
    IEnumerator Execute();

    /// <summary>Whether the outcome counts as success.</summary>
    bool IsValid(ICloudResponse? response);
}

/// <summary>The outcome of a support request.</summary>
public interface ICloudResponse
{
    bool WasSuccessful { get; }

    string GetErrorInfo();
}

/// <summary>A recorded outcome: the pipeline's success (return code 0 or above) and its error text.</summary>
public sealed class CloudResponse(bool wasSuccessful, string errorInfo) : ICloudResponse
{
    public const string NoErrorInfo = "No response data available - errorInfo not available";

    public bool WasSuccessful { get; } = wasSuccessful;

    public string GetErrorInfo() => errorInfo;

    public override string ToString() => (WasSuccessful ? "success" : "failure") + ": " + errorInfo;
}

/// <summary>
/// The base of every support request. Every concrete type has exactly the constructor (conversations, request
/// factory), because the factory creates them by type. Main thread, on fibers.
/// </summary>
public abstract class CloudRequest : ICloudRequest
{
    protected readonly IConversations conversations;
    protected readonly IRequestFactory requestFactory;
    protected ICloudResponse? response;

    protected CloudRequest(IConversations conversations, IRequestFactory requestFactory)
    {
        this.conversations = conversations ?? throw new ArgumentNullException(nameof(conversations));
        this.requestFactory = requestFactory ?? throw new ArgumentNullException(nameof(requestFactory));
    }

    /// <summary>How message lists are converted off the main thread; the factory sets it.</summary>
    public IThreadEnumeratorFactory Threads { get; set; } = new ThreadEnumeratorFactory();

    public ICloudResponse? GetResponse() => response;

    public abstract IEnumerator Execute();

    public virtual bool IsValid(ICloudResponse? given) => given?.WasSuccessful == true;

    /// <summary>Runs the pipeline request, records its outcome and hands a successful result on.</summary>
    protected IEnumerator Run<TResult>(Pipeline.ICloudRequest<Pipeline.ICloudResponseGeneric<TResult>> request, Func<TResult?, IEnumerator>? onSuccess)
    {
        yield return request.Execute();
        var answer = request.GetResponse();
        bool success = answer is not null && answer.WasSuccessful();
        response = new CloudResponse(success, answer?.GetDataAsObject() is not null ? answer.GetErrorInfo() : CloudResponse.NoErrorInfo);
        if (success && onSuccess is not null) yield return onSuccess(answer!.GetResult());
    }

    /// <summary>As <see cref="Run{TResult}(Pipeline.ICloudRequest{Pipeline.ICloudResponseGeneric{TResult}}, Func{TResult, IEnumerator})"/> with a step that does not wait.</summary>
    protected IEnumerator Run<TResult>(Pipeline.ICloudRequest<Pipeline.ICloudResponseGeneric<TResult>> request, Action<TResult?> onSuccess) =>
        Run(request, (TResult? result) =>
        {
            onSuccess(result);
            return Enumerable.Empty<object>().GetEnumerator();
        });

    /// <summary>A routine that converts the cloud's message records on a worker and hands the result to <paramref name="done"/> on the main thread.</summary>
    protected IEnumerator ConvertOnWorker<TRecord>(List<TRecord>? records, Action<List<Model.Message>> done) where TRecord : UserSupportMessageDTO
    {
        var converted = new Fibers.EnumeratorResult<List<Model.Message>>();
        yield return Threads.CreateThreadEnumerator().Run(() => converted.value = MessageConverter.Convert(records));
        done(converted.value ?? []);
    }
}
