using Engine;
using Engine.Physics;

namespace DragGame;

/// <summary>
/// A contact rule on a thing of the room: when an item named <see cref="contactObjectName"/> bumps into
/// it, the rule acts (and first takes that item away when <see cref="deleteContactItem"/>). A rule
/// marked <see cref="startsWin"/> also starts the room's win countdown, so an ordinary room has a goal.
/// </summary>
public class ItemContactChecker : Behaviour
{
    public GameItem? gameItem;
    public bool deleteContactItem;
    public string contactObjectName = "";
    public bool startsWin;

    protected override void Awake() => gameItem = GetComponent<GameItem>();

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject.GetComponentInParent<GameItem>();
        if (other == null || other.Name != contactObjectName) return;
        var game = other.GetGame();
        if (game == null) return;
        if (deleteContactItem) other.Delete();
        ProcessContact(other);
        if (startsWin) game.WaitForWin();
    }

    public virtual void ProcessContact(GameItem otherItem) { }
}
