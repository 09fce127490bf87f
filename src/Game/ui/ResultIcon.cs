using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;

namespace Korvel;

/// <summary>
/// The big win tick or loss cross shown over a level: its animator's "Win" and "Lose" clips pop it
/// in, wobble it and fade it away, and end by calling <see cref="FinishPlayAnimation"/>.
/// </summary>
public sealed class ResultIcon : Behaviour
{
    private Animator? animator;

    /// <summary>Told when a win or loss animation has played to its end.</summary>
    public event Action? OnFinishPlaying;

    protected override void Awake() => animator = GetComponent<Animator>();

    // Switched on again, the icon starts over from its hidden pose rather than carrying on mid-clip.
    protected override void OnEnable() => animator?.Rebind();

    public void SetActive(bool active) => GameObject.SetActive(active);

    public void PlayAnimation(bool isWin) => animator?.SetTrigger(isWin ? "Win" : "Lose");

    public void FinishPlayAnimation() => OnFinishPlaying?.Invoke();

    /// <summary>Builds an icon (both badges and the animator) under a parent, centred, a square of the given size.</summary>
    public static ResultIcon Create(Transform parent, float size = 400f)
    {
        var root = UiBuilder.Node("Result Icon", parent);
        root.SizeDelta = new Vector2(size, size);
        Badge(root.Transform, "Win", ViewStyle.Green, SpriteFactory.Tick(256), size);
        Badge(root.Transform, "Lose", ViewStyle.Red, SpriteFactory.Cross(256), size);
        GroupAlpha.Of(root.GameObject);
        root.GameObject.AddComponent<Animator>().Controller = Animations();
        return root.GameObject.AddComponent<ResultIcon>();
    }

    // A round sticker: soft shadow, coloured face, white rim and the white mark. Takes no pointer.
    private static void Badge(Transform parent, string name, Color color, Sprite mark, float size)
    {
        var badge = UiBuilder.Node(name, parent).Stretch();
        void Layer(string part, Sprite sprite, Color tint, float inset, float drop = 0f)
        {
            var img = UiBuilder.Image(part, badge.Transform, sprite, tint);
            img.RectTransform.Stretch(inset, inset - drop, inset, inset + drop);
            img.RaycastTarget = false;
        }
        Layer("Shadow", SpriteFactory.Circle(256), ViewStyle.Shadow with { A = 0.35f }, 0f, size * 0.035f);
        Layer("Face", SpriteFactory.Circle(256), color, 0f);
        Layer("Shine", SpriteFactory.Circle(256), Color.White.WithAlpha(0.18f), size * 0.1f, -size * 0.04f);
        Layer("Rim", SpriteFactory.Ring(256, 0.1f), Color.White, 0f);
        Layer("Mark", mark, Color.White, size * 0.06f);
        badge.GameObject.SetActive(false);
    }

    private static AnimatorController Animations()
    {
        const float length = 1.1f;
        var c = new AnimatorController("Result Icon").AddTrigger("Win").AddTrigger("Lose");
        c.AddState("Idle", new AnimationClip("Idle", 0.01f).Scale("", (0f, Vector3.Zero)));
        c.AddState("Win", Ending(new AnimationClip("Win", length)
            .Active("Win", (0f, true)).Active("Lose", (0f, false))
            .Scale("", (0f, Vector3.Zero), (0.18f, new Vector3(1.22f)), (0.3f, new Vector3(0.92f)), (0.4f, new Vector3(1.05f)), (0.5f, Vector3.One))
            .Rotation("", (0f, new Vector3(0, 0, -18)), (0.2f, new Vector3(0, 0, 9)), (0.34f, new Vector3(0, 0, -4)), (0.48f, Vector3.Zero)), length));
        c.AddState("Lose", Ending(new AnimationClip("Lose", length)
            .Active("Win", (0f, false)).Active("Lose", (0f, true))
            .Scale("", (0f, Vector3.Zero), (0.15f, new Vector3(1.2f)), (0.27f, Vector3.One))
            .Rotation("", (0.27f, Vector3.Zero), (0.35f, new Vector3(0, 0, -14)), (0.43f, new Vector3(0, 0, 14)),
                (0.51f, new Vector3(0, 0, -10)), (0.59f, new Vector3(0, 0, 10)), (0.67f, Vector3.Zero)), length));
        c.AddAnyStateTransition("Win").If("Win");
        c.AddAnyStateTransition("Lose").If("Lose");
        return c;
    }

    // Both clips hold, then fade out and hand the turn back to whoever plays the icon.
    private static AnimationClip Ending(AnimationClip clip, float length) => clip
        .Alpha("", (0f, 1f), (length - 0.25f, 1f), (length, 0f))
        .OnEnd("Finish", a => a.GetComponent<ResultIcon>()?.FinishPlayAnimation());
}
