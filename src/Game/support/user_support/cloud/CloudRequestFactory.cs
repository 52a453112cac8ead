using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.Threading;

namespace CorvaneModules.UserSupport.Cloud.Requests;

/// <summary>Makes support requests by type.</summary>
public interface ICloudRequestFactory
{
    /// <exception cref="InvalidCastException"><paramref name="type"/> is no support request.</exception>
    ICloudRequest Create(Type type);

    T Create<T>() where T : ICloudRequest;
}

/// <summary>Makes each request with the conversations and the cloud API's request factory.</summary>
public sealed class CloudRequestFactory(IConversations conversations, IRequestFactory requestFactory, IThreadEnumeratorFactory? threads = null) : ICloudRequestFactory
{
    public ICloudRequest Create(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        object made = Activator.CreateInstance(type, conversations, requestFactory)!;
        var request = (ICloudRequest)made;
        if (threads is not null && request is CloudRequest support) support.Threads = threads;
        return request;
    }

    public T Create<T>() where T : ICloudRequest => (T)Create(typeof(T));
}
