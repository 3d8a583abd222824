using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Clears the renderer, camera and light registries when the engine resets, and lends the UI its world picker.</summary>
internal static class RenderingSystem
{
#pragma warning disable CA2255 // the engine's subsystems hook the loop from their own module
    [ModuleInitializer]
    internal static void Install()
    {
        EngineLoop.EngineReset += Reset;
    }
#pragma warning restore CA2255

    private static void Reset()
    {
        Renderer.ResetAll();
        Camera.ResetAll();
        Light.ResetAll();
        WorldPicking.Pickers.Clear();
        // The UI's own reset may run before or after this one; whichever, the picker is in place before its pointer pass.
        EnsurePicker();
        EngineLoop.BeforeUpdate += EnsurePicker;
    }

    private static void EnsurePicker() => UI.EventSystem.WorldPicker ??= WorldPicking.Pick;
}
