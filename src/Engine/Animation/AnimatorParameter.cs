namespace Engine.Animation;

/// <summary>The kinds of animator parameters. A trigger stays set until a transition consumes it or it is reset.</summary>
public enum AnimatorParameterKind { Trigger, Bool, Int, Float }

/// <summary>A parameter of a controller with its starting value (bools and triggers as 0 or 1).</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterKind Kind, float DefaultValue);
