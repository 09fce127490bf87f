namespace Backend;

public sealed partial record BackendSettings
{
    /// <summary>Largest account record accepted by cloud save, in UTF-8 bytes; the game's is a few dozen.</summary>
    public int MaxSaveDataBytes { get; init; } = 16 * 1024;
}
