namespace Engine.Rendering;

/// <summary>A small seeded random source (xorshift), the same on every machine, for effects.</summary>
internal struct DeterministicRandom
{
    private uint state;

    public DeterministicRandom(int seed) { state = (uint)seed * 2654435761u ^ 0x9E3779B9u; if (state == 0) state = 1; }

    public float Next01()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (1f / 16777216f);
    }

    public float Range(float min, float max) => min + (max - min) * Next01();
}
