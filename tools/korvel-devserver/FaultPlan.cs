namespace KorvelDevServer;

/// <summary>
/// What the next requests get. Scripted faults are used first, oldest first; then, while a
/// chaos run lasts, each request draws a fault from a seeded generator; after that the service
/// behaves. Counts what it injected so tests can report it.
/// </summary>
public sealed class FaultPlan
{
    private static readonly FaultKind[] ChaosKinds =
        [FaultKind.None, FaultKind.Fail, FaultKind.Drop, FaultKind.Slow, FaultKind.Empty, FaultKind.Garbage];

    private readonly object _gate = new();
    private readonly Queue<FaultKind> _scripted = new();
    private readonly Dictionary<FaultKind, int> _injected = new();
    private Random? _chaos;
    private int _chaosLeft;

    /// <summary>How long a slow answer waits, in milliseconds.</summary>
    public int SlowMilliseconds { get; set; } = 2000;

    public void Enqueue(FaultKind kind, int count = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        lock (_gate)
        {
            for (var i = 0; i < count; i++)
            {
                _scripted.Enqueue(kind);
            }
        }
    }

    /// <summary>The next <paramref name="requests"/> requests get faults drawn with <paramref name="seed"/>.</summary>
    public void StartChaos(int seed, int requests)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(requests);
        lock (_gate)
        {
            _chaos = new Random(seed);
            _chaosLeft = requests;
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            _scripted.Clear();
            _chaos = null;
            _chaosLeft = 0;
        }
    }

    /// <summary>True while scripted or chaos faults are still to come.</summary>
    public bool Pending
    {
        get
        {
            lock (_gate)
            {
                return _scripted.Count > 0 || _chaosLeft > 0;
            }
        }
    }

    /// <summary>Faults handed out so far, by kind (None is not counted).</summary>
    public IReadOnlyDictionary<FaultKind, int> Injected
    {
        get
        {
            lock (_gate)
            {
                return new Dictionary<FaultKind, int>(_injected);
            }
        }
    }

    public int InjectedTotal
    {
        get
        {
            lock (_gate)
            {
                var total = 0;
                foreach (var n in _injected.Values)
                {
                    total += n;
                }

                return total;
            }
        }
    }

    /// <summary>Takes the fault for one incoming request.</summary>
    public FaultKind Next()
    {
        lock (_gate)
        {
            var kind = FaultKind.None;
            if (_scripted.Count > 0)
            {
                kind = _scripted.Dequeue();
            }
            else if (_chaosLeft > 0 && _chaos != null)
            {
                _chaosLeft--;
                kind = ChaosKinds[_chaos.Next(ChaosKinds.Length)];
            }

            if (kind != FaultKind.None)
            {
                _injected[kind] = _injected.GetValueOrDefault(kind) + 1;
            }

            return kind;
        }
    }
}
