using System.Numerics;

namespace Engine;

/// <summary>
/// A scripted finger laid over another input source: the pointer and its first button come from
/// the script, everything else (keys, typing, the wheel) from the source underneath. This is how a
/// bot plays in the real window through exactly the input path a player's mouse takes.
/// </summary>
public sealed class FingerOverInput(IInputSource under, ScriptedInput finger) : IInputSource
{
    private readonly InputState.Raw fingerRaw = new();

    public ScriptedInput Finger => finger;

    public void Poll(InputState.Raw raw, int frame)
    {
        under.Poll(raw, frame);
        ((IInputSource)finger).Poll(fingerRaw, frame);
        raw.Pointer = fingerRaw.Pointer;
        raw.Buttons[0] = fingerRaw.Buttons[0];
        // A script with fingers of its own plays the whole touch; else the screen's own fingers stay.
        if (fingerRaw.ExtraFingers.Count > 0 || fingerRaw.Buttons[0])
        {
            raw.ExtraFingers.Clear();
            raw.ExtraFingers.AddRange(fingerRaw.ExtraFingers);
        }
    }
}
