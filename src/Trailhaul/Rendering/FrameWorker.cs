using System.Runtime.ExceptionServices;

namespace Trailhaul.Desktop.Rendering;

/// <summary>
/// One job a frame on a thread of its own: <see cref="Start"/> hands it over, <see cref="Join"/>
/// waits for it and rethrows what it threw. The thread waits between frames and ends on
/// <see cref="Dispose"/>. The job is given once, so a frame allocates nothing.
/// </summary>
internal sealed class FrameWorker : IDisposable
{
    private readonly Action _job;
    private readonly Thread _thread;
    private readonly SemaphoreSlim _go = new(0);
    private readonly ManualResetEventSlim _done = new(true);
    private volatile bool _stopping;
    private bool _running;
    private ExceptionDispatchInfo? _failure;

    public FrameWorker(string name, Action job)
    {
        _job = job;
        _thread = new Thread(Loop) { IsBackground = true, Name = name };
        _thread.Start();
    }

    /// <summary>Whether a job was started and not joined yet.</summary>
    public bool Running => _running;

    /// <summary>Starts the job on the worker; call <see cref="Join"/> before starting it again.</summary>
    public void Start()
    {
        ObjectDisposedException.ThrowIf(_stopping, this);
        if (_running) throw new InvalidOperationException("The last job was not joined.");
        _running = true;
        _done.Reset();
        _go.Release();
    }

    /// <summary>Waits for the started job (returns at once when none is running) and rethrows its exception.</summary>
    public void Join()
    {
        if (!_running) return;
        _done.Wait();
        _running = false;
        var failure = _failure;
        _failure = null;
        failure?.Throw();
    }

    /// <summary>Waits for a running job, then ends the thread.</summary>
    public void Dispose()
    {
        if (_stopping) return;
        if (_running) _done.Wait();
        _running = false;
        _stopping = true;
        _go.Release();
        _thread.Join();
        _go.Dispose();
        _done.Dispose();
    }

    private void Loop()
    {
        while (true)
        {
            _go.Wait();
            if (_stopping) return;
            try
            {
                _job();
            }
            catch (Exception ex)
            {
                _failure = ExceptionDispatchInfo.Capture(ex);
            }
            _done.Set();
        }
    }
}
