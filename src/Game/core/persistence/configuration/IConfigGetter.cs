namespace CorvaneModules.Configuration;

/// <summary>Asks the repository for the current object on every call, so a new document takes effect at once.</summary>
public interface IConfigGetter<out T> where T : class
{
    T? Get();
}
