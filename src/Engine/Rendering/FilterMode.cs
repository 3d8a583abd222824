namespace Engine;

public enum FilterMode { Point, Bilinear, Trilinear }
