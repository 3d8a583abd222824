namespace Engine.UI;

public enum AnimatorUpdateMode { Normal, UnscaledTime }
