using Engine;
using Engine.Rendering;

namespace NailsDoneGame;

/// <summary>One coat of a nail: its colour and its area on the nail (red 255 = paint here), in the nail's texture space.</summary>
public sealed record PaintLayer(Color color, Texture2D mask);
