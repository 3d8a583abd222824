namespace Drelm.Localization.Extensions.Printables;

public enum PrintDir { Horizontal = 0, Vertical = 1 }
