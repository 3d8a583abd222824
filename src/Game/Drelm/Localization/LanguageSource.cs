namespace Drelm.Localization;

public enum LanguageSource { System = 0, App = 1 }
