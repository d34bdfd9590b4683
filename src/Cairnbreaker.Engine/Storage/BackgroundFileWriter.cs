namespace Cairnbreaker.Engine.Storage;

/// <summary>An immutable picture of a file's content, written out on the writer's thread.</summary>
public interface IFileImage
{
    /// <summary>Writes the content piece by piece (no copy of the whole file is made).</summary>
    void WriteTo(Stream stream);
}

/// <summary>
/// Writes whole files off the frame: the caller hands over an image, a worker writes it atomically,
/// and images handed over while a write runs are coalesced so only the newest is written next.
/// The worker touches nothing but the file; its outcome is collected on the caller's thread by
/// <see cref="Poll"/>, which reports failures under the writer's subject.
/// </summary>
public sealed class BackgroundFileWriter(string subject)
{
    private readonly object _gate = new();
    private IFileImage? _pending;
    private string? _pendingPath;
    private Task? _worker;
    private bool _hasOutcome;
    private Exception? _error;
    private string _errorPath = "";

    public string Subject { get; } = subject;

    /// <summary>True while an image waits or is being written.</summary>
    public bool Busy
    {
        get
        {
            lock (_gate)
            {
                return _worker != null;
            }
        }
    }

    /// <summary>Queues the newest content of <paramref name="path"/>; an older image not yet written is dropped.</summary>
    public void Submit(string path, IFileImage image)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(image);
        lock (_gate)
        {
            _pending = image;
            _pendingPath = path;
            _worker ??= Task.Run(Drain);
        }
    }

    /// <summary>Reports the outcome of the latest finished write (once), on the caller's thread.</summary>
    public void Poll()
    {
        Exception? error;
        string path;
        lock (_gate)
        {
            if (!_hasOutcome)
            {
                return;
            }

            _hasOutcome = false;
            error = _error;
            path = _errorPath;
        }

        if (error == null)
        {
            WriteFailures.Succeeded(Subject);
        }
        else
        {
            WriteFailures.Report(Subject, path, error);
        }
    }

    /// <summary>Waits until every image handed over is written (at quit, before a new run, in tests).</summary>
    public void Flush()
    {
        while (true)
        {
            Task? worker;
            lock (_gate)
            {
                worker = _worker;
            }

            if (worker == null)
            {
                break;
            }

            worker.Wait();
        }

        Poll();
    }

    /// <summary>Drops an image not yet started and waits for the one being written (before the file is deleted).</summary>
    public void Discard()
    {
        lock (_gate)
        {
            _pending = null;
            _pendingPath = null;
        }

        Flush();
    }

    private void Drain()
    {
        while (true)
        {
            IFileImage image;
            string path;
            lock (_gate)
            {
                if (_pending == null || _pendingPath == null)
                {
                    _worker = null;
                    return;
                }

                image = _pending;
                path = _pendingPath;
                _pending = null;
                _pendingPath = null;
            }

            Exception? error = null;
            try
            {
                AtomicFile.Write(path, image.WriteTo);
            }
            catch (Exception e)
            {
                error = e;
            }

            lock (_gate)
            {
                _hasOutcome = true;
                _error = error;
                _errorPath = path;
            }
        }
    }
}
