using System.Collections;
using Engine;
using Korvel;

namespace FindItemGame;

/// <summary>
/// A thing that clears the way to what it hides: the first tap sends each of <see cref="_listObj"/>
/// away in turn, then <see cref="Reveal"/> shows what was behind them. Later taps are ignored.
/// </summary>
public abstract class VanishRevealItem : GameItem
{
    /// <summary>Set by the first tap, so the sequence runs once.</summary>
    public bool IsCorrect;
    public List<GameObject> _listObj = new();

    /// <summary>What was hidden is in its place.</summary>
    public bool IsRevealed { get; protected set; }

    public void OnClickMe()
    {
        if (game == null || IsCorrect) return;
        IsCorrect = true;
        HapticFeedback.Generate(UIFeedbackType.ImpactMedium);
        StartRoutine(VanishThenReveal());
    }

    private IEnumerator VanishThenReveal()
    {
        yield return Vanishing.Vanish(_listObj);
        yield return Reveal();
    }

    /// <summary>Shows the hidden thing once the others are gone, and sets <see cref="IsRevealed"/>.</summary>
    protected abstract IEnumerator Reveal();
}
