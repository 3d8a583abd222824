namespace Drelm.Networking;

/// <summary>
/// The thread-safe queue by which work crosses from another thread to the main thread. The lock
/// guards the items only; signalling and waiting happen outside it. The default value of T means
/// "no item", so such items are never enqueued.
/// </summary>
public class BlockingQueue<T> : IBlockingQueue<T>, IDisposable
{
    private readonly Queue<T> _queue = new();
    private volatile bool disposed;
    private readonly object _lock = new();
    private readonly AutoResetEvent _waitHandle = new(false);
    private EventWaitHandle _shutdownHandle = new ManualResetEvent(false);

    public virtual void Enqueue(T message)
    {
        ThrowIfDisposed();
        lock (_lock) _queue.Enqueue(message);
        _waitHandle.Set();
    }

    public virtual T? Dequeue() => Dequeue(Timeout.Infinite);

    public virtual T? Dequeue(int timeout)
    {
        ThrowIfDisposed();
        while (true)
        {
            if (Take(out var item)) return item;
            // A wake-up without an item for this consumer starts a new wait of the full length.
            int which = WaitHandle.WaitAny(new WaitHandle[] { _waitHandle, _shutdownHandle }, timeout);
            if (which != 0) return default;
        }
    }

    public virtual T? DequeueNonBlocking()
    {
        ThrowIfDisposed();
        return Take(out var item) ? item : default;
    }

    public virtual void Close()
    {
        try { _waitHandle.Reset(); } catch (ObjectDisposedException) { }
        Dispose();
    }

    public virtual IBlockingQueue<T> GetForNewPeer() => this;

    public virtual void SetShutdownWaitHandle(EventWaitHandle shutdownHandle) => _shutdownHandle = shutdownHandle;

    public virtual void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (!disposing) return;
        disposed = true;
        try { _waitHandle.Close(); } catch (Exception) { /* closing twice or under a waiter is harmless here */ }
    }

    private bool Take(out T? item)
    {
        lock (_lock) return _queue.TryDequeue(out item);
    }

    private void ThrowIfDisposed()
    {
        if (disposed) throw new ObjectDisposedException("MessageQueue.waitHandle");
    }
}
