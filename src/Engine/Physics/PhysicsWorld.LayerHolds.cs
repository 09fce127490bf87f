namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Pairs of layers held apart by scene rules: how many rules hold each, and what the matrix said
    // before the first of them. Two scenes may hold the same pair at once (a level loads before the
    // one it replaces goes), so the pair is only given back when the last hold is let go.
    private readonly Dictionary<(int, int), (int Count, bool WasIgnored)> layerHolds = new();

    /// <summary>Keeps the two layers from colliding until every hold taken on the pair is released.</summary>
    public void HoldLayersApart(int layerA, int layerB)
    {
        var key = PairKey(layerA, layerB);
        if (layerHolds.TryGetValue(key, out var hold))
        {
            layerHolds[key] = (hold.Count + 1, hold.WasIgnored);
            return;
        }
        layerHolds[key] = (1, GetIgnoreLayerCollision(layerA, layerB));
        IgnoreLayerCollision(layerA, layerB, true);
    }

    /// <summary>Lets go of one hold on the pair; the last one puts the pair back as it was before the first.</summary>
    public void ReleaseLayersApart(int layerA, int layerB)
    {
        var key = PairKey(layerA, layerB);
        if (!layerHolds.TryGetValue(key, out var hold)) return;
        if (hold.Count > 1)
        {
            layerHolds[key] = (hold.Count - 1, hold.WasIgnored);
            return;
        }
        layerHolds.Remove(key);
        IgnoreLayerCollision(layerA, layerB, hold.WasIgnored);
    }

    private static (int, int) PairKey(int a, int b)
    {
        if (a is < 0 or > 31 || b is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(a), "Layers are 0 to 31.");
        return a <= b ? (a, b) : (b, a);
    }
}
