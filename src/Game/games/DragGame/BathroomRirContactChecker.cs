namespace DragGame;

/// <summary>The bathroom's goal: the first contact starts the win countdown and plays Rir's animation.</summary>
public sealed class BathroomRirContactChecker : AnimatorTriggerContactChecker
{
    public override void ProcessContact(GameItem otherItem)
    {
        if (!hasTriggered) otherItem.GetGame()?.WaitForWin();
        base.ProcessContact(otherItem);
    }
}
