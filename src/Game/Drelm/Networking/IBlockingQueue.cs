namespace Drelm.Networking;

/// <summary>A first-in first-out queue that other threads fill and one consumer drains.</summary>
public interface IBlockingQueue<T>
{
    void Enqueue(T message);

    /// <summary>Waits for an item; no item when the shutdown event is signalled.</summary>
    T? Dequeue();

    /// <summary>As <see cref="Dequeue()"/>, each wait limited to <paramref name="timeout"/> milliseconds.</summary>
    T? Dequeue(int timeout);

    /// <summary>The head, or no item at once when the queue is empty.</summary>
    T? DequeueNonBlocking();

    void Close();

    IBlockingQueue<T> GetForNewPeer();

    void SetShutdownWaitHandle(EventWaitHandle shutdownHandle);
}
