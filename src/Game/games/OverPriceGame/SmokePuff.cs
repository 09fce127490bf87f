using Engine;
using Engine.Rendering;

namespace OverPriceGame;

/// <summary>A puff of smoke that goes off each time its object is shown, so hiding and showing it restarts it.</summary>
public sealed class SmokePuff : Behaviour
{
    public ParticleSystem? smoke;

    protected override void OnEnable()
    {
        if (smoke == null) return;
        smoke.Clear();
        smoke.Play();
    }
}
