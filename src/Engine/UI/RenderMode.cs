namespace Engine.UI;

public enum RenderMode { ScreenSpaceOverlay, WorldSpace }
