using System.Collections;
using CorvaneModules.CorvaneCloud.RequestManagement;
using Fibers;

namespace CorvaneModules.CloudSynchronization;

/// <summary>The base of a synchronisable whose result is a <typeparamref name="T"/>; see <see cref="ICloudSynchronizable"/>.</summary>
public abstract class CloudSynchronizable<T> : ICloudSynchronizable where T : class
{
    public abstract AuthenticationMode GetAuthenticationMode();

    /// <summary><see cref="SynchronizationFrequency.NewSession"/> unless a subclass says otherwise.</summary>
    public virtual SynchronizationFrequency GetSynchronizationFrequency() => SynchronizationFrequency.NewSession;

    /// <summary>A routine that writes the typed result into <paramref name="result"/>, or leaves it empty.</summary>
    protected abstract IEnumerator Synchronize(EnumeratorResult<T> result);

    /// <summary>Applies a typed result; null when the result was empty.</summary>
    protected abstract void OnNewData(T? data);

    IEnumerator ICloudSynchronizable.Synchronize(EnumeratorResult<object> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var typed = new EnumeratorResult<T>();
        yield return Synchronize(typed);
        result.value = typed.value;
    }

    /// <exception cref="InvalidCastException"><paramref name="data"/> is not a <typeparamref name="T"/>: a result reached the wrong synchronisable.</exception>
    void ICloudSynchronizable.OnNewData(object? data) => OnNewData(data is null ? null : (T)data);
}
