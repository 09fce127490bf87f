using Engine;

namespace ShaveGame;

/// <summary>One stop of the shave: where the camera looks from, and the hair groups that must come off there.</summary>
public sealed class ShaveStep
{
    public Transform? cameraTransform;
    public int[] completeGroupIds = Array.Empty<int>();

    public ShaveStep() { }

    public ShaveStep(Transform cameraTransform, params int[] completeGroupIds)
    {
        this.cameraTransform = cameraTransform;
        this.completeGroupIds = completeGroupIds;
    }
}
