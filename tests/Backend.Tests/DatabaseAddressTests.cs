namespace Backend.Tests;

/// <summary>How a postgres:// address becomes the driver's settings, and what the messages show of it.</summary>
public sealed class DatabaseAddressTests
{
    [Theory]
    [InlineData("postgres://rir:p%40ss@db.example:6543/game", "db.example", 6543, "rir", "p@ss", "game")]
    [InlineData("postgresql://db.example/game", "db.example", 5432, null, null, "game")]
    [InlineData("postgres://u@[::1]:5433/g", "::1", 5433, "u", null, "g")]
    public void TheAddressNamesServerRoleAndDatabase(string address, string host, int port, string? user, string? password, string database)
    {
        var b = PostgresDatabase.ConnectionFor(address);

        Assert.Equal((host, port, user, password, database), (b.Host, b.Port, b.Username, b.Password, b.Database));
    }

    [Fact]
    public void OptionsInTheAddressOverrideTheDefaults()
    {
        var defaults = PostgresDatabase.ConnectionFor("postgres://h/db");
        var given = PostgresDatabase.ConnectionFor("postgres://h/db?maximum_pool_size=5&timeout=2&sslmode=require");

        Assert.Equal((32, 5), (defaults.MaxPoolSize, defaults.Timeout));
        Assert.Equal((5, 2, Npgsql.SslMode.Require), (given.MaxPoolSize, given.Timeout, given.SslMode));
    }

    [Fact]
    public void TheDescriptionNeverCarriesThePassword()
    {
        var database = new PostgresDatabase("postgres://rir:hunter2secret@127.0.0.1:1/game");

        Assert.Equal("PostgreSQL database \"game\" at 127.0.0.1:1", database.Description);
        database.Close();
    }
}
