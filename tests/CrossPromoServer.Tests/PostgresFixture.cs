namespace CrossPromoServer.Tests;

/// <summary>One PostgreSQL server for every test of the collection; each test makes its own database in it.</summary>
public sealed class PostgresFixture : IAsyncLifetime
{
    public TempPostgres Server { get; } = new();

    public Task InitializeAsync() => Server.StartAsync();

    public Task DisposeAsync() => Server.StopAsync();
}

/// <summary>A test that needs PostgreSQL: skipped, with the reason, when there is none.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (!TempPostgres.Available) Skip = TempPostgres.Why;
    }
}

[CollectionDefinition("postgres")]
public sealed class PostgresCollection : ICollectionFixture<PostgresFixture>;
