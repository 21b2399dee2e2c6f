namespace SunnyQuiz.MakerService;

/// <summary>Thread-safe record of requests; entries are added on arrival so in-flight requests show up at once.</summary>
internal sealed class RequestLog
{
    private readonly Lock _gate = new();
    private readonly List<ServedRequest> _items = [];

    public int Add(ServedRequest request)
    {
        lock (_gate)
        {
            _items.Add(request);
            return _items.Count - 1;
        }
    }

    public void Complete(int index, int status)
    {
        lock (_gate)
            _items[index] = _items[index] with { Status = status };
    }

    public ServedRequest[] Snapshot()
    {
        lock (_gate)
            return [.. _items];
    }

    public int CountOf(string pathPrefix)
    {
        lock (_gate)
            return _items.Count(r => r.Path.StartsWith(pathPrefix, StringComparison.Ordinal));
    }
}
