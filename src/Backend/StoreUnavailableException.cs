namespace Backend;

/// <summary>The database could not be reached when the backend started.</summary>
public sealed class StoreUnavailableException(string database, Exception cause)
    : Exception($"cannot reach the database ({database}): {cause.Message}", cause);
