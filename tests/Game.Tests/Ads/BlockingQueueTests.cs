using Drelm.Networking;

namespace Game.Tests.Ads;

public class BlockingQueueTests
{
    [Fact]
    public void Items_come_out_in_the_order_the_lock_was_taken_and_an_empty_queue_answers_at_once()
    {
        var q = new BlockingQueue<string>();
        Assert.Null(q.DequeueNonBlocking());
        var threads = Enumerable.Range(0, 2).Select(t => new Thread(() => { for (int i = 0; i < 500; i++) q.Enqueue(t + ":" + i); })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        var seen = new List<string>();
        while (q.DequeueNonBlocking() is { } s) seen.Add(s);
        Assert.Equal(1000, seen.Count);
        for (int t = 0; t < 2; t++)
        {
            var own = seen.Where(s => s.StartsWith(t + ":", StringComparison.Ordinal)).Select(s => int.Parse(s[2..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
            Assert.Equal(Enumerable.Range(0, 500), own);
        }
        Assert.Same(q, q.GetForNewPeer());
    }

    [Fact]
    public void A_blocked_consumer_gives_up_on_shutdown_or_its_time_out()
    {
        var q = new BlockingQueue<string>();
        var shutdown = new ManualResetEvent(false);
        q.SetShutdownWaitHandle(shutdown);
        string? got = "unset";
        var consumer = new Thread(() => got = q.Dequeue());
        consumer.Start();
        shutdown.Set();
        Assert.True(consumer.Join(TimeSpan.FromSeconds(5)));
        Assert.Null(got);

        var q2 = new BlockingQueue<string>();
        Assert.Null(q2.Dequeue(100));
        q2.Enqueue("a");
        Assert.Equal("a", q2.Dequeue(100));
    }

    [Fact]
    public void A_closed_queue_refuses_every_use()
    {
        var q = new BlockingQueue<Action>();
        q.Close();
        var e = Assert.Throws<ObjectDisposedException>(() => q.Enqueue(() => { }));
        Assert.Contains("MessageQueue.waitHandle", e.Message);
        Assert.Throws<ObjectDisposedException>(() => q.DequeueNonBlocking());
    }
}
