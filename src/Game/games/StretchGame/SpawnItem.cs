using Engine;

namespace StretchGame;

/// <summary>One kind of flyer the level throws, and how often it comes compared to the others.</summary>
public sealed class SpawnItem
{
    public Template? template;
    public int weight = 1;

    public SpawnItem() { }

    public SpawnItem(Template template, int weight)
    {
        this.template = template;
        this.weight = weight;
    }
}
