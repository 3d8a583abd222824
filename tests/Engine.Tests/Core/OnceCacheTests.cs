namespace Engine.Tests.Core;

public sealed class OnceCacheTests
{
    [Fact]
    public async Task Threads_asking_at_once_wait_for_one_maker()
    {
        var cache = new OnceCache();
        int made = 0;
        using var start = new ManualResetEventSlim();
        object Make() { Interlocked.Increment(ref made); Thread.Sleep(30); return new object(); }
        var tasks = Enumerable.Range(0, 8).Select(_ => Task.Run(() => { start.Wait(); return cache.Get("a", Make); })).ToArray();
        start.Set();
        var results = await Task.WhenAll(tasks);
        Assert.Equal(1, made);
        Assert.All(results, r => Assert.Same(results[0], r));
    }

    [Fact]
    public void A_maker_that_throws_leaves_nothing_behind()
    {
        var cache = new OnceCache();
        Assert.Throws<InvalidOperationException>(() => cache.Get<object>("a", () => throw new InvalidOperationException()));
        Assert.Equal("made", cache.Get("a", () => "made"));
        Assert.Equal("made", cache.Get("a", static n => "again " + n, 2));
    }
}
