using Engine;
using Engine.Animation;
using Engine.Physics;
using Korvel;

namespace BallTurnGame;

/// <summary>
/// The ball. Its first touch of a goal (a name with "win") or a trap (a name with "fail") decides
/// the level: the goal's animator starts and the level is won a second later, a trap loses at
/// once. Either way the ball is gone.
/// </summary>
public sealed class ItemBallDrop : GameItem
{
    private bool hasActed;

    public bool HasActed => hasActed;

    protected override void OnCollisionEnter(Collision collision) => Touch(collision.GameObject);

    protected override void OnTriggerEnter(Collider other) => Touch(other.GameObject);

    private void Touch(GameObject other)
    {
        if (hasActed || game == null || game.HasEnd()) return;
        string name = other.Name.ToLowerInvariant();
        if (name.Contains("win"))
        {
            hasActed = true;
            var cheer = other.GetComponent<Animator>();
            if (cheer != null) cheer.Enabled = true;
            HapticFeedback.Generate(UIFeedbackType.Success);
            Delete();
            game.ReachGoal();
        }
        else if (name.Contains("fail"))
        {
            hasActed = true;
            HapticFeedback.Generate(UIFeedbackType.Error);
            Delete();
            SetLose();
        }
    }
}
