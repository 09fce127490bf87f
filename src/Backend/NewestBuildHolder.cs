namespace Backend;

/// <summary>
/// The answer the version check gets: the newest build number as text. Starts from the settings and
/// can be changed while the server runs (testers set it through the admin route); requests read it
/// from many threads at once, so it is swapped whole.
/// </summary>
public sealed class NewestBuildHolder(string initial)
{
    string value = initial;

    public string Value
    {
        get => Volatile.Read(ref value);
        set => Volatile.Write(ref this.value, value ?? throw new ArgumentNullException(nameof(value)));
    }
}
