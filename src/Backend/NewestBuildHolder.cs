namespace Backend;

/// <summary>
/// The answer the version check gets: the newest build number as text. Starts from the settings; once
/// a tester sets it through the admin route it is kept in the store, so every instance answers the
/// same and a restart keeps it.
/// </summary>
public sealed class NewestBuildHolder(BackendStore store, string initial)
{
    const string SettingName = "newest-build";

    public string Value
    {
        get => store.OperatorSetting(SettingName) ?? initial;
        set => store.SetOperatorSetting(SettingName, value ?? throw new ArgumentNullException(nameof(value)));
    }
}
