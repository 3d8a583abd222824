namespace Engine;

public enum DrawItemKind { Mesh, Quads }
