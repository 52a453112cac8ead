using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud;

/// <summary>
/// A part of the server with its own routes and tables (the analytics collector, accounts, ...).
/// The host applies the module's migrations with its own at start, in one transaction, then calls
/// <see cref="Register"/> once before it listens.
/// </summary>
public interface ICloudModule
{
    /// <summary>The module's key in "schema_migrations"; unique among the host's modules.</summary>
    string Name { get; }

    /// <summary>The module's schema steps, numbered from 1.</summary>
    IReadOnlyList<Migration> Migrations { get; }

    /// <summary>Adds the module's routes; the context's database is where its tables live.</summary>
    void Register(CloudModuleContext context);

    /// <summary>Adds the module's services to the host's container, after <see cref="Register"/> and before the host is built.</summary>
    void ConfigureServices(Microsoft.Extensions.DependencyInjection.IServiceCollection services)
    {
    }

    /// <summary>
    /// Adds the module's middleware, after the rate limiter and before the routes. It must act on the
    /// module's own paths only: a request to any other path passes through as it came.
    /// </summary>
    void ConfigurePipeline(Microsoft.AspNetCore.Builder.IApplicationBuilder app)
    {
    }

    /// <summary>Runs once the host is built and before it listens (the module's seed data).</summary>
    Task InitializeAsync(IServiceProvider services) => Task.CompletedTask;
}
