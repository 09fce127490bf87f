namespace PimpleGame;

/// <summary>The burst splash: it puts itself away a moment after it has played.</summary>
public sealed class AutoDestroy : GameItem
{
    public float waitTime = 1.5f;
    public float timer;

    public override void UpdateGame(float dt)
    {
        if (!GameObject.ActiveSelf) return;
        timer += dt;
        if (timer <= waitTime) return;
        GameObject.SetActive(false);
        timer = 0f;
    }
}
