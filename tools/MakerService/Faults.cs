namespace SunnyQuiz.MakerService;

/// <summary>Per-route fault switches; safe to flip from any thread while requests are in flight.</summary>
public sealed class Faults
{
    public const string Probe = "probe";
    public const string Config = "config";
    public const string Creative = "creative";
    public const string Catalogue = "catalogue";
    public const string Picture = "picture";

    private static readonly string[] RouteKeys = [Probe, Config, Creative, Catalogue, Picture];

    private readonly Lock _gate = new();
    private readonly Dictionary<string, Fault> _routes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Fault> _pictures = new(StringComparer.Ordinal);
    // requests of a route still answered normally before its fault begins
    private readonly Dictionary<string, int> _passes = new(StringComparer.Ordinal);

    /// <summary>Makes every request to <paramref name="route"/> misbehave; <see cref="Fault.None"/> restores it.</summary>
    public void Set(string route, Fault fault)
    {
        ArgumentNullException.ThrowIfNull(route);
        if (!RouteKeys.Contains(route))
            throw new ArgumentException($"Unknown route '{route}'; use one of: {string.Join(", ", RouteKeys)}.", nameof(route));
        if (IsCatalogueOnly(fault) && route != Catalogue)
            throw new ArgumentException($"{fault} only applies to the catalogue.", nameof(fault));
        lock (_gate)
        {
            _passes.Remove(route);
            if (fault == Fault.None)
                _routes.Remove(route);
            else
                _routes[route] = fault;
        }
    }

    /// <summary>Answers the next <paramref name="normal"/> requests to <paramref name="route"/> as usual,
    /// then makes every one after them misbehave: a client's second request to an address fails
    /// however soon it follows the first.</summary>
    public void SetAfter(string route, int normal, Fault fault)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(normal);
        Set(route, fault);
        lock (_gate)
            _passes[route] = normal;
    }

    /// <summary>Makes one picture misbehave; it wins over the fault set for the whole picture route.</summary>
    public void FailPicture(string file, Fault fault)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (IsCatalogueOnly(fault))
            throw new ArgumentException($"{fault} only applies to the catalogue.", nameof(fault));
        lock (_gate)
        {
            if (fault == Fault.None)
                _pictures.Remove(file);
            else
                _pictures[file] = fault;
        }
    }

    /// <summary>Serves every route normally again.</summary>
    public void Clear()
    {
        lock (_gate)
        {
            _routes.Clear();
            _pictures.Clear();
            _passes.Clear();
        }
    }

    /// <summary>The fault of one request to <paramref name="route"/> (asked once a request).</summary>
    internal Fault For(string route)
    {
        lock (_gate)
            return RouteFault(route);
    }

    internal Fault ForPicture(string file)
    {
        lock (_gate)
            return _pictures.TryGetValue(file, out var fault) ? fault : RouteFault(Picture);
    }

    private Fault RouteFault(string route)
    {
        if (_passes.TryGetValue(route, out int normal) && normal > 0)
        {
            _passes[route] = normal - 1;
            return Fault.None;
        }
        return _routes.GetValueOrDefault(route);
    }

    private static bool IsCatalogueOnly(Fault fault) => fault is Fault.ClimbingNames or Fault.OtherSchemes or Fault.LookalikeNames;
}
