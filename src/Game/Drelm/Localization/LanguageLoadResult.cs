namespace Drelm.Localization;

public enum LanguageLoadResult { None = 0, StayedSame = 1, LoadedNew = 2, Error = 3 }
