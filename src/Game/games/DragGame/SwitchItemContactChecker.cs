namespace DragGame;

/// <summary>A rule that turns its own thing into others: it puts each switch object in the room and takes its thing away, once.</summary>
public sealed class SwitchItemContactChecker : ItemContactChecker
{
    public SwitchObject[] switchObjects = Array.Empty<SwitchObject>();

    public override void ProcessContact(GameItem otherItem)
    {
        if (gameItem == null) return;
        var game = otherItem.GetGame();
        if (game != null)
            foreach (var s in switchObjects)
                if (s.prefab != null && s.targetPoint != null) game.AddObject(s.prefab, s.targetPoint.Position);
        gameItem.Delete();
        gameItem = null;
    }
}
