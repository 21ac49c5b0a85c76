namespace CrossPromoServer.Tests;

/// <summary>One PostgreSQL server for every test of the collection; each test makes its own database in it.</summary>
public sealed class PostgresFixture : IAsyncLifetime
{
    public TempPostgres Server { get; } = new();

    public Task InitializeAsync() => Server.StartAsync();

    public Task DisposeAsync() => Server.StopAsync();
}

/// <summary>A test that needs PostgreSQL: skipped when there is none, in one line that says why.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (!TempPostgres.Available)
        {
            Skip = TempPostgres.Why;
            // The runner prints a skipped test's name and not its reason: the name says why.
            DisplayName = TempPostgres.Why;
        }
    }
}

[CollectionDefinition("postgres")]
public sealed class PostgresCollection : ICollectionFixture<PostgresFixture>;
