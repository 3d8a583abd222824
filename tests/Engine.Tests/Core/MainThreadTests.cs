namespace Engine.Tests.Core;

public class MainThreadTests : EngineTest
{
    [Fact]
    public void Work_posted_from_another_thread_runs_at_the_start_of_the_next_frame_on_the_frame_thread()
    {
        new GameObject("U", typeof(Probe));
        Frame();
        Trace.Clear();
        int frameThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();

        var worker = new Thread(() =>
        {
            for (int i = 1; i <= 3; i++)
            {
                int n = i;
                MainThread.Post(() =>
                {
                    threads.Add(Environment.CurrentManagedThreadId);
                    Trace.Add("post", n.ToString());
                    if (n == 3) MainThread.Post(() => Trace.Add("post", "again")); // waits for the next drain
                });
            }
        });
        worker.Start();
        worker.Join();
        Assert.Empty(Trace.Lines);

        Frame(2);

        Assert.Equal("2:1,2,3 3:again", Trace.Of("post"));
        Assert.True(Trace.Lines.IndexOf("2:post 3") < Trace.Lines.IndexOf("2:U Update"));
        Assert.All(threads, id => Assert.Equal(frameThread, id));
    }
}
