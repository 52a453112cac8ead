using System.Collections;
using System.Runtime.ExceptionServices;

namespace CorvaneModules.Threading;

/// <summary>
/// Turns a job into a routine a fiber can wait on. Results travel back through what the work
/// closes over; the routine carries no value. The work must not touch engine objects.
/// </summary>
public interface IThreadEnumerator
{
    /// <summary>
    /// A routine that performs <paramref name="code"/>; it ends when the work has finished and rethrows
    /// the work's exception (the same object) on the thread that steps it. It cannot be reset.
    /// </summary>
    IEnumerator Run(Action code);
}

public interface IThreadEnumeratorFactory
{
    IThreadEnumerator CreateThreadEnumerator();
}

/// <summary>Makes a new <see cref="ThreadEnumerator"/> on every call.</summary>
public sealed class ThreadEnumeratorFactory : IThreadEnumeratorFactory
{
    public IThreadEnumerator CreateThreadEnumerator() => new ThreadEnumerator();
}

/// <summary>
/// Runs the work on a thread-pool thread while the routine polls, once per step, whether it is done.
/// The main thread never blocks. A routine abandoned before the work ends leaves the work running to
/// its end; its outcome is then dropped.
/// </summary>
public sealed class ThreadEnumerator : IThreadEnumerator
{
    private readonly Action<ThreadData> _queue;

    public ThreadEnumerator() : this(QueueOnThreadPool)
    {
    }

    /// <summary>With another way of running the worker callback (tests run it inline).</summary>
    internal ThreadEnumerator(Action<ThreadData> queue) => _queue = queue;

    public IEnumerator Run(Action code)
    {
        ArgumentNullException.ThrowIfNull(code);
        return Wait(code, _queue);

        static IEnumerator Wait(Action code, Action<ThreadData> queue)
        {
            var data = new ThreadData(code);
            queue(data);
            while (!data.IsCompleted) yield return null;
            var failure = data.Failure;
            // The same exception object, with the worker's stack kept in its trace.
            if (failure is not null) ExceptionDispatchInfo.Capture(failure).Throw();
        }
    }

    private static void QueueOnThreadPool(ThreadData data) =>
        ThreadPool.UnsafeQueueUserWorkItem(static d => d.Execute(), data, preferLocal: false);
}

/// <summary>Runs the work at once on the stepping thread, for places where threads must not be used.</summary>
public sealed class ThreadEnumeratorMainThread : IThreadEnumerator
{
    /// <summary>On its first step runs the work and ends without yielding; an exception leaves that step.</summary>
    public IEnumerator Run(Action code)
    {
        ArgumentNullException.ThrowIfNull(code);
        return Now(code);

        static IEnumerator Now(Action code)
        {
            code();
            yield break;
        }
    }
}

/// <summary>
/// What one worker shares with its routine. The worker writes the failure before the completion flag,
/// with a full barrier before each write; the routine reads the flag first, then the failure, each
/// followed by a full barrier, so a failure is visible as soon as the flag reads true.
/// </summary>
internal sealed class ThreadData(Action code)
{
    private bool _completed;
    private Exception? _exception;

    public bool IsCompleted
    {
        get
        {
            bool completed = _completed;
            Interlocked.MemoryBarrier();
            return completed;
        }
    }

    public Exception? Failure
    {
        get
        {
            var exception = _exception;
            Interlocked.MemoryBarrier();
            return exception;
        }
    }

    /// <summary>The worker callback: runs the work, keeps its exception, and always marks completion last.</summary>
    public void Execute()
    {
        try
        {
            code();
        }
        catch (Exception e)
        {
            Interlocked.MemoryBarrier();
            _exception = e;
        }
        finally
        {
            Interlocked.MemoryBarrier();
            _completed = true;
        }
    }
}
