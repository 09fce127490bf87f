using Korvel;

namespace FindItemGame;

/// <summary>The kind's own view class; the pictures show the shared wrong view instead, so it is never pushed.</summary>
public sealed class HUD : UIView { }
