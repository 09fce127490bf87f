namespace Engine.Hosting;

/// <summary>Draws several renderers into the same picture, in order (the 3D scene, then the interface).</summary>
public sealed class RendererChain(params IFrameRenderer[] renderers) : IFrameRenderer, ICountsDrawCalls
{
    public IReadOnlyList<IFrameRenderer> Renderers { get; } = renderers;

    // Both run every frame: walking the array itself, not through the list's interface, makes no enumerator.
    public int DrawCalls
    {
        get
        {
            int n = 0;
            foreach (var r in renderers) if (r is ICountsDrawCalls c) n += c.DrawCalls;
            return n;
        }
    }

    public void Render(Runtime runtime, int width, int height)
    {
        foreach (var r in renderers) r.Render(runtime, width, height);
    }
}
