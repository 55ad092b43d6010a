namespace Harbour.Engine.Services;

/// <summary>
/// The background writer of a <see cref="FilePreferenceStore"/>. The main thread hands over the
/// values at the end of a frame (copied into a snapshot kept for the purpose) and goes on at once;
/// a thread of its own writes them with a <see cref="SaveSequence"/>. Snapshots that arrive while it
/// writes replace one another, so it always writes the newest and never a stale one after it.
/// </summary>
/// <remarks>
/// A write that fails is tried again with the newest values once a second (and at once when new
/// values arrive or the main thread waits for them), until one succeeds. The writer never logs:
/// the main thread reads its <see cref="Status"/> when <see cref="StatusVersion"/> moves and speaks
/// for it, so that every log line comes from one thread. Nothing here allocates once the snapshots'
/// lists and the JSON buffer have grown to the store's size.
/// </remarks>
internal sealed class PreferenceWriter : IDisposable
{
    private const int RetryMilliseconds = 1000;

    private readonly object _gate = new();
    private readonly SaveSequence _sequence;
    private readonly PreferenceFileWriter _text = new();
    private PreferenceSnapshot _pending = new();
    private PreferenceSnapshot _writing = new();
    private Thread? _thread;

    // All below under _gate.
    private bool _hasPending;
    private bool _attemptWanted;
    private bool _stopping;
    private long _handed;
    private long _written;
    private long _attempted;
    private int _attempts;
    private WriterStatus _status = new(Healthy: true, Error: null, FailingSpells: 0);

    private volatile int _statusVersion;

    public PreferenceWriter(SaveSequence sequence)
    {
        _sequence = sequence;
    }

    /// <summary>Moves each time <see cref="Status"/> changes; a read costs nothing, to be done every frame.</summary>
    public int StatusVersion => _statusVersion;

    public WriterStatus Status
    {
        get
        {
            lock (_gate)
            {
                return _status;
            }
        }
    }

    /// <summary>Whether a snapshot handed over is not on the disk yet.</summary>
    public bool IsBehind
    {
        get
        {
            lock (_gate)
            {
                return _written < _handed;
            }
        }
    }

    /// <summary>Copies <paramref name="values"/> for the writer and wakes it; never waits for the disk.</summary>
    public void HandOver(PreferenceValues values)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_stopping, this);
            values.CopyTo(_pending);
            _pending.Generation = ++_handed;
            _hasPending = true;
            Monitor.Pulse(_gate);
            if (_thread is null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = "Preferences writer" };
                _thread.Start();
            }
        }
    }

    /// <summary>
    /// Returns once the newest snapshot handed over is on the disk, or a write of it was tried after
    /// this call began and failed.
    /// </summary>
    public void WaitForNewest()
    {
        lock (_gate)
        {
            if (_written == _handed || _stopping)
            {
                // Nothing behind, or no writer left to ask.
                return;
            }

            long target = _handed;
            int attemptsBefore = _attempts;
            _attemptWanted = true;
            Monitor.Pulse(_gate);
            while (_written < target && (_attempted < target || _attempts == attemptsBefore))
            {
                Monitor.Wait(_gate);
            }
        }
    }

    /// <summary>The writer's thread has started and not yet ended.</summary>
    public bool IsRunning
    {
        get
        {
            lock (_gate)
            {
                return _thread is { IsAlive: true };
            }
        }
    }

    /// <summary>Waits for the newest snapshot (see <see cref="WaitForNewest"/>) and stops the thread.</summary>
    public void Dispose()
    {
        Thread? thread;
        lock (_gate)
        {
            if (_stopping)
            {
                return;
            }
        }

        WaitForNewest();
        lock (_gate)
        {
            _stopping = true;
            Monitor.Pulse(_gate);
            thread = _thread;
        }

        thread?.Join();
    }

    private void Run()
    {
        while (true)
        {
            lock (_gate)
            {
                if (!TakeWork())
                {
                    return;
                }
            }

            Exception? error = null;
            try
            {
                _sequence.Save(_text.Write(_writing));
            }
            catch (Exception e)
            {
                // Whatever stops a save, the game goes on and the values wait for the next try.
                error = e;
            }

            lock (_gate)
            {
                Finish(_writing.Generation, error);
            }
        }
    }

    /// <summary>Waits until there is something to write; false when the writer stops.</summary>
    private bool TakeWork()
    {
        while (true)
        {
            if (_hasPending)
            {
                // The newest values become the ones written and retried; the older snapshot is refilled next.
                (_pending, _writing) = (_writing, _pending);
                _hasPending = false;
                _attemptWanted = false;
                return true;
            }

            bool behind = _written < _writing.Generation;
            if (_attemptWanted)
            {
                // Asked for by a wait; when the newest values got written meanwhile, it has its answer.
                _attemptWanted = false;
                if (behind)
                {
                    return true;
                }
            }

            if (_stopping)
            {
                return false;
            }

            if (behind && !_status.Healthy)
            {
                if (!Monitor.Wait(_gate, RetryMilliseconds))
                {
                    return true;
                }
            }
            else
            {
                Monitor.Wait(_gate);
            }
        }
    }

    private void Finish(long generation, Exception? error)
    {
        _attempts++;
        _attempted = generation;
        if (error is null)
        {
            _written = generation;
            if (!_status.Healthy)
            {
                SetStatus(_status with { Healthy = true });
            }
        }
        else if (_status.Healthy)
        {
            SetStatus(new WriterStatus(Healthy: false, error, _status.FailingSpells + 1));
        }
        else if (FileProblem.Describe(error) != FileProblem.Describe(_status.Error!))
        {
            SetStatus(_status with { Error = error });
        }

        Monitor.PulseAll(_gate);
    }

    private void SetStatus(WriterStatus status)
    {
        _status = status;
        _statusVersion++;
    }
}

/// <summary>
/// How the writer's last try went. <see cref="Error"/> is the latest failure, kept when saving works
/// again; <see cref="FailingSpells"/> counts the runs of failures begun so far, so a run that began
/// and ended between two reads is still seen.
/// </summary>
internal readonly record struct WriterStatus(bool Healthy, Exception? Error, int FailingSpells);
