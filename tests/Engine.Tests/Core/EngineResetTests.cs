namespace Engine.Tests.Core;

public class EngineResetTests : EngineTest
{
    private static class Counter
    {
        public static int Value = 7;
        public static int Resets;

        static Counter() => EngineReset.Register(Reset);

        private static void Reset()
        {
            Value = 7;
            Resets++;
        }
    }

    [Fact]
    public void A_registered_static_is_put_back_by_every_fresh_run_and_walked_once()
    {
        Counter.Value = 42;
        int before = Counter.Resets;
        EngineLoop.Initialize(Clock);
        Assert.Equal(7, Counter.Value);
        Assert.Equal(before + 1, Counter.Resets);

        // Registering again (a second static constructor cannot, but a careless call can) adds nothing.
        EngineReset.Register(typeof(Counter).GetMethod("Reset", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.CreateDelegate<Action>());
        Counter.Value = 1;
        EngineLoop.Initialize(Clock);
        Assert.Equal(7, Counter.Value);
        Assert.Equal(before + 2, Counter.Resets);
    }

    [Fact]
    public void A_fresh_run_forgets_the_subsystems_registries_and_installs_them_again()
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        new GameObject("Canvas").AddComponent<Engine.UI.Canvas>();
        Frame();
        Assert.Same(cam, Camera.main);
        Assert.NotEmpty(Engine.UI.Canvas.Active);

        EngineLoop.Initialize(Clock);
        Assert.Null(Camera.main);
        Assert.Empty(Engine.UI.Canvas.Active);
        Assert.NotNull(EngineLoop.PhysicsStep);

        // The UI passes run again: a new canvas is laid out and the pointer pass runs.
        var canvas = new GameObject("Canvas2").AddComponent<Engine.UI.Canvas>();
        Frame();
        Assert.Contains(canvas, Engine.UI.Canvas.Active);
    }
}
