using CorvaneModules.CorvaneRequest;

namespace CorvaneModules.CorvaneCloud.RequestManagement;

public sealed class RequestPriorityQueue : IRequestPriorityQueue
{
    private readonly RequestPriority[] _possiblePriorities = Enum.GetValues<RequestPriority>().Order().ToArray();
    private readonly Dictionary<RequestPriority, List<string>> _priorityQueue;

    public RequestPriorityQueue() => _priorityQueue = _possiblePriorities.ToDictionary(p => p, _ => new List<string>());

    public void Enqueue(RequestPriority priority, string id) => _priorityQueue[priority].Add(id);

    public void Remove(RequestPriority priority, string id) => _priorityQueue[priority].Remove(id);

    public bool IsNextRequest(string id)
    {
        for (int i = _possiblePriorities.Length - 1; i >= 0; i--)
        {
            var list = _priorityQueue[_possiblePriorities[i]];
            if (list.Count > 0) return list[0] == id;
        }
        return false;
    }
}
