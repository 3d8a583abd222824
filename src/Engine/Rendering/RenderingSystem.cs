namespace Engine;

/// <summary>Lends the UI its world picker in every run; the renderer, camera and light registries forget themselves.</summary>
internal static class RenderingSystem
{
    internal static void Install()
    {
        // Whichever subsystem installs first, the picker is in place before the pointer pass.
        EnsurePicker();
        EngineLoop.BeforeUpdate += EnsurePicker;
    }

    private static void EnsurePicker() => UI.EventSystem.WorldPicker ??= WorldPicking.Pick;
}
