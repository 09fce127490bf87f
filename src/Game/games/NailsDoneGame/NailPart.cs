/*
 * Turns the cutter's touch into a half-second flight that ends with the bit hidden. Init has to
 * supply the drop point first, as the flight runs between two stored world positions.
 * OnTriggerEnter then marks the bit done and zeroes the ticker, which lets UpdateGame move it.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using Korvel;

namespace NailsDoneGame;

/// <summary>An overgrown bit of nail: the cutter touching it snips it off once, and it flies to the drop point and is gone.</summary>
public sealed class NailPart : GameItem
{
    public const float MAX_DISTANCE = 0.5f;
    public const float DROP_TIME = 0.5f;

    private bool isDone;
    private Vector3 destination, startPos;
    private int characterLayer;
    /// <summary>
    /// Starts full, which means at rest: UpdateGame returns at once until a snip sets it to zero.
    /// </summary>
    private float ticker = DROP_TIME;
    private NailPartsHandler? handler;

    public bool IsDone => isDone;
    public bool IsFlying => ticker < DROP_TIME;

    protected override void OnCreated()
    {
        characterLayer = Layers.NameToLayer("Character");
        startPos = Transform.Position;
    }

    public void Init(Vector3 drop, Material? material, NailPartsHandler? owner = null)
    {
        handler = owner;
        destination = drop;
        startPos = Transform.Position;
        if (material != null && GetComponentInChildren<MeshRenderer>() is { } r) r.SharedMaterial = material;
    }

    /// <summary>
    /// True from the touch, not the landing, so CheckPass can succeed while the last bit still
    /// flies.
    /// </summary>
    public bool IsHit() => isDone;

    protected override void OnTriggerEnter(Collider other)
    {
        if (isDone || other.GameObject.Layer != characterLayer) return;
        HapticFeedback.Generate(UIFeedbackType.Selection);
        if (handler == null || handler.TakeSnipSound())
            GameServices.PlayRandomSFX(SoundIDs.SFX_COLLECT_ITEM_1, SoundIDs.SFX_COLLECT_ITEM_4);
        isDone = true;
        ticker = 0f;
    }

    public override void UpdateGame(float dt)
    {
        if (ticker >= DROP_TIME) return;
        ticker = MathF.Min(ticker + dt, DROP_TIME);
        // The 2 is 1 / DROP_TIME, so the two must change together: at 0.25 s the easing gets 0.5
        // and the bit is three quarters of the way.
        float f = Easing.Evaluate(Ease.OutQuad, ticker * 2f);
        Transform.Position = Vector3.Lerp(startPos, destination, f);
        if (ticker >= DROP_TIME) GameObject.SetActive(false);
    }
}
