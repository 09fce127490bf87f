namespace Korvel;

/// <summary>The three stacked view layers; higher ones draw above lower ones.</summary>
public enum UILayer { BACKGROUND = 0, FOREGROUND = 1, OVERLAY = 2, COUNT = 3 }
