using CorvaneModules.CorvaneRequest;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

/// <summary>One list of waiting and running request ids per priority. Main thread.</summary>
public interface IRequestPriorityQueue
{
    void Enqueue(RequestPriority priority, string id);

    void Remove(RequestPriority priority, string id);

    /// <summary>Whether <paramref name="id"/> heads the list of the highest priority that has any entry.</summary>
    bool IsNextRequest(string id);
}
