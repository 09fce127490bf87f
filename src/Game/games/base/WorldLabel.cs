using Engine.Animation;
using Engine.Rendering;

namespace BaseGame;

/// <summary>A big outlined label standing in the level (a score over the grass) and the animator that pops it.</summary>
public sealed record WorldLabel(TextMesh Text, Animator Animator);
