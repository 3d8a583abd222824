using System.Globalization;

namespace Engine.Tests.Core;

public sealed class Caller : Behaviour
{
    public readonly List<int> Calls = new();
    public int CancelOnCall;

    private void Ping()
    {
        Calls.Add(Time.frameCount);
        if (Calls.Count == CancelOnCall) CancelInvoke(nameof(Ping));
    }

    private void Pong() { }
}

public class InvokeTests : EngineTest
{
    // The script runs before frame 1; frame k ends at k/60 s of real time.
    [Theory]
    [InlineData("invoke Ping 0.04", "3", true, false)]
    [InlineData("scale 2; invoke Ping 0.04", "2", true, false)]
    [InlineData("scale 0; invoke Ping 0.04", "", true, true)]
    [InlineData("repeat Ping 0.04 0.05", "3 6 9 12", true, true)]
    [InlineData("repeat Ping 0.04 0.05; cancelOnCall 2", "3 6", true, false)]
    [InlineData("invoke Ping 0.04; cancel Ping", "", false, false)]
    [InlineData("invoke Ping 0.04; cancel Pong", "3", true, false)]
    [InlineData("invoke Ping 0.04; invoke Pong 0.01; cancelAll", "", false, false)]
    [InlineData("invoke Ping 0.04; cancel Ping; invoke Ping 0.09", "6", true, false)]
    [InlineData("repeat Ping 0.01 0.01; cancel Ping; invoke Ping 0.09", "6", true, false)]
    public void Delayed_calls_run_in_scaled_time_and_cancel_by_name(string script, string expectedFrames, bool pendingBefore, bool pendingAfter)
    {
        var c = new GameObject("C").AddComponent<Caller>();
        foreach (var step in script.Split(';', StringSplitOptions.TrimEntries))
        {
            var w = step.Split(' ');
            float F(int i) => float.Parse(w[i], CultureInfo.InvariantCulture);
            switch (w[0])
            {
                case "scale": Time.timeScale = F(1); break;
                case "invoke": c.Invoke(w[1], F(2)); break;
                case "repeat": c.InvokeRepeating(w[1], F(2), F(3)); break;
                case "cancel": c.CancelInvoke(w[1]); break;
                case "cancelAll": c.CancelInvoke(); break;
                case "cancelOnCall": c.CancelOnCall = int.Parse(w[1], CultureInfo.InvariantCulture); break;
                default: throw new ArgumentException(step);
            }
        }
        Assert.Equal(pendingBefore, c.IsInvoking("Ping"));

        Frame(12);

        Assert.Equal(expectedFrames, string.Join(" ", c.Calls));
        Assert.Equal(pendingAfter, c.IsInvoking("Ping"));
    }
}
