namespace Backend;

/// <summary>The database holds a schema from a newer backend: starting on it could damage data this build does not understand.</summary>
public sealed class StoreSchemaException(string database, int found, int known) : Exception(
    $"the {database} holds schema version {found}, newer than this backend knows (version {known}); " +
    "run the newer backend, or restore a backup made for this one")
{
    public int Found { get; } = found;
    public int Known { get; } = known;
}
